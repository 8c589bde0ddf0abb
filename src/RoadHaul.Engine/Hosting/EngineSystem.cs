namespace RoadHaul.Engine;

/// <summary>
/// A built-in system that the runtime steps at fixed points of the frame (physics, animation, UI events,
/// audio). Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Before any behaviour's Update: input dispatch to the UI, for instance.</summary>
    public virtual void BeforeUpdate() { }

    /// <summary>After the behaviours' FixedUpdate of one fixed step: physics and trigger messages.</summary>
    public virtual void FixedStep(float deltaTime) { }

    /// <summary>After Update, delayed calls and sequences: animators.</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After LateUpdate, before rendering.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>After destruction and any scene switch.</summary>
    public virtual void EndFrame() { }
}
