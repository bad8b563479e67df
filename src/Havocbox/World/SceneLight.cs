using Havocbox.Platform.Rendering;

/// <summary>Flares the scene's main light on shots and blasts and eases it back to its normal brightness.</summary>
public sealed class SceneLight : Component
{
    private const float DirectionalMaximum = 2f;
    private const float DecayRate = 15f;

    private static Light? _light;
    private Light? _ownLight;
    private float _intensity;

    /// <summary>Multiplies every flare: the player's flash setting (0 turns screen flashes off), read from the running game.</summary>
    public static float FlashScale => AccessibilitySettings.Percent(AccessibilitySettings.Setting.Flash) / 100f;

    /// <summary>Flares the light of the scene light made last by <paramref name="amt"/>.</summary>
    public static void ChangeLightIntensity(float amt)
    {
        amt *= FlashScale;
        if (_light == null || _light.SceneObject.IsDestroyed || amt == 0f)
            return;
        _light.Intensity = _light.Kind == LightKind.Directional
            ? Math.Clamp(_light.Intensity + amt, 0f, DirectionalMaximum)
            : _light.Intensity + amt;
    }

    protected override void OnCreate()
    {
        _ownLight = GetComponent<Light>();
        _light = _ownLight;
        _intensity = _ownLight?.Intensity ?? 0f;
    }

    protected override void OnDestroy()
    {
        if (_light == _ownLight)
            _light = null;
    }

    protected override void OnUpdate()
    {
        if (_ownLight == null || _ownLight.Intensity == _intensity)
            return;
        _ownLight.Intensity = GameMath.Lerp(_ownLight.Intensity, _intensity, Math.Clamp(Time.DeltaTime * DecayRate, 0f, 1f));
    }
}
