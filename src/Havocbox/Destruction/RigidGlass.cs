using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// Glass that cracks instead of shattering into shards (a mirror, a display case): each hit it survives marks its
/// vertex colours, blue on every vertex once hit and red growing around each hit, which its shader draws as cracks;
/// the hit that takes it below zero hit points makes it vanish in a burst of glass.
/// </summary>
public sealed class RigidGlass : Component
{
    public const int RigidGlassLayer = DestructionLayers.RigidGlass;

    /// <summary>Contacts at or below this speed do nothing.</summary>
    private const float KnockSpeed = 5f;

    /// <summary>How far from a hit its damage reaches.</summary>
    private const float CrackReach = 0.5f;

    public SceneObject? glassShatter;
    public AudioClip? breakSound;

    public float hp { get; private set; } = 10;

    public MeshFilter? meshFilter { get; private set; }
    public Vector3[] vertices { get; private set; } = [];
    public Colour[] colours { get; private set; } = [];

    private bool _gone;
    private Mesh? _own;

    protected override void OnStart()
    {
        meshFilter = GetComponent<MeshFilter>();
        if (meshFilter?.Mesh is not { } shared)
            return;
        vertices = shared.Vertices;
        colours = shared.Colours;
        // Without colours the shader has no crack state to read: such a mesh gets its uncracked copy at once.
        if (colours.Length != vertices.Length)
            OwnMesh();
    }

    /// <summary>
    /// The piece cracks its own copy of the mesh, made at its first crack: panes sharing one mesh must not crack
    /// together, and a room full of whole glass copies no mesh on every reset.
    /// </summary>
    private Mesh? OwnMesh()
    {
        if (meshFilter?.Mesh is not { } shown)
            return null;
        if (_own == shown)
            return _own;
        var own = new Mesh(shown.Name + " cracks") { Dynamic = true };
        own.SetGeometry(shown.Vertices, shown.Indices, shown.Normals,
            shown.Colours.Length == shown.VertexCount ? shown.Colours : default, shown.Uvs);
        if (own.Colours.Length != own.VertexCount)
            own.FillColours(new Colour(0f, 0f, 0f, 1f));
        meshFilter.Mesh = own;
        vertices = own.Vertices;
        colours = own.Colours;
        return _own = own;
    }

    /// <summary>A hit of <paramref name="damage"/> at world <paramref name="position"/>; a hit of 0 or less does nothing, so nothing heals it.</summary>
    public void GlassHit(Vector3 position, float damage)
    {
        if (_gone || damage <= 0f)
            return;
        hp -= damage;
        if (hp < 0f)
        {
            // Gone at the end of the frame, but only once: later hits in the same frame repeat nothing.
            _gone = true;
            AudioController.Controller?.PlaySound(breakSound, 1, 1, false);
            if (glassShatter != null)
                Instantiate(glassShatter, Transform.Position, Transform.Rotation, RoomController.instance?.GetActiveRoom()?.Transform);
            Destroy(SceneObject);
            return;
        }
        if (OwnMesh() is not { } mesh || colours.Length != vertices.Length)
            return;
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < vertices.Length; i++)
        {
            var c = colours[i];
            var d = Vector3.Distance(position, Vector3.Transform(vertices[i], toWorld));
            var red = d < CrackReach ? Math.Clamp(c.R + 1f - 2f * d, 0f, 1f) : c.R;
            colours[i] = c with { R = red, B = 1f };
        }
        mesh.MarkChanged();
    }

    protected override void OnContact(ContactReport contact)
    {
        var speed = contact.RelativeVelocity.Length();
        if (speed > KnockSpeed)
            GlassHit(contact.FirstPoint(), speed / 20f);
    }
}
