using Havocbox.Platform.Physics;

/// <summary>A grenade: explodes on its first contact.</summary>
public sealed class ThrowableImpact : Throwable
{
    protected override void OnThrowableContact(ContactReport contact) => Explode();
}
