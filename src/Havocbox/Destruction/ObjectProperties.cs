using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>Gives a prop its material; a hard enough knock raises the material-collision event for sound and debris.</summary>
public sealed class ObjectProperties : Component
{
    public enum ObjectMaterialProperty
    {
        ROCK = 0,
        WOOD = 1,
        GLASS = 2,
        METAL = 3,
        PLASTIC = 4,
        WOODFLOOR = 5,
        WALL = 6,
        CEREAL = 7,
        TROLLEY = 8,
        MELON = 9,
        CARD = 10,
        CAN = 11,
        JUICE = 12,
        PIPE = 13,
        WINDOW = 14,
    }

    public delegate void MaterialCollisionHandler(ObjectMaterialProperty material, float value, Vector3 position);

    /// <summary>Knocks at or below this speed make no sound.</summary>
    private const float QuietSpeed = 5f;

    /// <summary>Knocks at or above this speed also make debris at the contact point.</summary>
    private const float HardSpeed = 50f;

    public ObjectMaterialProperty _objectMaterial;

    public static event MaterialCollisionHandler? onMaterialCollisionE;

    /// <summary>The prop whose knock <see cref="onMaterialCollisionE"/> is reporting, while its handlers run.</summary>
    public static ObjectProperties? Knocked { get; private set; }

    private Colour? _paint;
    private bool _paintRead;

    /// <summary>
    /// The one colour the prop is painted in (its first renderer's tint), or null when it draws nothing or wears a
    /// texture that carries its own colours (an untinted one).
    /// </summary>
    public Colour? Paint
    {
        get
        {
            if (!_paintRead)
            {
                _paintRead = true;
                var material = GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial;
                _paint = material is { Texture: null } || (material != null && material.Colour != Colour.White) ? material!.Colour : null;
            }
            return _paint;
        }
    }

    /// <summary>Gives the paint of a prop whose texture carries its colours (a printed box, a labelled bottle).</summary>
    public void PaintAs(Colour colour)
    {
        _paint = colour;
        _paintRead = true;
    }

    /// <summary>Set once the object has been set alight; never cleared.</summary>
    public bool ignited { get; private set; }

    /// <summary>The fire burning on the object; empty until it is ignited.</summary>
    public SceneObject? fireEffect { get; private set; }

    /// <summary>
    /// Sets the object alight with a copy of <paramref name="fire"/>. The fire lives under the live room and trails the
    /// object; it dies down when the object breaks or goes, so no fire burns on in mid-air or in the next room.
    /// </summary>
    public void Ignite(SceneObject fire)
    {
        if (ignited)
            return;
        ignited = true;
        var room = RoomController.instance?.GetActiveRoom()?.Transform;
        fireEffect = Instantiate(fire, Transform.Position, Transform.Rotation, room);
        fireEffect.AddComponent<FireTrail>(trail => trail.Burning = this);
    }

    /// <summary>A shot leaves a hole where it struck, an explosive one a scorch, on the side it came from.</summary>
    private void Mark(ContactReport contact, Projectile projectile)
    {
        var hit = contact.GetContact(0);
        var normal = Vector3.Dot(hit.Normal, projectile.Transform.Position - hit.Point) < 0 ? -hit.Normal : hit.Normal;
        if (projectile is ProjectileExplosiveImpact)
            SurfaceMarks.Scorch(SceneObject, hit.Point, normal);
        else
            SurfaceMarks.Bullet(SceneObject, hit.Point, normal);
    }

    protected override void OnContact(ContactReport contact)
    {
        if (contact.SceneObject.GetComponent<Projectile>() is { } projectile && contact.ContactCount > 0)
            Mark(contact, projectile);
        if (contact.SceneObject.GetComponent<ObjectProperties>() is { } other && other._objectMaterial == _objectMaterial)
            return;
        var speed = contact.RelativeVelocity.Length();
        if (speed <= QuietSpeed)
            return;
        var value = Math.Clamp(speed / 100f, 0f, 1f);
        // The zero position tells the debris controller the knock was too soft for debris.
        var position = speed >= HardSpeed ? contact.FirstPoint() : Vector3.Zero;
        Knocked = this;
        try
        {
            EventChannel.Raise(onMaterialCollisionE, (_objectMaterial, value, position), static (handler, hit) => handler(hit._objectMaterial, hit.value, hit.position));
        }
        finally
        {
            Knocked = null;
        }
    }
}
