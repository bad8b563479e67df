using Havocbox.Platform.Audio;
using Havocbox.Platform.Rendering;

/// <summary>Brings a fire to life: its crackle starts and its light flickers, wandering quickly around the level it was given.</summary>
public sealed class FlameFlicker : Component
{
    private Light? _light;
    private float _level;
    private float _phase;

    protected override void OnCreate()
    {
        _light = GetComponent<Light>();
        _level = _light?.Intensity ?? 0f;
        _phase = GameRandom.Range(0f, 100f);
    }

    protected override void OnEnable() => GetComponent<AudioSource>()?.Play();

    protected override void OnUpdate()
    {
        if (_light == null)
            return;
        _phase += Time.DeltaTime;
        // Two unrelated fast waves and a slow one: no visible period.
        var wobble = 0.5f * MathF.Sin(_phase * 23f) * MathF.Sin(_phase * 7.3f) + 0.2f * MathF.Sin(_phase * 2.1f);
        _light.Intensity = _level * (1f + 0.45f * wobble);
    }
}
