using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// A pane of glass: a convex polygon in the object's local x-y plane extruded to a slab. Struck hard enough, or broken
/// by a weapon or an exploding prop, it is cut along the Voronoi cells of ten random points around the impact into
/// shards, each a copy of the pane with its own polygon, so shards break again; small shards shatter into splinters
/// on a hard knock and clink on soft ones.
/// </summary>
public sealed class BreakableSurface : Component
{
    public const int glassLayer = DestructionLayers.Glass;

    private const int Sites = 10;

    /// <summary>Physics steps after creation in which a shard ignores contacts.</summary>
    private const int Settling = 4;

    /// <summary>Above this speed a small shard shatters instead of clinking.</summary>
    private const float ShardShatterSpeed = 10f;

    /// <summary>Pieces further than this from the world origin have left the world.</summary>
    private const float WorldLimit = 1000f;

    // Clipped cells of less area than this are the slivers of sites that lie on a cell's edge or repeat one.
    private const float LeastShardArea = 1e-6f;

    // One diagram, one clipper and one outline serve every break: everything runs on the main thread.
    private static readonly VoronoiCalculator Calculator = new();
    private static readonly VoronoiClipper Clipper = new();
    private static readonly Vector2[] SiteBuffer = new Vector2[Sites];
    private static List<Vector2>? _clipped = [];

    public AudioClip? _smashSoundLarge, _smashSoundMedium, _smashSoundSmall;

    /// <summary>Soft knocks of small shards; one is chosen at random. Only read once built, so copies share it.</summary>
    [Setting(Shared = true)] public List<AudioClip> _collideSounds = [];

    /// <summary>Build the mesh on creation (the panes placed in a room).</summary>
    public bool _reload;

    /// <summary>The outline in local x-y, convex and counter-clockwise; when empty it is taken from the object's scale.</summary>
    public List<Vector2> Polygon = [];

    public float Thickness = 1;

    /// <summary>Contact speed above which a pane of mass 1 or more breaks.</summary>
    public float MinImpactToBreak = 50;

    public MeshFilter? MeshFilter { get; private set; }
    public MeshRenderer? MeshRenderer { get; private set; }
    public MeshCollider? MeshCollider { get; private set; }
    public RigidBody? Rigidbody { get; private set; }

    /// <summary>Set once the piece has broken; a piece breaks only once.</summary>
    public bool broken { get; private set; }

    /// <summary>Physics steps since creation.</summary>
    public int age { get; private set; }

    /// <summary>The shards the break made, for whoever broke it.</summary>
    public List<BreakableSurface> Shards { get; } = [];

    protected override void OnCreate()
    {
        if (_reload)
            Reload(Vector3.Zero, 0, 0);
    }

    protected override void OnFixedUpdate()
    {
        age++;
        if (Transform.Position.LengthSquared() > WorldLimit * WorldLimit)
            Destroy(SceneObject);
    }

    /// <summary>
    /// Breaks the piece at <paramref name="position"/>; <paramref name="impactPosition"/>, <paramref name="force"/> and
    /// <paramref name="distance"/> describe a blast that pushes the shards (force 0: no push); <paramref name="collision"/>
    /// says a contact broke it.
    /// </summary>
    public void Break(Vector3 position, Vector3 impactPosition, float force, float distance, bool collision)
    {
        if (broken)
            return;
        broken = true;
        SessionStats.CountBreak();
        FindParts();
        var local = Transform.InverseTransformPoint(position);
        var impact = new Vector2(local.X, local.Y);
        var mass = Rigidbody?.Mass ?? 0f;
        if (mass > 1f && !Fracture(impact, impactPosition, force, distance))
            return;
        var bounds = MeshRenderer?.Bounds.Center ?? Transform.Position;
        PlaySmashSound(mass);
        GlobalGlassShatter.Burst(collision ? position : bounds, (int)(mass * 10f));
        Destroy(SceneObject);
    }

