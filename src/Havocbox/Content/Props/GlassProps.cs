using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>
/// Glass in a room: window panes that fracture into shards, and rigid glass (mirrors, display cases) that cracks.
/// </summary>
public static class GlassProps
{
    /// <summary>Slabs thinner than this sink through what they land on.</summary>
    public const float LeastThickness = 0.03f;

    /// <summary>
    /// How far a window pane's centre stands in from the wall: its frame is 0.1 deep against the wall, and a pane
    /// whose back touched the frame's face would flicker in stripes where the two surfaces fight for the same depth.
    /// </summary>
    public const float PaneInset = 0.14f;

    private static readonly Colour PaneColour = new(0.62f, 0.8f, 0.95f, 0.32f);
    private static readonly Colour MirrorColour = new(0.42f, 0.5f, 0.56f);

    /// <summary>
    /// A window pane of <paramref name="size"/> (width, height, thickness) facing along <paramref name="rotation"/>'s
    /// forward: it hangs still in its frame until it breaks, and its shards fall.
    /// </summary>
    public static SceneObject Pane(Transform parent, string name, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var pane = new SceneObject(name, parent)
        {
            Tag = DestructionLayers.GlassTag,
            Layer = BreakableSurface.glassLayer,
        };
        pane.Transform.LocalPosition = centre;
        pane.Transform.LocalRotation = rotation;
        pane.Transform.LocalScale = size with { Z = MathF.Max(size.Z, LeastThickness) };
        pane.AddComponent<MeshFilter>();
        pane.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = PropKit.Paint(PaneColour);
            r.CastShadows = false;
        });
        pane.AddComponent<MeshCollider>(c => c.Convex = true);
        pane.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.CollisionDetection = CollisionDetectionMode.Continuous;
        });
        pane.AddComponent<ObjectProperties>(p => p._objectMaterial = Kind.WINDOW);
        pane.AddComponent<BreakableSurface>(s =>
        {
            s._reload = true;
            s._smashSoundLarge = SandboxSounds.WindowSmash;
            s._smashSoundMedium = SandboxSounds.GlassBreak;
            s._smashSoundSmall = SandboxSounds.ShardSmash;
            s._collideSounds = [SandboxSounds.GlassClink];
        });
        return pane;
    }

    /// <summary>
    /// A sheet of rigid glass of <paramref name="size"/> (width, height, thickness) facing along
    /// <paramref name="rotation"/>'s forward; its mesh is finely divided so the cracks can spread across it.
    /// </summary>
    public static SceneObject Rigid(Transform parent, string name, Vector3 centre, Vector3 size, Quaternion rotation, Colour? colour = null)
    {
        var glass = new SceneObject(name, parent) { Layer = RigidGlass.RigidGlassLayer };
        glass.Transform.LocalPosition = centre;
        glass.Transform.LocalRotation = rotation;
        var mesh = SheetMesh(size);
        glass.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        glass.AddComponent<MeshRenderer>(r => r.SharedMaterial = CrackedGlass(colour ?? MirrorColour));
        glass.AddComponent<BoxCollider>(c => c.Size = size);
        glass.AddComponent<ObjectProperties>(p => p._objectMaterial = Kind.GLASS);
        glass.AddComponent<RigidGlass>(g =>
        {
            g.glassShatter = DestructionEffects.Burst(Kind.WINDOW);
            g.breakSound = SandboxSounds.WindowSmash;
        });
        return glass;
    }

    private static readonly Dictionary<Colour, Material> CrackedMaterials = [];

    private static Material CrackedGlass(Colour colour)
    {
        if (CrackedMaterials.TryGetValue(colour, out var material))
            return material;
        material = new Material("Cracked glass", ShaderKind.CrackedGlass, colour.A < 1f ? BlendMode.Transparent : BlendMode.Opaque) { Colour = colour };
        material.SetFloat(Material.SpecularProperty, 0.9f);
        CrackedMaterials[colour] = material;
        return material;
    }

    /// <summary>The front of a sheet as a grid a few centimetres fine, with a plain back and edges behind it.</summary>
    private static Mesh SheetMesh(Vector3 size)
    {
        const float cell = 0.06f;
        var columns = Math.Max(2, (int)MathF.Ceiling(size.X / cell));
        var rows = Math.Max(2, (int)MathF.Ceiling(size.Y / cell));
        var front = MeshBuilder.Plane(size.X, size.Y, Math.Max(columns, rows));
        // The plane lies in x-z facing up; stand it in x-y facing the sheet's front (−z), half the thickness out.
        var turn = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, -size.Z / 2f);
        var vertices = new Vector3[front.VertexCount];
        var normals = new Vector3[front.VertexCount];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Vector3.Transform(front.Vertices[i], turn);
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(front.Normals[i], turn));
        }
        var mesh = new Mesh("Rigid glass");
        mesh.SetGeometry(vertices, front.Indices, normals);
        // Uncracked: the pieces share this mesh until their first crack.
        mesh.FillColours(new Colour(0f, 0f, 0f, 1f));
        return mesh;
    }
}
