using System.Numerics;
using Havocbox.Platform.Audio;

/// <summary>
/// Plays every sound effect of the sandbox through one source per priority, keeps the din bounded (few quiet
/// sounds per frame), varies the pitch a little and makes it follow the time scale.
/// </summary>
public sealed class AudioController : Component
{
    /// <summary>At most this many sounds of priority 1 or less start in one frame.</summary>
    private const int QuietSoundsPerFrame = 5;

    private static int _soundsForFrame;

    /// <summary>The playback sources, indexed by priority.</summary>
    public List<AudioSource> _audioSources = [];

    public AudioSource? _buttonSource;

    public AudioClip? _rockSound, _woodSound, _woodFloorSound, _glassSound, _metalSound, _plasticSound, _wallSound,
        _cereal, _trolley, _melon, _card, _can, _juice, _pipe, _window;

    /// <summary>Other takes of a material's knock, keyed by the material's clip: each knock picks one at random.</summary>
    public Dictionary<AudioClip, AudioClip[]> _knockTakes = [];

    public static AudioController? Controller { get; private set; }

    /// <summary>Sounds started since the count last went back to 0, for tests and the overlay.</summary>
    public static int SoundsForFrame => _soundsForFrame;

    protected override void OnCreate() => Controller = this;

    protected override void OnDestroy()
    {
        if (Controller == this)
            Controller = null;
    }

    protected override void OnEnable()
    {
        UIButtonAudio.onAudioModifiedE += ToggleMute;
        ObjectProperties.onMaterialCollisionE += PlayMaterialSound;
        UIButton.onUIButtonPressedE += PlayButtonSound;
        RoomController.onResetRoomE += StopSounds;
    }

    protected override void OnDisable()
    {
        UIButtonAudio.onAudioModifiedE -= ToggleMute;
        ObjectProperties.onMaterialCollisionE -= PlayMaterialSound;
        UIButton.onUIButtonPressedE -= PlayButtonSound;
        RoomController.onResetRoomE -= StopSounds;
    }

    protected override void OnLateUpdate()
    {
        if (_soundsForFrame > 0)
            _soundsForFrame = 0;
    }

    /// <summary>Plays a one-shot on the source of <paramref name="priority"/>; quiet sounds beyond the frame's cap are dropped.</summary>
    public void PlaySound(AudioClip? audioclip, int priority, float volume, bool forcePitch)
    {
        if (priority <= 1 && _soundsForFrame >= QuietSoundsPerFrame)
            return;
        _soundsForFrame++;
        if (audioclip == null || (uint)priority >= (uint)_audioSources.Count)
            return;
        var source = _audioSources[priority];
        var scale = Time.TimeScale;
        source.Pitch = forcePitch ? scale : GameRandom.Range(0.85f, 1.15f) * scale;
        source.PlayOneShot(audioclip, Math.Clamp(volume, 0f, 1f));
    }

    private void PlayMaterialSound(ObjectProperties.ObjectMaterialProperty material, float value, Vector3 position) =>
        PlaySound(TakeOf(ClipFor(material)), 1, value, false);

    private AudioClip? TakeOf(AudioClip? clip) =>
        clip != null && _knockTakes.TryGetValue(clip, out var takes) && takes.Length > 0 ? takes[GameRandom.Range(0, takes.Length)] : clip;

    private void PlayButtonSound()
    {
        if (_buttonSource == null)
            return;
        _buttonSource.Stop();
        _buttonSource.Play();
    }

    private static void ToggleMute() => SoundSettings.ToggleMute();

    private void StopSounds()
    {
        foreach (var source in _audioSources)
            source.Stop();
    }

    private AudioClip? ClipFor(ObjectProperties.ObjectMaterialProperty material) => material switch
    {
        ObjectProperties.ObjectMaterialProperty.ROCK => _rockSound,
        ObjectProperties.ObjectMaterialProperty.WOOD => _woodSound,
        ObjectProperties.ObjectMaterialProperty.GLASS => _glassSound,
        ObjectProperties.ObjectMaterialProperty.METAL => _metalSound,
        ObjectProperties.ObjectMaterialProperty.PLASTIC => _plasticSound,
        ObjectProperties.ObjectMaterialProperty.WOODFLOOR => _woodFloorSound,
        ObjectProperties.ObjectMaterialProperty.WALL => _wallSound,
        ObjectProperties.ObjectMaterialProperty.CEREAL => _cereal,
        ObjectProperties.ObjectMaterialProperty.TROLLEY => _trolley,
        ObjectProperties.ObjectMaterialProperty.MELON => _melon,
        ObjectProperties.ObjectMaterialProperty.CARD => _card,
        ObjectProperties.ObjectMaterialProperty.CAN => _can,
        ObjectProperties.ObjectMaterialProperty.JUICE => _juice,
        ObjectProperties.ObjectMaterialProperty.PIPE => _pipe,
        ObjectProperties.ObjectMaterialProperty.WINDOW => _window,
        _ => null,
    };
}
