using Havocbox.Platform.Physics;

/// <summary>A timed charge: explodes a set time after its first contact, however often it bounces meanwhile.</summary>
public sealed class ThrowableTimed : Throwable
{
    protected override void OnThrowableContact(ContactReport contact) => StartRoutine(TimedExplode());
}
