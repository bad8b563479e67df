using System.Numerics;

/// <summary>Turns the tornado's funnel about its axis, so the wind is seen to whirl.</summary>
public sealed class FunnelSpin : Component
{
    public float degreesPerSecond = 360f;

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * GameMath.Deg2Rad * Time.DeltaTime);
}
