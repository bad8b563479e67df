using System.Numerics;

namespace Havocbox.Desktop.Demo;

/// <summary>Turns its object about an axis at a steady rate.</summary>
public sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond = new(0, 45, 0);

    protected override void OnUpdate() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
