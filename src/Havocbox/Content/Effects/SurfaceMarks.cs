using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

/// <summary>
/// Bullet holes and scorch marks left on what was hit: a small painted quad lying on the surface. A mark on a loose
/// body rides with it; one on the room's fixed surfaces belongs to the live room, so a reset clears it with the room.
/// At most <see cref="Budget"/> marks stay: a new one takes the place of the oldest. A mark leaves the list as it is
/// destroyed, whoever destroys it: one kept after its room went would keep the whole wrecked room in memory.
/// </summary>
public static class SurfaceMarks
{
    public const int Budget = 64;

    /// <summary>How far a mark stands off its surface, so it does not flicker through it.</summary>
    private const float Lift = 0.003f;

    private const float BulletSize = 0.11f;
    private const float ScorchSize = 1.3f;

    private static readonly List<SceneObject> Marks = new(Budget);
    private static Material? _bullet, _scorch;

    /// <summary>The marks still standing.</summary>
    public static int Count => Marks.Count;

    /// <summary>A bullet hole at <paramref name="point"/> on <paramref name="surface"/>, facing out along <paramref name="normal"/>.</summary>
    public static SceneObject? Bullet(SceneObject surface, Vector3 point, Vector3 normal) =>
        Add(surface, point, normal, BulletSize, _bullet ??= Paint("Bullet mark", DrawBulletHole));

    /// <summary>The soot an explosion leaves on the surface it went off against.</summary>
    public static SceneObject? Scorch(SceneObject surface, Vector3 point, Vector3 normal) =>
        Add(surface, point, normal, ScorchSize, _scorch ??= Paint("Scorch mark", DrawScorch));

    private static SceneObject? Add(SceneObject surface, Vector3 point, Vector3 normal, float size, Material material)
    {
        if (normal.LengthSquared() < 1e-8f || !float.IsFinite(point.X + point.Y + point.Z))
            return null;
        normal = Vector3.Normalize(normal);
        var parent = Holder(surface);
        if (parent == null)
            return null;
        while (Marks.Count >= Budget)
        {
            SceneObject.Destroy(Marks[0]);
            Marks.RemoveAt(0);
        }
        var mark = new SceneObject(material.Name, parent.Transform);
        mark.Transform.Position = point + normal * Lift;
        // The stock quad faces −Z: turn its −Z onto the normal, then spin it so no two marks line up.
        mark.Transform.LookAt(point - normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
        mark.Transform.Rotate(new Vector3(0, 0, GameRandom.Range(0f, 360f)));
        var scale = parent.Transform.LossyScale;
        mark.Transform.LocalScale = new Vector3(size / MathF.Max(scale.X, 1e-4f));
        mark.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Quad));
        mark.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
        mark.AddComponent<Mark>();
        Marks.Add(mark);
        return mark;
    }

    /// <summary>What a mark hangs under: the body that was hit, or the live room for fixed surfaces (or surfaces scaled unevenly).</summary>
    private static SceneObject? Holder(SceneObject surface)
    {
        var body = surface.GetComponentInParent<Havocbox.Platform.Physics.RigidBody>();
        if (body != null)
        {
            var s = body.Transform.LossyScale;
            if (MathF.Abs(s.X - s.Y) < 1e-3f && MathF.Abs(s.X - s.Z) < 1e-3f)
                return body.SceneObject;
        }
        return RoomController.instance?.GetActiveRoom()?.SceneObject ?? surface.Transform.Root.SceneObject;
    }

    /// <summary>Takes its mark off the list when it goes, with its room or body or as the oldest.</summary>
    private sealed class Mark : Component
    {
        protected override void OnDestroy() => Marks.Remove(SceneObject);
    }

    private static Material Paint(string name, Action<SpriteCanvas> draw) =>
        new(name, blend: BlendMode.Transparent) { Texture = SpriteArt.Paint("mark " + name, 64, 64, draw).Texture };

    private static void DrawBulletHole(SpriteCanvas c)
    {
        var centre = new Vector2(32, 32);
        c.FillCircle(centre, 28, new Colour(0.12f, 0.1f, 0.09f, 0.18f));
        c.FillCircle(centre, 19, new Colour(0.2f, 0.18f, 0.16f, 0.45f));
        for (var i = 0; i < 6; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 6f + 0.4f);
            c.Line(centre, centre + new Vector2(cos, sin) * (20 + 6 * (i % 2)), 2f, new Colour(0.1f, 0.09f, 0.08f, 0.5f));
        }
        c.FillCircle(centre, 9, new Colour(0.03f, 0.03f, 0.03f, 0.97f));
    }

    private static void DrawScorch(SpriteCanvas c)
    {
        var centre = new Vector2(32, 32);
        for (var ring = 0; ring < 6; ring++)
            c.FillCircle(centre, 31 - ring * 5, new Colour(0.05f, 0.04f, 0.035f, 0.14f + ring * 0.05f));
        for (var i = 0; i < 9; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 9f);
            c.FillCircle(centre + new Vector2(cos, sin) * (18 + 5 * (i % 3)), 5 + (i % 2) * 3, new Colour(0.04f, 0.035f, 0.03f, 0.3f));
        }
    }
}
