using Havocbox.Platform.Audio;

/// <summary>The shared tuning of a throwable template: its throw sound, its spin and its fuse.</summary>
public sealed class ThrowableData
{
    /// <summary>Played when a throwable is initialised.</summary>
    public AudioClip? ThrowAudio;

    /// <summary>With <see cref="Rotation"/>, scales the spin given at the throw.</summary>
    public float RotationTorque = 5;

    public float Rotation = 5;

    /// <summary>Seconds from the first contact to removal or to the timed explosion; the black hole's delay before it pulls.</summary>
    public float TimeToRemove = 3;
}
