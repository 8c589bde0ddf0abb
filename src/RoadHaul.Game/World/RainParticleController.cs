using RoadHaul.Engine;
using RoadHaul.Game.Road.Pool;

namespace RoadHaul.Game.World;

/// <summary>
/// Rain that eases its emission up to full when it is shown and, told to stop, eases it down and goes back to
/// the pool once it has all but stopped. The easing closes a fixed share of the gap per second, so it slows
/// as it nears its goal and ends within <see cref="SettleRate"/> of it.
/// </summary>
public sealed class RainParticleController : ParticleController
{
    /// <summary>Particles per second; closer than this to the goal the easing ends.</summary>
    public const float SettleRate = 10f;

    public const float FadeInSpeed = 0.2f, FadeOutSpeed = 0.4f;

    /// <summary>Full rain, particles per second.</summary>
    public float emissionRateLimit = 500f;

    public float emissionRate;
    public float targetRate;
    private ParticleSystem? emission;
    private bool isCalculate;
    private float speed;

    public bool IsCalculating => isCalculate;

    protected override void OnEnable()
    {
        emission = particle;
        if (emission is not null) emission.EmissionRate = 0f;
        speed = FadeInSpeed;
        emissionRate = 0f;
        targetRate = emissionRateLimit;
        isCalculate = true;
    }

    /// <summary>Starts the fade-out; the rain returns to the pool once it has faded.</summary>
    public override void Disable()
    {
        targetRate = 0f;
        speed = FadeOutSpeed;
        isCalculate = true;
    }

    protected override void Update()
    {
        if (!isCalculate) return;
        emissionRate = Mathx.Lerp(emissionRate, targetRate, Time.DeltaTime * speed);
        if (emission is not null) emission.EmissionRate = emissionRate;
        if (MathF.Abs(emissionRate - targetRate) < SettleRate)
        {
            isCalculate = false;
            if (targetRate == 0f) ObjectPool.Recycle(this);
        }
    }
}
