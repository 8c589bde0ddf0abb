using System.Collections;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The damage gauge: the truck's condition as a needle angle (-270 undamaged, 0 worn out). It wears by a fixed
/// step per frame of gas and is animated towards a condition when the level starts or the truck is repaired.
/// </summary>
public sealed class Truck_Damage_Manager : Behaviour, IDamageGauge
{
    public Vector3 angle;
    public float zAngle;
    public float DamageMeterRotation;
    public float DamageAnimationSpeed = 0.01f;

    public static Truck_Damage_Manager? instance { get => Peers.DamageGauge as Truck_Damage_Manager; set => Peers.DamageGauge = value; }

    public float previousDamage;
    public Sequence? DamageRoutine;

    /// <summary>The needle object on the dial; the gauge turns its own object when unset.</summary>
    public Transform? Needle;

    /// <summary>The dial's lit band, which follows every angle the needle shows.</summary>
    public DialBand? Band;

    public const float WearPerFrame = 0.02f;

    protected override void OnEnable()
    {
        instance = this;
    }

    protected override void OnDisable()
    {
        Peers.Release(this);
    }

    /// <summary>Whether a repair point accepts the truck: its condition is at least 20 degrees below undamaged.</summary>
    public bool checkDamgeValue() => zAngle >= GaugeNeedle.ServiceLimit;

    /// <summary>Moves the needle towards the condition at the given degrees per frame, replacing a running animation.</summary>
    public void AnimateDamageMeter(float currentDamageAmount, float DamageAnimationSpeed)
    {
        this.DamageAnimationSpeed = DamageAnimationSpeed;
        if (DamageRoutine is not null) StopSequence(DamageRoutine);
        DamageRoutine = StartSequence(AnimateDamage(currentDamageAmount));
    }

    private IEnumerator AnimateDamage(float target)
    {
        while (true)
        {
            float step = previousDamage < target ? -DamageAnimationSpeed : DamageAnimationSpeed;
            zAngle += step;
            // As on the fuel dial, the step that reaches the target is not shown, and the working angle goes
            // back to the needle so the first wear step does not jump it towards undamaged.
            DamageMeterRotation = GaugeNeedle.Fraction(angle.Z);
            if (DamageMeterRotation >= target)
            {
                zAngle = angle.Z;
                yield break;
            }
            Show(GaugeNeedle.Clamp(zAngle));
            yield return null;
        }
    }

    /// <summary>Needle degrees of wear driving and knocks have added since the gauge was made; repairs do not take it back.</summary>
    public float Worn { get; private set; }

    /// <summary>One frame of gas: the needle moves 0.02 degrees towards worn out.</summary>
    public void ApplyDamageOnDrive()
    {
        DamageAnimationSpeed = WearPerFrame;
        float before = GaugeNeedle.Clamp(zAngle);
        zAngle += WearPerFrame;
        DamageMeterRotation = GaugeNeedle.Fraction(angle.Z);
        Show(GaugeNeedle.Clamp(zAngle));
        Worn += MathF.Max(0f, zAngle - before);
        OnWorn();
    }

    /// <summary>Wear, in needle degrees, for each km/h lost into something solid.</summary>
    public const float ImpactWearPerKmh = 0.5f;

    /// <summary>A knock into solid scenery wears the truck like driving does, by the speed lost into it.</summary>
    public void ApplyImpactDamage(float kmh)
    {
        if (kmh <= 0f) return;
        float before = GaugeNeedle.Clamp(zAngle);
        zAngle += kmh * ImpactWearPerKmh;
        DamageMeterRotation = GaugeNeedle.Fraction(angle.Z);
        Show(GaugeNeedle.Clamp(zAngle));
        Worn += MathF.Max(0f, zAngle - before);
        OnWorn();
    }

    private void Show(float z)
    {
        zAngle = z;
        angle.Z = z;
        GaugeNeedle.Apply(Needle ?? Transform, angle);
        Band?.Show(z);
    }

    private void OnWorn()
    {
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (!mission.IsAlive()) return;
        mission!.DamageWarning?.SetActive(GaugeNeedle.InWarningRange(zAngle));
        if (angle.Z == 0f)
        {
            mission.DamageWarning?.SetActive(false);
            mission.EnableOnFullDamageEndPenals();
        }
    }
}
