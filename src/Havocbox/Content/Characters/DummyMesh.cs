using System.Numerics;
using Havocbox.Platform.Rendering;
using B = DummyBones;

/// <summary>
/// The crash-test dummy's body in the bind pose, made once and shared: rounded limbs in the body colour (the vertex
/// colour is white, so the material's "_DummyColour" shows), dark rubber joints, feet and waist, and the black and
/// white target marks on the head and chest. Every part moves with one bone, as the segments of a real dummy do,
/// so a torn-off limb takes its own pieces with it.
/// </summary>
public static class DummyMesh
{
    private static readonly Colour Body = Colour.White;
    private static readonly Colour Rubber = new(0.13f, 0.13f, 0.14f);
    private static readonly Colour Mark = new(0.05f, 0.05f, 0.05f);

    private static (Mesh Mesh, BoneWeight[] Weights)? _built;

    /// <summary>The shared bind-pose mesh and its bone weights.</summary>
    public static (Mesh Mesh, BoneWeight[] Weights) Get() => _built ??= Build();

    private static (Mesh, BoneWeight[]) Build()
    {
        var parts = new Parts();
        // Trunk.
        parts.Add(B.Pelvis, MeshBuilder.Box(new Vector3(0.3f, 0.17f, 0.2f), Body), At(0f, 0.98f, 0f));
        parts.Add(B.Spine, MeshBuilder.Cylinder(0.125f, 0.16f, 12, Rubber), At(0f, 1.13f, 0f));
        parts.Add(B.Spine, MeshBuilder.Box(new Vector3(0.36f, 0.3f, 0.2f), Body), At(0f, 1.36f, 0f));
        Target(parts, B.Spine, new Vector3(0.09f, 1.42f, 0.1f), Vector3.UnitZ, 0.045f);
        // Head and neck.
        parts.Add(B.Head, MeshBuilder.Cylinder(0.045f, 0.12f, 10, Rubber), At(0f, 1.58f, 0f));
        parts.Add(B.Head, MeshBuilder.Sphere(0.12f, 16, 10, Body), At(0f, 1.72f, 0f));
        parts.Add(B.Head, MeshBuilder.Box(new Vector3(0.16f, 0.05f, 0.04f), Rubber), At(0f, 1.73f, 0.1f));
        Target(parts, B.Head, new Vector3(-0.117f, 1.73f, 0f), -Vector3.UnitX, 0.05f);
        Target(parts, B.Head, new Vector3(0.117f, 1.73f, 0f), Vector3.UnitX, 0.05f);
        // Arms and legs, mirrored.
        for (var side = 0; side < 2; side++)
        {
            var s = side == 0 ? -1f : 1f;
            var upperArm = side == 0 ? B.UpperArmLeft : B.UpperArmRight;
            var lowerArm = side == 0 ? B.LowerArmLeft : B.LowerArmRight;
            var upperLeg = side == 0 ? B.UpperLegLeft : B.UpperLegRight;
            var lowerLeg = side == 0 ? B.LowerLegLeft : B.LowerLegRight;
            parts.Add(upperArm, MeshBuilder.Sphere(0.065f, 10, 6, Rubber), At(s * 0.24f, 1.5f, 0f));
            parts.Add(upperArm, MeshBuilder.Capsule(0.058f, 0.3f, 10, 3, Body), At(s * 0.24f, 1.35f, 0f));
            parts.Add(lowerArm, MeshBuilder.Sphere(0.052f, 10, 6, Rubber), At(s * 0.24f, 1.2f, 0f));
            parts.Add(lowerArm, MeshBuilder.Capsule(0.05f, 0.26f, 10, 3, Body), At(s * 0.24f, 1.06f, 0f));
            parts.Add(lowerArm, MeshBuilder.Sphere(0.058f, 10, 6, Body), At(s * 0.24f, 0.9f, 0.01f));
            parts.Add(upperLeg, MeshBuilder.Sphere(0.08f, 10, 6, Rubber), At(s * 0.1f, 0.91f, 0f));
            parts.Add(upperLeg, MeshBuilder.Capsule(0.078f, 0.44f, 10, 3, Body), At(s * 0.1f, 0.69f, 0f));
            parts.Add(lowerLeg, MeshBuilder.Sphere(0.066f, 10, 6, Rubber), At(s * 0.1f, 0.46f, 0f));
            parts.Add(lowerLeg, MeshBuilder.Capsule(0.062f, 0.4f, 10, 3, Body), At(s * 0.1f, 0.26f, 0f));
            parts.Add(lowerLeg, MeshBuilder.Box(new Vector3(0.11f, 0.07f, 0.24f), Rubber), At(s * 0.1f, 0.035f, 0.05f));
        }
        return parts.ToMesh();
    }

    /// <summary>The dummy's round target mark: a black disc with a white centre, facing <paramref name="outward"/>.</summary>
    private static void Target(Parts parts, int bone, Vector3 centre, Vector3 outward, float radius)
    {
        var turn = GameMath.FromToRotation(Vector3.UnitY, outward);
        parts.Add(bone, MeshBuilder.Cylinder(radius, 0.012f, 12, Mark), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre));
        parts.Add(bone, MeshBuilder.Cylinder(radius * 0.45f, 0.016f, 10, Body),
            Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre + outward * 0.002f));
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Pieces gathered into one mesh, each vertex weighted fully to its piece's bone.</summary>
    private sealed class Parts
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Colour> _colours = [];
        private readonly List<ushort> _indices = [];
        private readonly List<BoneWeight> _weights = [];

        public void Add(int bone, Mesh piece, Matrix4x4 place)
        {
            var first = _positions.Count;
            for (var i = 0; i < piece.VertexCount; i++)
            {
                _positions.Add(Vector3.Transform(piece.Vertices[i], place));
                _normals.Add(Vector3.Normalize(Vector3.TransformNormal(piece.Normals[i], place)));
                _colours.Add(piece.Colours.Length > 0 ? piece.Colours[i] : Colour.White);
                _weights.Add(BoneWeight.Single(bone));
            }
            foreach (var index in piece.Indices)
                _indices.Add((ushort)(first + index));
        }

        public (Mesh, BoneWeight[]) ToMesh()
        {
            var mesh = new Mesh("Dummy");
            mesh.SetGeometry(_positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _colours.ToArray());
            return (mesh, _weights.ToArray());
        }
    }
}
