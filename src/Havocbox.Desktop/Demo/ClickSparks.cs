/*
 * Turns a pointer press into a ray from the main camera, finds where it crosses the plane y = 0,
 * moves its own object there and emits from the ParticleEffect on that object.
 */
using Havocbox.Platform.Input;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;

namespace Havocbox.Desktop.Demo;

/// <summary>A click on the floor throws a burst of sparks where the pointer's ray meets it.</summary>
public sealed class ClickSparks : Component
{
    public const int SparksPerClick = 40;

    private ParticleEffect? _sparks;

    protected override void OnCreate() => _sparks = GetComponent<ParticleEffect>();

    protected override void OnUpdate()
    {
        if (!Input.PointerDown || _sparks == null || Camera.Main is not { } camera)
            return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (ray.Direction.Y >= -1e-4f)
            return;
        // At origin height 3.2 and direction Y -0.5 the distance is 6.4, which brings Y to 0. The
        // test above keeps level and rising rays out of this division.
        var point = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        Transform.Position = point;
        _sparks.Emit(SparksPerClick);
        Log.Message($"Sparks at ({point.X:0.00}, {point.Z:0.00})");
    }
}
