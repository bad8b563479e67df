using System.Diagnostics;
using Havocbox.Platform.Objects.Lifetime;
using Havocbox.Platform.Routines;
using Havocbox.Platform.Scenes;
using Havocbox.Platform.Services;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Core;

/// <summary>
/// One running game: its clocks, random source, scenes, routines, systems and services. Hosts (the desktop loop,
/// tests, benchmarks) make one and call <see cref="Frame"/> once per frame. Game code reaches it through
/// <see cref="Current"/> and the static facades (<see cref="Time"/>, <see cref="GameRandom"/>, ...).
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<EngineSystem> _systems = [];
    private readonly Dictionary<Type, EngineSystem> _systemsByType = [];
    private bool _quitting;
    private bool _paused;
    private long _mark;
    private int _targetFrameRate = 60;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (Current != null)
            throw new InvalidOperationException("An engine is already running; dispose it first.");
        var stopwatch = Stopwatch.StartNew();
        Time = new FrameClock(options.Clock ?? (() => stopwatch.Elapsed.TotalSeconds));
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        Routines = new RoutineScheduler(Time);
        Lifecycle = new Lifecycle();
        Paths = options.Paths ?? AppPaths.ForUser();
        Preferences = options.Preferences ?? new FilePreferences(Path.Combine(Paths.ConfigFolder, "preferences.json"));
        ReadOnlyStorage = options.ReadOnlyStorage;
        DeterministicPhysics = options.DeterministicPhysics;
        if (ReadOnlyStorage && Preferences is FilePreferences file)
            file.DisableSaving("another copy of Havocbox is running and holds the data folder");
        Resources = new ResourceFolder(options.ResourceFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        Application = new ApplicationServices(this, options.Version ?? ApplicationServices.AssemblyVersion());
        Current = this;
        Scenes = new SceneManager(this);
    }

    /// <summary>The running engine, or null when none runs.</summary>
    public static Engine? Current { get; private set; }

    /// <summary>The running engine; throws when none runs, naming what was asked for.</summary>
    public static Engine Require() =>
        Current ?? throw new InvalidOperationException("No engine is running.");

    public FrameClock Time { get; }
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public IPreferences Preferences { get; }
    public AppPaths Paths { get; }

    /// <summary>True when another running copy owns the stored files; nothing this engine holds is written to them.</summary>
    public bool ReadOnlyStorage { get; }

    /// <inheritdoc cref="EngineOptions.DeterministicPhysics"/>
    public bool DeterministicPhysics { get; }
    public ResourceFolder Resources { get; }
    public ApplicationServices Application { get; }
    internal Lifecycle Lifecycle { get; }

    // Volatile: a signal handler on another thread may ask the main loop to stop.
    private volatile bool _quitRequested;

    /// <summary>True once <see cref="ApplicationServices.Quit"/> was asked for; the host ends its loop.</summary>
    public bool QuitRequested
    {
        get => _quitRequested;
        internal set => _quitRequested = value;
    }

    public bool IsPaused => _paused;

    /// <summary>Seconds each phase of the last frame took, for the performance overlay.</summary>
    public FrameTimings LastFrame { get; } = new();

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>The size of what this game draws; <see cref="Rendering.Screen"/> reads the running engine's.</summary>
    public ScreenState Screen { get; } = Rendering.Screen.NewGameScreen();

    /// <summary>How this game's frames are drawn; the graphics options change it.</summary>
    public RenderPipelineSettings RenderPipeline { get; set; } = new();

    /// <summary>Frames per second the desktop loop paces to; 0 or less runs unpaced. Values above 1000 are capped.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = Math.Min(value, 1000);
    }

    /// <summary>Raised when the layer of an object in one of this game's scenes changes, so the physics worlds refilter its colliders.</summary>
    internal event Action<SceneObject>? LayerChanged;

    internal void RaiseLayerChanged(SceneObject sceneObject) => LayerChanged?.Invoke(sceneObject);

    /// <summary>Raised when an object gains its first or loses its last component that hears contacts, so the physics world listens for them or stops.</summary>
    internal event Action<SceneObject>? ContactHearingChanged;

    internal void RaiseContactHearingChanged(SceneObject sceneObject) => ContactHearingChanged?.Invoke(sceneObject);

    /// <summary>The engine's one instance of a system, made and attached the first time it is asked for.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var system = new T { Engine = this };
        AddSystem(system);
        return system;
    }

    /// <summary>The system of a type if one was attached.</summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var system) ? (T)system : null;

    /// <summary>Attaches a system made by the host (a renderer or audio output with its own constructor).</summary>
    public void AddSystem(EngineSystem system)
    {
        if (!_systemsByType.TryAdd(system.GetType(), system))
            throw new InvalidOperationException($"{system.GetType().Name} is already attached.");
        system.Engine = this;
        var index = _systems.FindLastIndex(s => s.Order <= system.Order) + 1;
        _systems.Insert(index, system);
        system.OnAttached();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        var timings = LastFrame;
        timings.Clear();
        var start = _mark = Stopwatch.GetTimestamp();
        var steps = Time.BeginFrame(realDelta);
        RunSystems(SystemPhase.FrameStart, FramePhase.Input);
        Lifecycle.FlushStarts();
        Charge(FramePhase.Updates);
        for (var i = 0; i < steps; i++)
        {
            Time.EnterFixedStep();
            Lifecycle.FlushStarts();
            Lifecycle.RunFixedUpdate();
            Charge(FramePhase.FixedUpdates);
            RunSystems(SystemPhase.FixedStep, FramePhase.PhysicsStep);
            Time.ExitFixedStep();
        }
        Lifecycle.FlushStarts();
        Lifecycle.RunUpdate();
        Routines.RunFrameWaits();
        Charge(FramePhase.Updates);
        RunSystems(SystemPhase.AfterUpdate, FramePhase.Updates);
        Lifecycle.RunLateUpdate();
        Charge(FramePhase.LateUpdates);
        RunSystems(SystemPhase.AfterLateUpdate, FramePhase.LateUpdates);
        Routines.RunEndOfFrameWaits();
        Charge(FramePhase.EndOfFrame);
        RunSystems(SystemPhase.EndOfFrame, FramePhase.EndOfFrame);
        Lifecycle.ProcessDestroys();
        Lifecycle.CompactLists();
        Scenes.ApplyPendingLoad();
        Time.EndFrame();
        Charge(FramePhase.EndOfFrame);
        timings.FixedSteps = steps;
        timings.Total = Stopwatch.GetElapsedTime(start, _mark).TotalSeconds;
    }

    // Each piece of the frame charges the time since the last mark to its phase, so the phases add up to the frame.
    private void Charge(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        LastFrame.Add(phase, now - _mark);
        _mark = now;
    }

    private void RunSystems(SystemPhase phase, FramePhase timedAs)
    {
        var systems = _systems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.FrameStart: system.FrameStart(); break;
                    case SystemPhase.FixedStep: system.FixedStep(); break;
                    case SystemPhase.AfterUpdate: system.AfterUpdate(); break;
                    case SystemPhase.AfterLateUpdate: system.AfterLateUpdate(); break;
                    case SystemPhase.EndOfFrame: system.EndOfFrame(); break;
                }
            }
            catch (Exception exception)
            {
                Log.Error($"{phase} of {system.GetType().Name} failed: {exception}");
            }
            Charge(system.TimedAs ?? timedAs);
        }
    }

    /// <summary>Tells every component that the application lost (true) or regained (false) focus.</summary>
    public void Pause(bool paused)
    {
        if (_paused == paused)
            return;
        _paused = paused;
        Lifecycle.Broadcast(Scenes.LoadedScenes, Hook.ApplicationPause, paused);
        Application.RaisePause(paused);
        if (paused)
            Preferences.Save();
    }

    /// <summary>Delivers the quit notice once and saves the preferences; the host then disposes the engine.</summary>
    public void NotifyQuit()
    {
        if (_quitting)
            return;
        _quitting = true;
        Lifecycle.Broadcast(Scenes.LoadedScenes, Hook.ApplicationQuit);
        Application.RaiseQuit();
        Preferences.Save();
    }

    public void Dispose()
    {
        if (Current != this)
            return;
        try
        {
            Scenes.UnloadAll();
            for (var i = _systems.Count - 1; i >= 0; i--)
            {
                try { _systems[i].OnShutdown(); }
                catch (Exception exception) { Log.Error($"Shutdown of {_systems[i].GetType().Name} failed: {exception}"); }
            }
        }
        finally
        {
            Current = null;
        }
    }

    private enum SystemPhase
    {
        FrameStart,
        FixedStep,
        AfterUpdate,
        AfterLateUpdate,
        EndOfFrame,
    }
}
