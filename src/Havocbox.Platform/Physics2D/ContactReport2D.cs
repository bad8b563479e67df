using System.Numerics;

namespace Havocbox.Platform.Physics2D;

/// <summary>
/// What a component learns when one of its solid 2D colliders first touches another. The report is reused once
/// the contact call returns: read what is needed inside the call.
/// </summary>
public sealed class ContactReport2D
{
    private readonly List<ContactPoint2D> _contacts = new(2);

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The collider of this side that was touched.</summary>
    public Collider2D ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's body; null when it is fixed geometry.</summary>
    public RigidBody2D? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The velocity of the other side relative to this one at the first contact point, as it was just before the impact.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>The touching points (one or two); the first is the one to read when only one is wanted.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint2D GetContact(int index) => _contacts[index];

    internal void Reset(Collider2D self, Collider2D other, Vector2 relativeVelocity)
    {
        _contacts.Clear();
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
    }

    internal void AddContact(ContactPoint2D contact) => _contacts.Add(contact);
}
