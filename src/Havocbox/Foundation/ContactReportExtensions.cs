using System.Numerics;
using Havocbox.Platform.Physics;

public static class ContactReportExtensions
{
    /// <summary>The first contact point, which is the one the game reads; the other object's position if none was reported.</summary>
    public static Vector3 FirstPoint(this ContactReport contact) =>
        contact.ContactCount > 0 ? contact.GetContact(0).Point : contact.Transform.Position;
}
