using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Rendering.Meshes;

/// <summary>
/// Flat shapes cut from a board and pushed out to its thickness, each made once per size: a chair's back with its
/// stiles, arched top rail and splat; a shelf bracket with its curved brace; a sign board with rounded corners.
/// </summary>
public static class PropOutlines
{
    private static readonly Dictionary<(string, Vector3), Mesh> Made = [];
    private static readonly Lock MadeLock = new();

    /// <summary>
    /// A chair's back filling a board of <paramref name="size"/> (across X, up Y, thick along Z): two stiles, a top
    /// rail that arches up in the middle and a splat down its middle, open between them down to the seat.
    /// </summary>
    public static Mesh ChairBack(Vector3 size) => Cached("Chair back", size, () =>
    {
        float hw = size.X / 2f, hh = size.Y / 2f;
        var stile = MathF.Min(0.05f, size.X * 0.12f);
        var rise = size.Y * 0.08f;
        var rail = size.Y * 0.25f;
        var splat = size.X * 0.2f;
        var under = hh - rise - rail;
        List<Vector2> outline = [new(-hw, -hh), new(-hw, hh - rise)];
        // The top rail's arch, in a few straight steps.
        const int arch = 6;
        for (var i = 1; i < arch; i++)
        {
            var t = i / (float)arch;
            outline.Add(new Vector2(-hw + t * size.X, hh - rise + rise * MathF.Sin(t * MathF.PI)));
        }
        outline.AddRange([new(hw, hh - rise), new(hw, -hh), new(hw - stile, -hh), new(hw - stile, under), new(splat / 2f, under),
            new(splat / 2f, -hh), new(-splat / 2f, -hh), new(-splat / 2f, under), new(-hw + stile, under), new(-hw + stile, -hh)]);
        return Extrusion.Make(outline.ToArray(), size.Z, name: "Chair back");
    });

    /// <summary>
    /// A shelf bracket of <paramref name="size"/> (its arm out along Z, its height down Y, thin along X), its top at
    /// the origin's height and its back at Z = 0: an arm under the shelf, a leg up the wall and a curved brace between.
    /// </summary>
    public static Mesh Bracket(Vector3 size) => Cached("Bracket", size, () =>
    {
        float arm = size.Z, drop = size.Y;
        var bar = MathF.Min(arm, drop) * 0.18f;
        // Drawn in the plane of the outline with x out from the wall and y up; turned onto Z afterwards.
        List<Vector2> outline = [new(0, 0), new(arm, 0), new(arm, -bar)];
        const int brace = 6;
        for (var i = 1; i < brace; i++)
        {
            // A quarter circle from the arm's end to the leg's foot, bowed in towards the corner.
            var a = i / (float)brace * MathF.PI / 2f;
            outline.Add(new Vector2(arm - (arm - bar) * MathF.Sin(a), -bar - (drop - bar) * (1f - MathF.Cos(a))));
        }
        outline.AddRange([new(bar, -drop), new(0, -drop)]);
        var mesh = Extrusion.Make(outline.ToArray(), size.X, name: "Bracket");
        // From the outline's plane (x out, extruded along z) to the bracket's (out along Z, thin along X).
        var turn = Matrix4x4.CreateRotationY(-MathF.PI / 2f);
        var vertices = mesh.Vertices.Select(v => Vector3.Transform(v, turn)).ToArray();
        var normals = mesh.Normals.Select(n => Vector3.TransformNormal(n, turn)).ToArray();
        mesh.SetGeometry(vertices, mesh.Indices, normals, mesh.Colours, mesh.Uvs);
        return mesh;
    });

    /// <summary>A sign board of <paramref name="size"/> with rounded corners; its faces (±Z) show a whole texture upright.</summary>
    public static Mesh Board(Vector3 size) => Cached("Sign board", size, () =>
    {
        float hw = size.X / 2f, hh = size.Y / 2f;
        var r = MathF.Min(hw, hh) * 0.35f;
        List<Vector2> outline = [];
        const int corner = 4;
        foreach (var (cx, cy, start) in new[] { (hw - r, hh - r, 0f), (-hw + r, hh - r, 90f), (-hw + r, -hh + r, 180f), (hw - r, -hh + r, 270f) })
            for (var i = 0; i <= corner; i++)
            {
                var a = (start + 90f * i / corner) * MathF.PI / 180f;
                outline.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
            }
        var mesh = Extrusion.Make(outline.ToArray(), size.Z, name: "Sign board");
        // The caps' texture coordinates run up the board; a picture's rows run down it.
        var uvs = mesh.Uvs.Select((uv, i) => MathF.Abs(mesh.Normals[i].Z) > 0.5f ? new Vector2(uv.X, 1f - uv.Y) : uv).ToArray();
        mesh.SetGeometry(mesh.Vertices, mesh.Indices, mesh.Normals, mesh.Colours, uvs);
        return mesh;
    });

    /// <summary>
    /// A mug's handle <paramref name="size"/> wide and high: a C open to the left, its two ends at X = 0 to meet the
    /// mug's side.
    /// </summary>
    public static Mesh Handle(Vector3 size) => Cached("Handle", size, () =>
    {
        float w = size.X, hh = size.Y / 2f;
        var bar = MathF.Min(w, hh) * 0.35f;
        Vector2[] outline = [new(0, -hh), new(w, -hh * 0.7f), new(w, hh * 0.7f), new(0, hh), new(0, hh - bar), new(w - bar, hh * 0.7f - bar * 0.7f),
            new(w - bar, -hh * 0.7f + bar * 0.7f), new(0, -hh + bar)];
        return Extrusion.Make(outline, size.Z, name: "Handle");
    });

    private static Mesh Cached(string kind, Vector3 size, Func<Mesh> make)
    {
        lock (MadeLock)
        {
            if (!Made.TryGetValue((kind, size), out var mesh))
                Made[(kind, size)] = mesh = make();
            return mesh;
        }
    }
}
