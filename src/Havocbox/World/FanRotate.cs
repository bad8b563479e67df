using System.Numerics;

/// <summary>Spins its object about one of its own axes, each physics step.</summary>
public sealed class FanRotate : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public Axis _rotationAxis = Axis.Y;

    /// <summary>Degrees per second.</summary>
    public float _rotateSpeed = 500f;

    protected override void OnFixedUpdate()
    {
        var axis = _rotationAxis switch
        {
            Axis.X => Vector3.UnitX,
            Axis.Y => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, GameMath.Deg2Rad * _rotateSpeed * Time.DeltaTime);
    }
}
