using System.Numerics;

namespace Havocbox.Platform.Effects;

/// <summary>
/// Shakes the camera it sits on. Each shake fades in, then straight out again, moving the camera by smooth noise
/// whose speed is the shake's roughness; running shakes add up, and a sway offset set by game code rides on top.
/// The camera's pose when the shaker was created is its rest pose.
/// </summary>
public sealed class CameraShaker : Component
{
    /// <summary>How far a shake of magnitude 1 moves the camera on each axis, in local units.</summary>
    public Vector3 PositionInfluence = new(0.15f, 0.15f, 0.15f);

    /// <summary>How far a shake of magnitude 1 turns the camera about each axis, in degrees.</summary>
    public Vector3 RotationInfluence = new(1f, 1f, 1f);

    private readonly List<Shake> _shakes = [];
    private Vector3 _restPosition;
    private Vector3 _restEuler;

    /// <summary>The shaker of the main camera, if one exists.</summary>
    public static CameraShaker? Instance { get; private set; }

    /// <summary>An extra local offset added every frame, (0, 0, 0) unless set.</summary>
    public Vector3 SwayOffset { get; set; }

    /// <summary>How many shakes are running.</summary>
    public int ActiveShakeCount => _shakes.Count;

    protected internal override void OnCreate()
    {
        Instance ??= this;
        _restPosition = Transform.LocalPosition;
        _restEuler = Transform.LocalEulerAngles;
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Multiplies every shake's magnitude (the player's setting: 0 turns shaking off).</summary>
    public float MagnitudeScale
    {
        get => _magnitudeScale;
        set => _magnitudeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    private float _magnitudeScale = 1f;

    /// <summary>Starts one shake; <paramref name="roughness"/> is how fast it varies, the fades are in seconds.</summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        magnitude *= _magnitudeScale;
        if (!float.IsFinite(magnitude) || magnitude <= 0f)
            return;
        // Each shake starts at its own place in the noise field, so simultaneous shakes don't move in lockstep.
        var seed = GameRandom.Range(-1000f, 1000f);
        _shakes.Add(new Shake(magnitude, MathF.Max(0f, roughness), MathF.Max(0f, fadeInTime), MathF.Max(0f, fadeOutTime), seed));
    }

    /// <summary>Ends every running shake at once.</summary>
    public void StopAllShakes() => _shakes.Clear();

    protected internal override void OnLateUpdate()
    {
        var delta = Time.DeltaTime;
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        for (var i = _shakes.Count - 1; i >= 0; i--)
        {
            var shake = _shakes[i];
            if (!shake.Advance(delta))
            {
                _shakes.RemoveAt(i);
                continue;
            }
            _shakes[i] = shake;
            var offset = shake.Offset();
            position += offset * PositionInfluence;
            rotation += offset * RotationInfluence;
        }
        Transform.LocalPosition = _restPosition + position + SwayOffset;
        Transform.LocalEulerAngles = _restEuler + rotation;
    }

    private struct Shake(float magnitude, float roughness, float fadeIn, float fadeOut, float seed)
    {
        private float _tick = seed;
        private float _age;

        private readonly float FadeAmount =>
            _age < fadeIn ? _age / fadeIn
            : fadeOut <= 0f ? 0f
            : MathF.Max(0f, 1f - (_age - fadeIn) / fadeOut);

        /// <summary>Moves the shake on by a frame; false once it has faded out.</summary>
        public bool Advance(float delta)
        {
            _age += delta;
            _tick += delta * roughness;
            return _age < fadeIn + fadeOut;
        }

        /// <summary>The current displacement, each axis in -magnitude..magnitude.</summary>
        public readonly Vector3 Offset()
        {
            var amount = magnitude * FadeAmount;
            return new Vector3(
                GameMath.PerlinNoise(_tick, 0f) - 0.5f,
                GameMath.PerlinNoise(0f, _tick) - 0.5f,
                GameMath.PerlinNoise(_tick, _tick) - 0.5f) * (2f * amount);
        }
    }
}