    /// <summary>Rebuilds the mesh from <see cref="Polygon"/> and <see cref="Thickness"/>, then pushes the piece or lets it rest, and weighs it by its size.</summary>
    public void Reload(Vector3 impactPosition, float force, float distance)
    {
        FindParts();
        var whole = Polygon.Count == 0;
        if (whole)
        {
            var s = Transform.LocalScale;
            Polygon.Add(new Vector2(-s.X / 2f, -s.Y / 2f));
            Polygon.Add(new Vector2(s.X / 2f, -s.Y / 2f));
            Polygon.Add(new Vector2(s.X / 2f, s.Y / 2f));
            Polygon.Add(new Vector2(-s.X / 2f, s.Y / 2f));
            Thickness = s.Z;
            Transform.LocalScale = Vector3.One;
        }
        var mesh = whole ? WholePane(Polygon[2], Thickness) : MeshFromPolygon(Polygon, Thickness);
        if (MeshFilter != null)
            MeshFilter.Mesh = mesh;
        if (MeshCollider != null)
            MeshCollider.SharedMesh = mesh;
        if (Rigidbody == null)
            return;
        // Every piece weighs what its size says, pushed or not: a shard that kept its pane's mass would fracture
        // again and again under a held beam instead of ending in splinters.
        if (MeshRenderer != null)
            Rigidbody.Mass = MeshRenderer.Bounds.Size.Length();
        if (force <= 0f)
            Rigidbody.AngularVelocity = Vector3.Zero;
        else
            Rigidbody.AddExplosionForce(force, impactPosition, distance, 0f, ForceMode.Force);
    }

    // Whole panes by half-size and thickness: a room's windows come in a few sizes, and each copy of the room would
    // otherwise build its panes' meshes and their colliders' hulls again. Shards have meshes of their own.
    private static readonly Dictionary<(Vector2 Corner, float Thickness), Mesh> WholePanes = [];

    private static Mesh WholePane(Vector2 corner, float thickness)
    {
        lock (WholePanes)
        {
            if (!WholePanes.TryGetValue((corner, thickness), out var mesh))
                WholePanes[(corner, thickness)] = mesh = MeshFromPolygon([-corner, new Vector2(corner.X, -corner.Y), corner, new Vector2(-corner.X, corner.Y)], thickness);
            return mesh;
        }
    }

    /// <summary>
    /// The slab of <paramref name="polygon"/>, <paramref name="thickness"/> thick: front and back faces fanned from
    /// the first point, four vertices for each side so each side has its own normal.
    /// </summary>
    public static Mesh MeshFromPolygon(IReadOnlyList<Vector2> polygon, float thickness)
    {
        var n = polygon.Count;
        var h = thickness / 2f;
        var vertexCount = 6 * n;
        var indexCount = n >= 3 ? (4 * n - 4) * 3 : n * 6;
        var vertices = Scratch(ref _slabVertices, vertexCount);
        var normals = Scratch(ref _slabNormals, vertexCount);
        var indices = Scratch(ref _slabIndices, indexCount);
        var centre = Vector2.Zero;
        for (var i = 0; i < n; i++)
            centre += polygon[i] / n;
        for (var i = 0; i < n; i++)
        {
            var p = polygon[i];
            vertices[i] = new Vector3(p, h);
            normals[i] = Vector3.UnitZ;
            vertices[n + i] = new Vector3(p, -h);
            normals[n + i] = -Vector3.UnitZ;
            var q = polygon[(i + 1) % n];
            var side = new Vector3(q.Y - p.Y, p.X - q.X, 0f);
            // A side of no length (two clipped points that coincide) faces away from the middle instead of nowhere.
            if (side.LengthSquared() < 1e-12f)
                side = new Vector3(p - centre, 0f);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
            var e = 2 * n + 4 * i;
            vertices[e] = new Vector3(p, h);
            vertices[e + 1] = new Vector3(p, -h);
            vertices[e + 2] = new Vector3(q, -h);
            vertices[e + 3] = new Vector3(q, h);
            normals[e] = normals[e + 1] = normals[e + 2] = normals[e + 3] = side;
        }
        var k = 0;
        for (var i = 2; i < n; i++)
        {
            indices[k++] = 0;
            indices[k++] = (ushort)(i - 1);
            indices[k++] = (ushort)i;
        }
        for (var i = 2; i < n; i++)
        {
            indices[k++] = (ushort)n;
            indices[k++] = (ushort)(n + i);
            indices[k++] = (ushort)(n + i - 1);
        }
        for (var i = 0; i < n; i++)
        {
            var e = (ushort)(2 * n + 4 * i);
            indices[k++] = e;
            indices[k++] = (ushort)(e + 1);
            indices[k++] = (ushort)(e + 2);
            indices[k++] = e;
            indices[k++] = (ushort)(e + 2);
            indices[k++] = (ushort)(e + 3);
        }
        var mesh = new Mesh("Glass shard");
        mesh.SetGeometry(vertices.AsSpan(0, vertexCount), indices.AsSpan(0, indexCount), normals.AsSpan(0, vertexCount));
        return mesh;
    }

