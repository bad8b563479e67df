using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Linear blend skinning on the CPU: each vertex is moved by the weighted sum of its bones' skin matrices. The
/// matrix sums and transforms run on System.Numerics' vector instructions; a vertex held by one bone alone skips
/// the sum. This is also what headless tests read to see where a skinned mesh's vertices are.
/// </summary>
public static class MeshSkinner
{
    /// <summary>
    /// Writes the skinned <paramref name="positions"/> and <paramref name="normals"/> of a mesh whose bind-pose
    /// vertices are <paramref name="bindPositions"/> and <paramref name="bindNormals"/>. A weight naming a bone
    /// past <paramref name="skin"/> counts as bone 0.
    /// </summary>
    public static void Skin(ReadOnlySpan<Vector3> bindPositions, ReadOnlySpan<Vector3> bindNormals, ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> skin, Span<Vector3> positions, Span<Vector3> normals)
    {
        var count = bindPositions.Length;
        var withNormals = bindNormals.Length == count && normals.Length >= count;
        for (var i = 0; i < count; i++)
        {
            var w = weights[i];
            if (w.Weight0 >= 0.9999f)
            {
                // One bone: a rigid move, which keeps normals unit length.
                ref readonly var rigid = ref skin[Bone(w.Bone0, skin.Length)];
                positions[i] = Vector3.Transform(bindPositions[i], rigid);
                if (withNormals)
                    normals[i] = Vector3.TransformNormal(bindNormals[i], rigid);
                continue;
            }
            var m = skin[Bone(w.Bone0, skin.Length)] * w.Weight0;
            if (w.Weight1 > 0f)
                m += skin[Bone(w.Bone1, skin.Length)] * w.Weight1;
            if (w.Weight2 > 0f)
                m += skin[Bone(w.Bone2, skin.Length)] * w.Weight2;
            if (w.Weight3 > 0f)
                m += skin[Bone(w.Bone3, skin.Length)] * w.Weight3;
            positions[i] = Vector3.Transform(bindPositions[i], m);
            if (!withNormals)
                continue;
            // A blend of rotations is no rotation: the normal is turned, then made unit length again.
            var n = Vector3.TransformNormal(bindNormals[i], m);
            var length = n.LengthSquared();
            normals[i] = length > 1e-12f ? n * (1f / MathF.Sqrt(length)) : bindNormals[i];
        }
    }

    private static int Bone(int bone, int count) => (uint)bone < (uint)count ? bone : 0;
}
