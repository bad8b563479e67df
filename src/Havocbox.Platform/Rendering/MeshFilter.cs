namespace Havocbox.Platform.Rendering;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws (and a mesh collider may use).</summary>
public sealed class MeshFilter : Component
{
    /// <summary>Shared between copies of a template; give a copy its own mesh before editing it.</summary>
    public Mesh? Mesh;
}
