using Havocbox.Platform.Services;

/// <summary>
/// Keeps the player's progress (the minigame's unlock and high score) in the enciphered progress file, saving every
/// change at once. On a first start, or after the file was found unreadable and set aside, it asks the games
/// service to restore what it knows. A file from a newer game is read but never overwritten. Lives for the whole
/// game; a second copy removes itself.
/// </summary>
public sealed class PersistenceController : Component, IRaptorProgress
{
    public static PersistenceController? controller { get; private set; }

    public string saveFileLocation = "";

    private PersistedData persistedData = new();
    private ProgressFile? _file;

    /// <summary>Why saving is off for this run, or null while it is allowed.</summary>
    private string? _saveBlocked;

    /// <summary>Whether the progress could be read; tries to read it first when it has not been.</summary>
    public static bool DataLoaded
    {
        get
        {
            var live = Live;
            if (live == null)
                return false;
            if (!live.persistedData.loaded)
                live.LoadData();
            return live.persistedData.loaded;
        }
    }

    /// <summary>Whether the minigame is unlocked. Once true it stays true; every write saves.</summary>
    public static bool RaptorMinigameUnlocked
    {
        get => Live?.persistedData.minigameRaptorUnlocked ?? false;
        set
        {
            if (Live is not { } live)
                return;
            if (!live.persistedData.minigameRaptorUnlocked)
                live.persistedData.minigameRaptorUnlocked = value;
            live.SaveData();
        }
    }

    /// <summary>The minigame's high score, stored as given (callers compare first), saved and sent to the leaderboard.</summary>
    public static long RaptorMinigameHighScore
    {
        get => Live?.persistedData.minigameRaptorHighScore ?? 0;
        set
        {
            if (Live is not { } live)
                return;
            live.persistedData.minigameRaptorHighScore = value;
            live.SaveData();
            SocialController.controller?.AddScoreToRaptorLeaderboard(value);
        }
    }

    /// <summary>
    /// A high score the games service restored: kept only when it beats the stored one, and not sent back to the
    /// leaderboard it came from.
    /// </summary>
    public static void RestoreRaptorHighScore(long score)
    {
        if (Live is not { } live || score <= live.persistedData.minigameRaptorHighScore)
            return;
        live.persistedData.minigameRaptorHighScore = score;
        live.SaveData();
    }

    bool IRaptorProgress.DataLoaded => DataLoaded;

    long IRaptorProgress.RaptorMinigameHighScore
    {
        get => RaptorMinigameHighScore;
        set => RaptorMinigameHighScore = value;
    }

    private static PersistenceController? Live => controller is { IsDestroyed: false } live ? live : null;

    protected override void OnCreate()
    {
        if (Live != null && controller != this)
        {
            Destroy(SceneObject);
            return;
        }
        controller = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        var engine = Engine.Require();
        saveFileLocation = Path.Combine(engine.Paths.PersistentDataPath, ProgressFile.FileName);
        _file = new ProgressFile(saveFileLocation, engine.Preferences);
        if (engine.ReadOnlyStorage)
            _saveBlocked = "another copy of the game is running and holds the data folder";
        LoadData();
    }

    protected override void OnDestroy()
    {
        if (controller == this)
            controller = null;
    }

    private void LoadData()
    {
        if (_file == null)
            return;
        var outcome = _file.Read(out var data);
        switch (outcome)
        {
            case ProgressFile.ReadOutcome.Loaded:
                persistedData = data with { loaded = true };
                return;
            case ProgressFile.ReadOutcome.LoadedFromNewerVersion:
                persistedData = data with { loaded = true };
                _saveBlocked = "it was written by a newer version of the game, which this one must not overwrite";
                Log.Warning($"Progress file {saveFileLocation}: {_saveBlocked}; this session's progress will not be saved.");
                return;
            case ProgressFile.ReadOutcome.Unreadable:
                Log.Error($"Progress file {saveFileLocation} could not be read with the stored key, nor could its backup; " +
                          "it is set aside and progress starts again from what the games service holds.");
                break;
        }
        if (_saveBlocked != null)
            return;
        // Whatever is there without a key to read it is set aside, never saved over.
        if (!_file.SetAside())
        {
            _saveBlocked = "the unreadable progress file could not be moved aside";
            return;
        }
        StartFresh();
    }

    /// <summary>A first start: save the defaults and ask the games service for what it remembers of this player.</summary>
    private void StartFresh()
    {
        persistedData = new PersistedData();
        SaveData();
        if (_file!.Read(out var saved) == ProgressFile.ReadOutcome.Loaded)
            persistedData = saved with { loaded = true };
        var social = SocialController.controller;
        social?.SearchForRaptorUnlockedAchievement(GamesServiceIds.achievement_inception);
        social?.RetrieveRaptorHighScore(GamesServiceIds.leaderboard_raptor_champs);
    }

    private void SaveData()
    {
        if (_file == null)
            return;
        if (_saveBlocked != null)
        {
            Log.Message($"Progress not saved: {_saveBlocked}.");
            return;
        }
        _file.Write(persistedData);
    }
}
