using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Havocbox.Platform.Physics2D.Aether;

/// <summary>Conversions between System.Numerics and Aether's own vector type.</summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The turn of a rotation about the Z axis, in radians: what a 2D body keeps of a 3D rotation.</summary>
    public static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    public static Quaternion FromZAngle(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
}
