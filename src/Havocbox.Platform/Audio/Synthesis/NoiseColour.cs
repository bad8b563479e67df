namespace Havocbox.Platform.Audio.Synthesis;

public enum NoiseColour
{
    /// <summary>Equal energy at every frequency: hiss, sparks, glass.</summary>
    White,
    /// <summary>Energy falling 3 dB per octave: rain, rustle, debris.</summary>
    Pink,
    /// <summary>Energy falling 6 dB per octave: rumble, wind, explosions.</summary>
    Brown,
}
