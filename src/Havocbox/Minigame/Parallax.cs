using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Raptor_Game;

/// <summary>
/// A background layer that slides sideways with a fraction of the camera's movement: at 1 it keeps pace with the
/// camera (infinitely far), at 0 it stays put in the world.
/// </summary>
public sealed class Parallax : Component
{
    public float _parallaxAmount = 0.5f;
    private float _startPos;
    private Camera? _camera;

    protected override void OnStart()
    {
        _startPos = Transform.Position.X;
        _camera = Camera.Main;
    }

    protected override void OnFixedUpdate()
    {
        if (_camera == null || _camera.SceneObject.IsDestroyed)
            return;
        var position = Transform.Position;
        Transform.Position = new Vector3(_camera.Transform.Position.X * _parallaxAmount + _startPos, position.Y, position.Z);
    }
}
