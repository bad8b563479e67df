using Havocbox.Platform.Scenes;
using Havocbox.Platform.UI;

/// <summary>
/// The screen fade of scene switches: a full-screen black image whose opacity runs to black on <see cref="StartFade"/>
/// and back to clear when the next scene has loaded. Lives for the whole game; a second copy removes itself.
/// </summary>
public sealed class FadeTransition : Component, IScreenFade
{
    /// <summary>A fade lasts a quarter of a second at normal speed.</summary>
    private const float FadeSpeed = 4f;

    public static FadeTransition? Instance { get; private set; }

    public Image? _black;

    private float _fade;
    private bool _fadeIn = true;
    private SceneManager? _scenes;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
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

    protected override void OnEnable()
    {
        if (Instance != this)
            return;
        _scenes = Engine.Require().Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (_scenes != null)
            _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes = null;
    }

    /// <summary>True while a fade runs.</summary>
    public bool CheckFade() => _fade > 0f;

    /// <summary>Begins the next fade (to black after a clear screen, to clear after black) unless one runs.</summary>
    public void StartFade()
    {
        if (_fade > 0f)
            return;
        _fade = 1f;
        _fadeIn = !_fadeIn;
    }

    protected override void OnUpdate()
    {
        if (_fade <= 0f)
            return;
        _fade = Math.Clamp(_fade - Time.DeltaTime * FadeSpeed, 0f, 1f);
        Paint();
    }

    /// <summary>Every scene comes into view by a fade from black.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        StartFade();
        _fadeIn = true;
        Paint();
    }

    private void Paint()
    {
        if (_black == null)
            return;
        var alpha = _fadeIn ? _fade : 1f - _fade;
        _black.Colour = new Colour(0f, 0f, 0f, alpha);
        // A clear overlay must not swallow the clicks meant for the menus beneath.
        _black.RaycastTarget = alpha > 0f;
    }
}
