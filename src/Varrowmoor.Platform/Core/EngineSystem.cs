namespace Varrowmoor.Platform.Core;

/// <summary>
/// A subsystem the engine drives at fixed points of the frame (physics, tweens, visibility...).
/// Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>After the clocks advance, before pending starts.</summary>
    protected internal virtual void FrameStart()
    {
    }

    /// <summary>Once per fixed step, after every FixedUpdate.</summary>
    protected internal virtual void FixedStep(float fixedDelta)
    {
    }

    /// <summary>After routines and delayed calls, before LateUpdate.</summary>
    protected internal virtual void AfterRoutines()
    {
    }

    /// <summary>After deferred destroys, at the very end of the frame.</summary>
    protected internal virtual void FrameEnd()
    {
    }

    /// <summary>Just before a component's object is torn down.</summary>
    protected internal virtual void ComponentDestroyed(Component component)
    {
    }
}
