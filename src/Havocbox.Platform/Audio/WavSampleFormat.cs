namespace Havocbox.Platform.Audio;

public enum WavSampleFormat
{
    /// <summary>16-bit integers: the usual, half the size.</summary>
    Pcm16,

    /// <summary>32-bit floats: the mix exactly as computed.</summary>
    Float32,
}
