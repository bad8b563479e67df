using Havocbox.Platform.Services;

namespace Havocbox.Platform.Scenes;

/// <summary>
/// The engine's scenes: scenes registered by name and build index, each made by a builder; one active scene at a
/// time plus the persistent scene of objects marked to survive loads. A load replaces the active scene after the
/// frame in which it was asked for.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The name of the scene that holds objects marked to survive scene loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine _engine;
    private readonly List<(string Name, Action<Scene> Build)> _registered = [];
    private readonly List<Scene> _loaded = [];
    private Scene? _building;
    private int? _pendingLoad;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        PersistentScene = new Scene(engine, PersistentSceneName, -1) { IsLive = true, IsLoaded = true };
        ActiveScene = new Scene(engine, "Start", -1) { IsLive = true, IsLoaded = true };
        _loaded.Add(ActiveScene);
        _loaded.Add(PersistentScene);
    }

    /// <summary>Raised after a scene was built and its objects came alive.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when the active scene changes, with the old and the new scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>The active scene and the persistent scene, in that order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int RegisteredCount => _registered.Count;

    /// <summary>Where an object made without a parent goes: the scene being built, else the active scene.</summary>
    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>Registers a scene under the next build index, which it returns.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
            throw new InvalidOperationException($"A scene named '{name}' is already registered.");
        _registered.Add((name, build));
        return _registered.Count - 1;
    }

    public int IndexOf(string name) => _registered.FindIndex(s => s.Name == name);

    public string NameOf(int buildIndex) => _registered[buildIndex].Name;

    /// <summary>Asks for a scene to replace the active one at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        _pendingLoad = index;
    }

    /// <inheritdoc cref="LoadScene(string)"/>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_registered.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: only {_registered.Count} scenes are registered.");
            return;
        }
        _pendingLoad = buildIndex;
    }

    /// <summary>Replaces the active scene now; for hosts and tests between frames, never from inside a frame.</summary>
    public Scene LoadSceneImmediate(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        _pendingLoad = null;
        return Load(index);
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is not int index)
            return;
        _pendingLoad = null;
        Load(index);
    }

    private Scene Load(int index)
    {
        var old = ActiveScene;
        Unload(old);
        var (name, build) = _registered[index];
        var scene = new Scene(_engine, name, index) { IsLoaded = true };
        _loaded.Insert(0, scene);
        ActiveScene = scene;
        _building = scene;
        try
        {
            build(scene);
        }
        catch (Exception exception)
        {
            Log.Error($"Building scene '{name}' failed: {exception}");
        }
        finally
        {
            _building = null;
        }
        scene.IsLive = true;
        // Creation hooks may add roots, and a root that marks itself to survive loads leaves the list: bring every
        // root to life once, whichever way the list changed under the loop.
        var alive = new HashSet<SceneObject>();
        for (var pending = scene.Roots.ToArray(); pending.Length > 0; pending = scene.Roots.Where(r => !alive.Contains(r)).ToArray())
        {
            foreach (var root in pending)
                if (alive.Add(root))
                    _engine.Lifecycle.RefreshSubtree(root);
        }
        EventChannel.Raise(ActiveSceneChanged, (old, scene), static (handler, change) => handler(change.old, change.scene));
        EventChannel.Raise(SceneLoaded, scene, static (handler, value) => handler(value));
        return scene;
    }

    private void Unload(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
            _engine.Lifecycle.DestroyNow(root);
        _engine.Lifecycle.ProcessDestroys();
        scene.IsLive = false;
        scene.IsLoaded = false;
        _loaded.Remove(scene);
    }

    internal void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray())
            Unload(scene);
    }
}
