using System.Numerics;
using Havocbox.Platform.Effects;

/// <summary>
/// The subway car's journey: the tunnel sections run past the windows and come round again without a gap, the
/// camera sways from side to side and the car ahead rocks a little out of step with it.
/// </summary>
public sealed class SubwayBackground : Component
{
    /// <summary>How fast the tunnel runs past, in metres per second.</summary>
    public const float TunnelSpeed = 20f;

    public SceneObject[] tunnelPieces = [];

    /// <summary>Where the sections come back in and where they leave.</summary>
    public SceneObject? startPoint, endPoint;

    public SceneObject? trainFront;

    private Vector3 trainFrontPos;

    protected override void OnCreate()
    {
        if (trainFront != null)
            trainFrontPos = trainFront.Transform.Position;
    }

    protected override void OnUpdate()
    {
        MoveTunnel(Time.DeltaTime);
        var t = Time.GameTime;
        var right = Vector3.UnitX;
        var shaker = CameraShaker.Instance;
        if (shaker != null)
            shaker.SwayOffset = (right - 0.5f * right) / 5f * MathF.Sin(t);
        if (trainFront != null)
            trainFront.Transform.Position = trainFrontPos + (right - 0.5f * right) * 0.25f * MathF.Sin(t + 1.5f);
    }

    /// <summary>Leaving the car leaves the camera where it belongs, not where the last sway put it.</summary>
    protected override void OnDisable()
    {
        if (CameraShaker.Instance != null)
            CameraShaker.Instance.SwayOffset = Vector3.Zero;
    }

    /// <summary>
    /// Moves every section back along its forward axis; one that has passed the end comes back in at the start by
    /// as much as it overshot, so the sections stay end to end.
    /// </summary>
    public void MoveTunnel(float step)
    {
        if (startPoint == null || endPoint == null)
            return;
        var start = startPoint.Transform.Position;
        var end = endPoint.Transform.Position;
        foreach (var piece in tunnelPieces)
        {
            var transform = piece.Transform;
            var forward = transform.Forward;
            var position = transform.Position - forward * (TunnelSpeed * step);
            if (position.Z < end.Z)
                position = start - forward * (end.Z - position.Z);
            transform.Position = position;
        }
    }
}
