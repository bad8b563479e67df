namespace Havocbox.Platform.Audio.Synthesis;

public enum Waveform
{
    Sine,
    /// <summary>Hollow and buzzy: odd harmonics.</summary>
    Square,
    /// <summary>Bright and brassy: every harmonic.</summary>
    Saw,
    /// <summary>Soft, between sine and square.</summary>
    Triangle,
}
