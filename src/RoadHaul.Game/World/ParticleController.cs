using RoadHaul.Engine;
using RoadHaul.Game.Road.Pool;

namespace RoadHaul.Game.World;

/// <summary>A pooled particle effect: told to stop, it goes back to the scene's pool (or is destroyed when the pool did not hand it out).</summary>
public class ParticleController : Behaviour
{
    protected ParticleSystem? particle;

    protected override void Awake() => particle = GetComponent<ParticleSystem>();

    public virtual void Disable() => ObjectPool.Recycle(this);
}
