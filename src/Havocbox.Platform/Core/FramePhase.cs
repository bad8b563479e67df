namespace Havocbox.Platform.Core;

/// <summary>The parts of a frame, in the order they run, that <see cref="FrameTimings"/> keeps the time of.</summary>
public enum FramePhase
{
    /// <summary>Reading the devices.</summary>
    Input,

    /// <summary>Pointer and button events of the interface.</summary>
    InterfaceEvents,

    /// <summary>The components' fixed updates, without the physics step.</summary>
    FixedUpdates,

    /// <summary>The physics worlds' steps and the notices they deliver.</summary>
    PhysicsStep,

    /// <summary>Start hooks, updates and the routines that resume with them.</summary>
    Updates,

    LateUpdates,

    Animation,

    /// <summary>Interface layout.</summary>
    Layout,

    Particles,

    /// <summary>Mixing the frame's audio.</summary>
    Mixer,

    /// <summary>End-of-frame routines, destroying, compacting and scene loads.</summary>
    EndOfFrame,

    /// <summary>Drawing the frame; recorded by the host, which draws after <see cref="Engine.Frame"/>.</summary>
    Drawing,
}
