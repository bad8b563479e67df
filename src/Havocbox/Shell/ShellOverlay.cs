/// <summary>
/// The canvas of the shell's own windows (the games service's screens, the bonus, the review and the reminders),
/// which stays up across scene loads; a second copy removes itself.
/// </summary>
public sealed class ShellOverlay : Component
{
    public static ShellOverlay? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
