using Havocbox.Platform.Scenes;
using Havocbox.Platform.UI;

/// <summary>
/// The screen fade of scene switches: a full-screen black image whose opacity runs to black on <see cref="StartFade"/>
/// and back to clear when the next scene has loaded. A room reset runs it one way at a time (<see cref="FadeToBlack"/>,
/// <see cref="FadeToClear"/>). Lives for the whole game; a second copy removes itself.
/// </summary>
public sealed class FadeTransition : Component, IScreenFade
{
    /// <summary>A fade lasts a quarter of a second at normal speed.</summary>
    private const float FadeSpeed = 4f;

    public static FadeTransition? Instance { get; private set; }

    public Image? _black;

    private float _fade;
    private bool _fadeIn = true;
    private float _speed = FadeSpeed;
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
        _speed = FadeSpeed;
    }

    public bool IsBlack => Alpha >= 1f;

    public bool IsClear => Alpha <= 0f;

    public void FadeToBlack(float seconds)
    {
        // The fade left to run is the part of a whole fade still between here and black.
        _fade = 1f - Alpha;
        _fadeIn = false;
        _speed = 1f / Math.Max(seconds, 0.001f);
        Paint();
    }

    public void FadeToClear(float seconds)
    {
        _fade = Alpha;
        _fadeIn = true;
        _speed = 1f / Math.Max(seconds, 0.001f);
        Paint();
    }

    // How dark the screen is: a fade in runs from black to clear, a fade out from clear to black.
    private float Alpha => _fadeIn ? _fade : 1f - _fade;

    protected override void OnUpdate()
    {
        if (_fade <= 0f)
            return;
        // Real time: a reset must come back into view in slow motion or while the game is paused.
        _fade = Math.Clamp(_fade - Time.UnscaledDeltaTime * _speed, 0f, 1f);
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
        var alpha = Alpha;
        _black.Colour = new Colour(0f, 0f, 0f, alpha);
        // A clear overlay must not swallow the clicks meant for the menus beneath.
        _black.RaycastTarget = alpha > 0f;
    }
}
