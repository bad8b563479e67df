/// <summary>The player's progress outside the preferences: the minigame's unlock and high score.</summary>
public sealed record PersistedData
{
    public bool minigameRaptorUnlocked;
    public long minigameRaptorHighScore;

    /// <summary>True once the record in memory came from the file.</summary>
    public bool loaded;
}
