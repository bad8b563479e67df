using Havocbox.Platform.Rendering;
using Havocbox.Platform.Scenes;

/// <summary>
/// Owns the graphics level (render scale, high dynamic range, antialiasing, lamp shadows, ambient occlusion, glass
/// drawn far side first, mesh detail), keeps it in the preferences, picks one by itself
/// on the first run of a new version by counting frames, fixes the frame rate, keeps the screen awake, and applies
/// the slow-motion time scale the HUD asks for.
/// </summary>
public sealed class GraphicsController : Component
{
    public delegate void GraphicsChangedHandler(int graphicsLevel);

    private const string VersionKey = "Version";
    private const string ResolutionKey = "Resolution";
    private const int DefaultStoredLevel = 2;
    private const float SlowMotion = 0.2f;
    private const int SlowFrames = 40;
    private const float SettleSeconds = 3f;

    /// <summary>How many of a room's lamps cast shadows at each level: each is one more depth pass of what it lights.</summary>
    private static readonly int[] LampShadowsByLevel = [0, 1, 2, 4];

    public static event GraphicsChangedHandler? onGraphicsChangedE;

    /// <summary>The render-pipeline settings the levels act on; the running renderer's when unset.</summary>
    public RenderPipelineSettings? _renderPipelineAsset;

    public int _maximumGraphicsLevel = 3;

    private int _graphicsLevel = 1;
    private bool _setResolution;
    private float _second = -1f;
    private float _frames;
    private SceneManager? _scenes;

    public int GraphicsLevel => _graphicsLevel;

    /// <summary>The level last announced, for menus that open after the announcement.</summary>
    public static int AnnouncedLevel { get; private set; } = DefaultStoredLevel;

    private RenderPipelineSettings Pipeline => _renderPipelineAsset ??= RenderPipelineSettings.Current;

    protected override void OnCreate()
    {
        RenderSettings.TargetFrameRate = DisplayOptions.FrameRateCap;
        Screen.AllowSleep = false;
        var engine = Engine.Require();
        var preferences = engine.Preferences;
        if (preferences.GetString(VersionKey, "") == engine.Application.Version)
            SetStartingGraphics();
        else
        {
            _setResolution = true;
            preferences.SetString(VersionKey, engine.Application.Version);
            preferences.Save();
        }
        _scenes = engine.Scenes;
        _scenes.ActiveSceneChanged += GraphicsEvent;
    }

    protected override void OnDestroy()
    {
        // The engine outlives this scene's controller; a stale handler would announce a level nobody keeps.
        if (_scenes != null)
            _scenes.ActiveSceneChanged -= GraphicsEvent;
    }

    protected override void OnEnable()
    {
        UI.onSlowTimeE += SetSlowMo;
        UI.onMenuShowUIE += SetRendering;
        UIButtonGraphics.onButtonPressedE += GraphicsModified;
    }

    protected override void OnDisable()
    {
        UI.onSlowTimeE -= SetSlowMo;
        UI.onMenuShowUIE -= SetRendering;
        UIButtonGraphics.onButtonPressedE -= GraphicsModified;
    }

    /// <summary>Slow motion on (a fifth of normal speed) or off.</summary>
    public void SetSlowMo(bool timeSlowed) => Time.TimeScale = timeSlowed ? SlowMotion : 1f;

    /// <summary>The next graphics level, wrapping from the highest back to 0.</summary>
    public void GraphicsModified()
    {
        _graphicsLevel = _graphicsLevel + 1 > _maximumGraphicsLevel ? 0 : _graphicsLevel + 1;
        SetRendering();
    }

    protected override void OnUpdate()
    {
        if (!_setResolution)
            return;
        if (_second >= 1f)
        {
            var preferences = Engine.Require().Preferences;
            var slow = _frames < SlowFrames && Time.GameTime > SettleSeconds;
            var scale = Pipeline.RenderScale;
            if (slow && scale == 1f)
                preferences.SetInt(ResolutionKey, 2);
            else if (slow && scale == 0.75f)
                preferences.SetInt(ResolutionKey, 1);
            else if (slow && scale == 0.55f)
                preferences.SetInt(ResolutionKey, 0);
            else if (Time.GameTime > SettleSeconds)
            {
                _setResolution = false;
                preferences.Save();
            }
            _second = 0f;
            _frames = 0f;
            SetStartingGraphics();
        }
        _second += Time.UnscaledDeltaTime;
        _frames++;
    }

    private void SetStartingGraphics()
    {
        _graphicsLevel = Engine.Require().Preferences.GetInt(ResolutionKey, DefaultStoredLevel);
        SetRendering();
    }

    private void SetRendering()
    {
        var pipeline = Pipeline;
        switch (_graphicsLevel)
        {
            case <= 1: pipeline.RenderScale = 0.5f; break;
            case 2: pipeline.RenderScale = 0.75f; break;
            case 3: pipeline.RenderScale = 1f; break;
        }
        var level = Math.Clamp(_graphicsLevel, 0, 3);
        pipeline.HighDynamicRange = level > 0;
        pipeline.Antialiasing = level > 0;
        pipeline.LampShadows = LampShadowsByLevel[level];
        pipeline.AmbientOcclusion = level > 0;
        pipeline.GlassBackFaces = level > 0;
        // Read as rooms are built: a change takes effect when the sandbox is next loaded.
        pipeline.LowDetailMeshes = level == 0;
        var preferences = Engine.Require().Preferences;
        preferences.SetInt(ResolutionKey, _graphicsLevel);
        preferences.Save();
        AnnouncedLevel = _graphicsLevel;
        EventChannel.Raise(onGraphicsChangedE, _graphicsLevel, static (handler, value) => handler(value));
    }

    private void GraphicsEvent(Scene from, Scene to)
    {
        AnnouncedLevel = _graphicsLevel;
        EventChannel.Raise(onGraphicsChangedE, _graphicsLevel, static (handler, value) => handler(value));
    }
}
