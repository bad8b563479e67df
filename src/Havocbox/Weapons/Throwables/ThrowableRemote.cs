using System.Numerics;
using Havocbox.Platform.Physics;

/// <summary>A remote charge: thrown as soon as it is made, it lies where it lands until the detonate button.</summary>
public sealed class ThrowableRemote : Throwable
{
    public delegate void RemoteDetonateHandler();

    /// <summary>Raised each time a remote charge is thrown; the HUD shows its detonate button.</summary>
    public static event RemoteDetonateHandler? onRemoteDetonateE;

    public override void OnInitialiseWeapon(Vector3 target)
    {
        base.OnInitialiseWeapon(target);
        EventChannel.Raise(onRemoteDetonateE, static handler => handler());
        // The weapon controller only initialises remote charges, so the throw happens here.
        base.OnUseWeapon();
    }

    /// <summary>Called at detonation.</summary>
    public override void OnUseWeapon() => Explode();

    protected override void OnThrowableContact(ContactReport contact)
    {
    }
}
