using System.Numerics;

namespace Havocbox.Platform.Rendering.Meshes;

/// <summary>
/// Boxes with rounded edges and corners (furniture, counters, crates): each face is flat inside a border where it
/// rolls over, in quarter-round steps, into its neighbours, so the edges catch the light. Centred on the origin.
/// Texture coordinates run in metres across each face, so a tiling texture keeps its scale whatever the box's size.
/// </summary>
public static class BevelledBox
{
    /// <summary>
    /// A box of <paramref name="size"/> whose edges round off with <paramref name="radius"/> (at most half the
    /// smallest side) in <paramref name="steps"/> steps per half of each quarter round.
    /// </summary>
    public static Mesh Make(Vector3 size, float radius, int steps = 2, Colour? colour = null, string name = "Bevelled box")
    {
        steps = Math.Clamp(steps, 1, 16);
        var half = Vector3.Max(size * 0.5f, new Vector3(1e-4f));
        radius = Math.Clamp(radius, 1e-5f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        var lines = 2 * steps + 2;
        var geometry = new MeshGeometry(6 * lines * lines, 6 * (lines - 1) * (lines - 1) * 6);
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        Span<float> across = stackalloc float[lines];
        Span<float> down = stackalloc float[lines];
        foreach (var n in faces)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var halfU = Vector3.Dot(half, Abs(u));
            var halfV = Vector3.Dot(half, Abs(v));
            Lines(across, Vector3.Dot(inner, Abs(u)), radius, steps);
            Lines(down, Vector3.Dot(inner, Abs(v)), radius, steps);
            var first = geometry.VertexCount;
            for (var j = 0; j < lines; j++)
            for (var i = 0; i < lines; i++)
            {
                // A point of the sharp box's face, pulled onto the rounded box: the nearest point of the inner box
                // plus the radius along the way from it.
                var onFace = n * Vector3.Dot(half, Abs(n)) + u * across[i] + v * down[j];
                var core = Vector3.Clamp(onFace, -inner, inner);
                var normal = Vector3.Normalize(onFace - core);
                var uv = new Vector2(across[i] + halfU, halfV - down[j]);
                geometry.AddVertex(core + normal * radius, normal, uv);
            }
            for (var j = 0; j + 1 < lines; j++)
            for (var i = 0; i + 1 < lines; i++)
            {
                var a = first + j * lines + i;
                geometry.AddQuad(a, a + 1, a + lines + 1, a + lines);
            }
        }
        return geometry.ToMesh(name, colour);
    }

    /// <summary>Where the grid lines of one face axis fall: spaced so the rounding turns in equal angles.</summary>
    private static void Lines(Span<float> lines, float inner, float radius, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var offset = radius * MathF.Tan(MathF.PI / 4f * (steps - i) / steps);
            lines[i] = -inner - offset;
            lines[lines.Length - 1 - i] = inner + offset;
        }
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
