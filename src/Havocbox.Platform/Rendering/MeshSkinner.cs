using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Linear blend skinning on the CPU: each vertex is moved by the weighted sum of its bones' skin matrices. Runs of
/// vertices held by one bone alone (a segmented body is mostly that) are moved with the bone's matrix rows kept in
/// vector registers; blended vertices sum their matrices first. This is also what headless tests read to see where
/// a skinned mesh's vertices are.
/// </summary>
public static class MeshSkinner
{
    /// <summary>
    /// Writes the skinned <paramref name="positions"/> and <paramref name="normals"/> of a mesh whose bind-pose
    /// vertices are <paramref name="bindPositions"/> and <paramref name="bindNormals"/>, and returns the box around
    /// the skinned positions. A weight naming a bone past <paramref name="skin"/> counts as bone 0.
    /// </summary>
    public static Bounds Skin(ReadOnlySpan<Vector3> bindPositions, ReadOnlySpan<Vector3> bindNormals, ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> skin, Span<Vector3> positions, Span<Vector3> normals)
    {
        var count = bindPositions.Length;
        if (count == 0)
            return default;
        var withNormals = bindNormals.Length == count && normals.Length >= count;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var i = 0;
        while (i < count)
        {
            var w = weights[i];
            if (w.Weight0 < 0.9999f)
            {
                Blended(w, skin, bindPositions[i], withNormals ? bindNormals[i] : default, out positions[i], out var normal);
                if (withNormals)
                    normals[i] = normal;
                min = Vector3.Min(min, positions[i]);
                max = Vector3.Max(max, positions[i]);
                i++;
                continue;
            }
            var bone = w.Bone0;
            var end = i + 1;
            while (end < count && weights[end].Weight0 >= 0.9999f && weights[end].Bone0 == bone)
                end++;
            Rigid(skin[Bone(bone, skin.Length)], bindPositions[i..end], withNormals ? bindNormals[i..end] : default,
                positions[i..end], withNormals ? normals[i..end] : default, ref min, ref max);
            i = end;
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>One bone's vertices: a rigid move, which keeps normals unit length.</summary>
    private static void Rigid(in Matrix4x4 m, ReadOnlySpan<Vector3> bind, ReadOnlySpan<Vector3> bindNormals, Span<Vector3> positions,
        Span<Vector3> normals, ref Vector3 min, ref Vector3 max)
    {
        var x = new Vector4(m.M11, m.M12, m.M13, 0f);
        var y = new Vector4(m.M21, m.M22, m.M23, 0f);
        var z = new Vector4(m.M31, m.M32, m.M33, 0f);
        var t = new Vector4(m.M41, m.M42, m.M43, 0f);
        var low = new Vector4(min, 0f);
        var high = new Vector4(max, 0f);
        for (var k = 0; k < bind.Length; k++)
        {
            var p = bind[k];
            var moved = x * p.X + y * p.Y + z * p.Z + t;
            low = Vector4.Min(low, moved);
            high = Vector4.Max(high, moved);
            positions[k] = moved.AsVector3();
        }
        for (var k = 0; k < normals.Length; k++)
        {
            var n = bindNormals[k];
            normals[k] = (x * n.X + y * n.Y + z * n.Z).AsVector3();
        }
        min = low.AsVector3();
        max = high.AsVector3();
    }

    private static void Blended(in BoneWeight w, ReadOnlySpan<Matrix4x4> skin, Vector3 bind, Vector3 bindNormal, out Vector3 position,
        out Vector3 normal)
    {
        var m = skin[Bone(w.Bone0, skin.Length)] * w.Weight0;
        if (w.Weight1 > 0f)
            m += skin[Bone(w.Bone1, skin.Length)] * w.Weight1;
        if (w.Weight2 > 0f)
            m += skin[Bone(w.Bone2, skin.Length)] * w.Weight2;
        if (w.Weight3 > 0f)
            m += skin[Bone(w.Bone3, skin.Length)] * w.Weight3;
        position = Vector3.Transform(bind, m);
        // A blend of rotations is no rotation: the normal is turned, then made unit length again.
        var n = Vector3.TransformNormal(bindNormal, m);
        var length = n.LengthSquared();
        normal = length > 1e-12f ? n * (1f / MathF.Sqrt(length)) : bindNormal;
    }

    private static int Bone(int bone, int count) => (uint)bone < (uint)count ? bone : 0;
}
