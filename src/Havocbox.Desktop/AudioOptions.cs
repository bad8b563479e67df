namespace Havocbox.Desktop;

/// <summary>How sound is played: the options the audio output is started with.</summary>
public sealed record AudioOptions
{
    /// <summary>No sound is played (the mix still runs).</summary>
    public bool Mute { get; init; }

    /// <summary>A WAV file the mix is written to as well, or null.</summary>
    public string? RecordPath { get; init; }
}
