using Havocbox.Platform.Services;

namespace Havocbox.Platform.Audio;

/// <summary>
/// A playback channel on a scene object. <see cref="Play"/> plays <see cref="Clip"/> from its start (replacing what
/// <see cref="Play"/> started before); <see cref="PlayOneShot"/> adds a clip on top of whatever already sounds.
/// <see cref="Volume"/> and <see cref="Mute"/> act at once on everything the source plays; <see cref="Pitch"/> and
/// <see cref="Loop"/> follow the main clip live, while a one-shot keeps the pitch it started with.
/// Disabling the source or deactivating its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Highest pitch; more would only alias.</summary>
    public const float MaximumPitch = 3f;

    [Setting] private AudioClip? _clip;
    [Setting] private float _volume = 1f;
    [Setting] private float _pitch = 1f;
    [Setting] private bool _loop;
    [Setting] private bool _mute;
    private int _mainSlot = -1;
    private int _mainGeneration;

    /// <summary>What <see cref="Play"/> plays. Changing it does not change a clip already playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Checked(value, 0f, 1f, nameof(Volume), _volume);
    }

    /// <summary>Playback speed and so pitch: 1 as recorded, 0.5 an octave down; clamped to 0..<see cref="MaximumPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Checked(value, 0f, MaximumPitch, nameof(Pitch), _pitch);
    }

    /// <summary>Whether the main clip starts over when it ends.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>True while the main clip or any one-shot of this source still sounds.</summary>
    public bool IsPlaying => VoiceCount > 0;

    /// <summary>How many sounds of this source are playing (the clip and overlapping one-shots); kept by the mixer.</summary>
    public int VoiceCount { get; internal set; }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what an earlier <see cref="Play"/> started.</summary>
    public void Play()
    {
        if (!CanPlay(_clip, nameof(Play)))
            return;
        var mixer = Mixer;
        if (_mainSlot >= 0)
            mixer.StopVoice(_mainSlot, _mainGeneration);
        _mainSlot = mixer.StartVoice(this, _clip!, _pitch, 1f, isMain: true);
        _mainGeneration = mixer.GenerationOf(_mainSlot);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at <paramref name="volumeScale"/> (0..1) of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot)))
            return;
        var scale = Checked(volumeScale, 0f, 1f, "One-shot volume", 1f);
        Mixer.StartVoice(this, clip!, _pitch, scale, isMain: false);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _mainSlot = -1;
        if (VoiceCount > 0)
            Engine.Current?.FindSystem<AudioMixer>()?.StopVoices(this);
    }

    protected internal override void OnDisable() => Stop();

    private static AudioMixer Mixer => Engine.Require().GetSystem<AudioMixer>();

    private bool CanPlay(AudioClip? clip, string call)
    {
        if (clip == null)
        {
            Log.Warning($"{call} on the audio source of '{SceneObject.Name}' has no clip");
            return false;
        }
        if (!Enabled || !SceneObject.IsLive || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"{call} on the disabled audio source of '{SceneObject.Name}' ignored");
            return false;
        }
        return true;
    }

    private float Checked(float value, float min, float max, string what, float fallback)
    {
        if (!float.IsNaN(value))
            return Math.Clamp(value, min, max);
        Log.Warning($"{what} NaN on the audio source of '{SceneObject?.Name}' ignored");
        return fallback;
    }
}
