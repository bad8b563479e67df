using System.Collections;
using Havocbox.Platform.Services;
using Havocbox.Platform.Routines;

/// <summary>
/// Switches between the main menu, the sandbox and the minigame with a fade to black and back. Before a switch it
/// hands every pooled copy back to its pool, so no pool keeps copies the old scene takes down with it; entering the
/// sandbox is announced for the review prompt. One per scene; <see cref="controller"/> is the newest.
/// </summary>
public sealed class MenuController : Component, ISceneFlow, IMenuSceneFlow
{
    public enum SceneName
    {
        Havocbox = 0,
        MiniGame = 1,
        Menu = 2,
    }

    public delegate void SceneChangedHandler();

    public const string MenuSceneName = "Menu";

    public static event SceneChangedHandler? onSceneChangedE;

    public static MenuController? controller { get; private set; }

    public string _havocboxScene = SandboxScene.Name;
    public string _miniGameScene = MinigameScene.Name;
    public string _menuGameScene = MenuSceneName;

    private readonly WaitForEndOfFrame _sceneWait = new();
    private bool _loadingScene;

    /// <summary>True while a transition is fading out.</summary>
    public bool IsLoading => _loadingScene;

    protected override void OnCreate() => controller = this;

    protected override void OnDestroy()
    {
        if (controller == this)
            controller = null;
    }

    protected override void OnEnable()
    {
        UIButtonSceneLoader.onButtonPressedE += LoadScene;
        UIButtonExit.onButtonPressedE += ExitApplication;
    }

    protected override void OnDisable()
    {
        UIButtonSceneLoader.onButtonPressedE -= LoadScene;
        UIButtonExit.onButtonPressedE -= ExitApplication;
        // A transition dies with its scene; the next controller must be free to start one.
        _loadingScene = false;
    }

    public void OnButtonClickLoadRaptorScene()
    {
        Log.Message("Loading Raptor Game");
        LoadScene(SceneName.MiniGame);
    }

    /// <summary>Back to the main menu (the minigame's and the sandbox's way out).</summary>
    public void LoadMenuScene() => LoadScene(SceneName.Menu);

    /// <summary>Ends any slow motion and, unless a transition is already fading out, starts one to <paramref name="sceneName"/>.</summary>
    public void LoadScene(SceneName sceneName)
    {
        Time.TimeScale = 1f;
        if (!_loadingScene)
            StartRoutine(Transition(sceneName));
    }

    private IEnumerator Transition(SceneName sceneName)
    {
        _loadingScene = true;
        var fade = FadeTransition.Instance;
        fade?.StartFade();
        while (fade != null && !fade.IsDestroyed && fade.CheckFade())
            yield return _sceneWait;
        _loadingScene = false;
        ObjectPoolManager.instance?.ReturnAll();
        var scenes = Engine.Require().Scenes;
        switch (sceneName)
        {
            case SceneName.Havocbox:
                scenes.LoadScene(_havocboxScene);
                RequestReview();
                break;
            case SceneName.MiniGame:
                scenes.LoadScene(_miniGameScene);
                break;
            case SceneName.Menu:
                scenes.LoadScene(_menuGameScene);
                break;
        }
    }

    private static void ExitApplication() => Engine.Require().Application.Quit();

    private static void RequestReview() => EventChannel.Raise(onSceneChangedE, static handler => handler());
}