    // The slab is laid out in scratch, one set per thread, since the mesh keeps a copy of its own.
    [ThreadStatic] private static Vector3[]? _slabVertices;
    [ThreadStatic] private static Vector3[]? _slabNormals;
    [ThreadStatic] private static ushort[]? _slabIndices;

    private static T[] Scratch<T>(ref T[]? buffer, int length) =>
        buffer is { } kept && kept.Length >= length ? kept : buffer = new T[Math.Max(length, 64)];

    /// <summary>A normal random number by the Box–Muller transform, its first uniform drawn from (0, 1] so its logarithm is finite.</summary>
    public static float NormalizedRandom(float mean, float stddev)
    {
        var u1 = 1f - GameRandom.Range(0f, 1f - float.Epsilon);
        var u2 = GameRandom.Value;
        return mean + stddev * MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Sin(MathF.Tau * u2);
    }

    protected override void OnContact(ContactReport contact)
    {
        if (age <= Settling || broken)
            return;
        var speed = contact.RelativeVelocity.Length();
        var point = contact.FirstPoint();
        var mass = Rigidbody?.Mass ?? 0f;
        if (mass < 1f)
        {
            if (speed > ShardShatterSpeed)
            {
                broken = true;
                GlobalGlassShatter.Burst(point, count: null);
                PlaySmashSound(mass);
                Destroy(SceneObject);
            }
            else if (_collideSounds.Count > 0)
                AudioController.Controller?.PlaySound(_collideSounds[GameRandom.Range(0, _collideSounds.Count)], 1, speed / 10f, false);
        }
        else if (speed > MinImpactToBreak)
            Break(point, point, 0, 0, true);
    }

    /// <summary>Cuts the piece into the cells around <paramref name="impact"/>; false when the cells could not be made (every site on one line).</summary>
    private bool Fracture(Vector2 impact, Vector3 impactPosition, float force, float distance)
    {
        for (var i = 0; i < Sites; i++)
        {
            var r = MathF.Abs(NormalizedRandom(0.5f, 0.5f));
            var theta = MathF.Tau * GameRandom.Value;
            SiteBuffer[i] = impact + r * new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        }
        var diagram = Calculator.CalculateDiagram(SiteBuffer);
        // The shards are copies of this piece: they must not rebuild this piece's mesh as they come alive.
        _reload = false;
        Shards.Clear();
        for (var site = 0; site < Sites; site++)
        {
            try
            {
                Clipper.ClipSite(diagram, Polygon, site, ref _clipped);
            }
            catch (NotSupportedException)
            {
                return false;
            }
            if (_clipped!.Count < 3 || Area(_clipped) < LeastShardArea)
                continue;
            Shards.Add(MakeShard(_clipped, impactPosition, force, distance));
        }
        SceneObject.SetActive(false);
        return true;
    }

    private BreakableSurface MakeShard(List<Vector2> outline, Vector3 impactPosition, float force, float distance)
    {
        var copy = Instantiate(SceneObject, Transform.Parent);
        copy.Transform.SetLocalPositionAndRotation(Transform.LocalPosition, Transform.LocalRotation);
        copy.Tag = DestructionLayers.GlassTag;
        if (copy.GetComponent<BrokenPiece>() == null)
            copy.AddComponent<BrokenPiece>();
        var shard = copy.GetComponent<BreakableSurface>()!;
        shard.Thickness = Thickness;
        shard.Polygon.Clear();
        shard.Polygon.AddRange(outline);
        shard.FindParts();
        // A pane hangs still in its frame; what breaks out of it falls.
        if (shard.Rigidbody != null)
            shard.Rigidbody.IsKinematic = false;
        shard.Reload(impactPosition, force, distance);
        return shard;
    }

    private void FindParts()
    {
        MeshFilter ??= GetComponent<MeshFilter>();
        MeshRenderer ??= GetComponent<MeshRenderer>();
        MeshCollider ??= GetComponent<MeshCollider>();
        Rigidbody ??= GetComponent<RigidBody>();
    }

    private void PlaySmashSound(float mass)
    {
        var clip = mass > 5f ? _smashSoundLarge : mass > 0.5f ? _smashSoundMedium : _smashSoundSmall;
        if (clip != null)
            AudioController.Controller?.PlaySound(clip, 1, 1, false);
    }

    private static float Area(List<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2f;
    }
}
