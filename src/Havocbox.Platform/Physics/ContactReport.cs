using System.Numerics;

namespace Havocbox.Platform.Physics;

/// <summary>
/// What a component learns when one of its colliders first touches another. The report is reused once the
/// contact call returns: read what is needed inside the call.
/// </summary>
public sealed class ContactReport
{
    private readonly List<ContactPoint> _contacts = new(4);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider of this side that was touched.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's body; null when it is fixed world geometry.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The velocity of the other side relative to this one at the first contact point, as it was just before the impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The touching points; the first is the one to read when only one is wanted.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Empties the report for reuse, letting go of the colliders so a pooled report keeps no scene alive.</summary>
    internal void Clear()
    {
        _contacts.Clear();
        Collider = null!;
        ThisCollider = null!;
        RelativeVelocity = default;
    }

    internal void SetVelocity(Collider self, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
    }

    internal void AddContact(ContactPoint contact) => _contacts.Add(contact);
}
