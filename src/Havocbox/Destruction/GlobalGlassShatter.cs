using System.Numerics;
using Havocbox.Platform.Particles;

/// <summary>The scene's one burst of glass splinters: every break moves and replays it instead of making an effect of its own.</summary>
public sealed class GlobalGlassShatter : Component
{
    public static ParticleEffect? _glassShatter { get; private set; }

    protected override void OnCreate() => _glassShatter = GetComponent<ParticleEffect>();

    protected override void OnDestroy()
    {
        if (_glassShatter == GetComponent<ParticleEffect>())
            _glassShatter = null;
    }

    protected override void OnEnable() => RoomController.onResetRoomE += Clear;

    protected override void OnDisable() => RoomController.onResetRoomE -= Clear;

    /// <summary>
    /// Splinters at <paramref name="position"/>: <paramref name="count"/> of them when given (the burst of a piece's
    /// mass), else as many as the last burst. A burst still playing from another break emits at once where this one is.
    /// </summary>
    public static void Burst(Vector3 position, int? count)
    {
        var effect = _glassShatter;
        if (effect == null || effect.SceneObject.IsDestroyed)
            return;
        effect.Transform.Position = position;
        if (count is { } n)
            effect.SetBurst(0, new ParticleBurst(0f, n));
        if (effect.IsPlaying)
            effect.Emit(count ?? (effect.Bursts.Count > 0 ? effect.Bursts[0].Count : 0));
        else
            effect.Play();
    }

    private void Clear() => GetComponent<ParticleEffect>()?.Clear();
}
