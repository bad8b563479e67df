namespace Havocbox.Platform.Core;

/// <summary>
/// A subsystem that runs at fixed points of every engine frame (physics, particles, interface layout, audio).
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system belongs to; set before <see cref="OnAttached"/>.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Position among the systems in each phase; lower runs first. The platform's are in <see cref="SystemOrder"/>.</summary>
    public virtual int Order => SystemOrder.Default;

    /// <summary>
    /// The frame phase this system's time is counted under; by default the phase of the frame it runs in (input
    /// at the frame's start, the physics step with the fixed steps, updates, late updates, end of frame).
    /// </summary>
    public virtual FramePhase? TimedAs => null;

    /// <summary>Runs once when the system is first asked for.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Before anything else of the frame: input is read here.</summary>
    protected internal virtual void FrameStart() { }

    /// <summary>After every component's fixed step: the physics world steps and reports here.</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After the frame's updates and the routines that resume with them.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After the late updates: interface layout and particle simulation.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>After end-of-frame routines, before destroyed objects go.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>When the engine shuts down.</summary>
    protected internal virtual void OnShutdown() { }
}
