using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;

namespace Havocbox.Desktop.Demo;

/// <summary>
/// Demo keys for the drawing options: F5 steps the render scale, F6 switches high dynamic range, F7 bloom, F8 sun
/// shadows. Shadows are switched to <see cref="Shadows"/> while the demo runs and back when it ends.
/// </summary>
public sealed class RenderSettingsKeys : Component
{
    private static readonly float[] Scales = [1f, 0.75f, 0.5f];

    public bool Shadows = true;

    private bool _shadowsBefore;

    protected override void OnEnable()
    {
        _shadowsBefore = RenderPipelineSettings.Current.Shadows;
        RenderPipelineSettings.Current.Shadows = Shadows;
    }

    protected override void OnDisable() => RenderPipelineSettings.Current.Shadows = _shadowsBefore;

    protected override void OnUpdate()
    {
        var settings = RenderPipelineSettings.Current;
        if (Input.GetKeyDown(Key.F5))
        {
            var next = (Array.IndexOf(Scales, settings.RenderScale) + 1) % Scales.Length;
            settings.RenderScale = Scales[next];
            Log.Message($"Render scale {settings.RenderScale}");
        }
        if (Input.GetKeyDown(Key.F6))
        {
            settings.HighDynamicRange = !settings.HighDynamicRange;
            Log.Message($"High dynamic range {(settings.HighDynamicRange ? "on" : "off")}");
        }
        if (Input.GetKeyDown(Key.F7))
        {
            settings.Bloom = !settings.Bloom;
            Log.Message($"Bloom {(settings.Bloom ? "on" : "off")}");
        }
        if (Input.GetKeyDown(Key.F8))
        {
            settings.Shadows = !settings.Shadows;
            Log.Message($"Shadows {(settings.Shadows ? "on" : "off")}");
        }
    }
}
