using System.Numerics;

namespace Raptor_Game;

/// <summary>Keeps the minigame camera at its starting offset from the raptor, easing after it each physics step.</summary>
public sealed class CameraControl : Component
{
    private const float FollowRate = 5f;

    public SceneObject? _followTarget;
    private Vector3 _offset;

    protected override void OnStart()
    {
        if (_followTarget != null)
            _offset = Transform.Position - _followTarget.Transform.Position;
    }

    protected override void OnFixedUpdate()
    {
        if (_followTarget == null || _followTarget.IsDestroyed)
            return;
        var position = Transform.Position;
        var t = Math.Clamp(Time.FixedDeltaTime * FollowRate, 0f, 1f);
        Transform.Position = position + (_followTarget.Transform.Position + _offset - position) * t;
    }
}
