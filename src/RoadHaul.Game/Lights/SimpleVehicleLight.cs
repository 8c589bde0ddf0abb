using System.Collections;
using RoadHaul.Engine;

namespace RoadHaul.Game.Lights;

/// <summary>
/// A vehicle's switchable lamps: brake lamps, the rear lamp, the indicators and the front beam. The lamps are
/// objects shown or hidden; the beam's reach is the far clip of its projector, and a spot light on the beam
/// object (when it has one) reaches as far, so at night the beam lights the road.
/// </summary>
public class SimpleVehicleLight : Behaviour
{
    public const float NearRange = 100f;
    public const float FarRange = 150f;
    public const float FlashRange = 200f;

    /// <summary>Metres of light per metre of projector reach: the renderer's spot light fades well before its range.</summary>
    public const float SpotPerRange = 0.3f;

    public eSeinType seinStatus = eSeinType.NONE;
    public GameObject? brakeLampGO;
    public GameObject? rearLampGo;
    public GameObject? leftSeinGO;
    public GameObject? rightSeinGO;
    public GameObject? beamLampGO;
    private int frontBeamId;
    private float frontBeamCurrentRange;
    private bool frontBeamActive;
    public Projector? beamProjector;

    public int FrontBeamStep => frontBeamId;
    public bool FrontBeamActive => frontBeamActive;

    protected override void OnEnable() => Invoke(nameof(Register), 1f);

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Register));
        VehicleLightManager.RemoveVehicleLight(this);
    }

    public void Register() => VehicleLightManager.AddVehicleLight(this);

    public void SetSein(int i)
    {
        var wanted = (eSeinType)i;
        seinStatus = seinStatus == wanted ? eSeinType.NONE : wanted;
        UpdateSein();
    }

    public virtual void UpdateSein() => StartSequence(nameof(SeinBehaviour));

    public virtual IEnumerator SeinBehaviour()
    {
        leftSeinGO?.SetActive(false);
        rightSeinGO?.SetActive(false);
        yield return new WaitEndOfFrame();
        switch (seinStatus)
        {
            case eSeinType.LEFT: leftSeinGO?.SetActive(true); break;
            case eSeinType.RIGHT: rightSeinGO?.SetActive(true); break;
            case eSeinType.BOTH:
                leftSeinGO?.SetActive(true);
                rightSeinGO?.SetActive(true);
                break;
            default: yield break;
        }
        yield return new WaitEndOfFrame();
    }

    public void OnBrake(bool b) => brakeLampGO?.SetActive(b);

    public void OnReverse(bool b) => rearLampGo?.SetActive(b);

    public void SetFrontBeam()
    {
        frontBeamId = (frontBeamId + 1) % 3;
        frontBeamActive = frontBeamId != 0;
        if (beamProjector is not null)
        {
            beamLampGO?.SetActive(frontBeamActive);
            SetRange(frontBeamId == 1 ? NearRange : FarRange);
            frontBeamCurrentRange = beamProjector.FarClip;
        }
        rearLampGo?.SetActive(frontBeamActive);
    }

    public void SetBeam(bool b)
    {
        if (beamProjector is null) return;
        if (b)
        {
            SetRange(FlashRange);
            beamLampGO?.SetActive(true);
        }
        else if (frontBeamActive)
        {
            SetRange(frontBeamCurrentRange);
            beamLampGO?.SetActive(true);
        }
        else
        {
            beamLampGO?.SetActive(false);
        }
    }

    private void SetRange(float range)
    {
        beamProjector!.FarClip = range;
        Light? spot = beamLampGO?.GetComponentInChildren<Light>(includeInactive: true);
        if (spot is not null) spot.Range = range * SpotPerRange;
    }
}
