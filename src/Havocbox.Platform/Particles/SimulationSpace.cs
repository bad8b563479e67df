namespace Havocbox.Platform.Particles;

/// <summary>Whether particles move with the effect's object (local) or stay where they were emitted (world).</summary>
public enum SimulationSpace
{
    Local,
    World,
}
