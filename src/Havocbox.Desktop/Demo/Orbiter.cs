using System.Numerics;

namespace Havocbox.Desktop.Demo;

/// <summary>Circles a centre point in the horizontal plane, bobbing up and down, so its trail shows.</summary>
public sealed class Orbiter : Component
{
    public Vector3 Centre;
    public float Radius = 2f;
    public float DegreesPerSecond = 120f;
    public float Bob = 0.4f;

    protected override void OnUpdate()
    {
        var angle = Time.GameTime * DegreesPerSecond * GameMath.Deg2Rad;
        Transform.Position = Centre + new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle * 2f) * Bob, MathF.Sin(angle) * Radius);
    }
}
