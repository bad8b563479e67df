namespace Havocbox.Platform.Core;

/// <summary>
/// Where each of the platform's systems runs among the others within a phase, in one place so the order can be
/// read at a glance: input before the interface reads it, the 3D world before the 2D one, particles after the
/// renderer has gathered the frame, the mixer last so it hears every sound the frame started.
/// </summary>
public static class SystemOrder
{
    public const int Input = -1000;
    public const int InterfaceEvents = -900;
    public const int Physics = -100;
    public const int Physics2D = -90;

    /// <summary>Systems that do not say: the game's own, the animator, the interface layout and the debug lines.</summary>
    public const int Default = 0;

    /// <summary>Skinned meshes follow the poses the late updates set, before the frame is gathered.</summary>
    public const int Skinning = 50;

    public const int Rendering = 100;
    public const int Particles = 200;
    public const int Mixer = 1000;
}
