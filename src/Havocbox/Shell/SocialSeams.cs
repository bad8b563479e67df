using Havocbox.Platform.Services;

// What the game calls on the games service, which arrives with the shell's own component; until one exists, the
// lookup finds nothing and only the log line is left.

/// <summary>The games service's controller, which unlocks achievements on the player's account.</summary>
public interface ISocialController
{
    void UnlockAchievement(string id);
}

/// <summary>Unlocks achievements through the games service of the loaded scene, and logs each one.</summary>
public static class Achievements
{
    public static void Unlock(string id)
    {
        Log.Message($"Achievement unlocked: {id}");
        SceneObject.FindFirst<ISocialController>(includeInactive: true)?.UnlockAchievement(id);
    }
}
