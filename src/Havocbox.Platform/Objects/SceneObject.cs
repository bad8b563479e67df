using Havocbox.Platform.Objects.Lifetime;
using Havocbox.Platform.Scenes;

namespace Havocbox.Platform.Objects;

/// <summary>
/// A node of a scene: a name, a tag, a physics layer, an active flag, a <see cref="Transform"/> and an ordered list
/// of components. An object belongs either to a loaded scene (it is live and its components receive lifecycle
/// calls) or to no scene (a template: a tree kept out of play and only copied by <see cref="Instantiate(SceneObject, Transform?)"/>).
/// </summary>
public sealed partial class SceneObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    /// <summary>
    /// Makes an object under <paramref name="parent"/>, or, with no parent, a root of the active scene (or of the
    /// scene being built). With no engine running it becomes a template.
    /// </summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Scene = parent.SceneObject.Scene;
            parent.AddChildRaw(Transform);
            _activeInHierarchy = parent.SceneObject._activeInHierarchy;
        }
        else
        {
            Scene = Engine.Current?.Scenes.SceneForNewObjects;
            Scene?.AddRoot(this);
        }
    }

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Makes the root of a new template: an object tree kept out of every scene, for copying.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, scene: null);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (_layer == value)
                return;
            _layer = value;
            Engine?.RaiseLayerChanged(this);
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template (or once destroyed).</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene == null && !IsDestroyed;

    /// <summary>True once <see cref="Destroy(SceneObject)"/> took effect (at the end of its frame).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the <see cref="Destroy(SceneObject)"/> call until the end of that frame, and after.</summary>
    public bool IsDestroyQueued { get; internal set; }

    /// <summary>Whether this object's own flag is on.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    internal Engine? Engine => Scene?.Engine;

    /// <summary>Live: in a loaded scene whose objects run, as opposed to a template or a scene still being built.</summary>
    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    internal Engine RequireEngine() =>
        Engine ?? throw new InvalidOperationException($"'{Name}' is not in a running scene.");

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; components below it are enabled or disabled at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshHierarchyActivity();
    }

    // --- components -----------------------------------------------------------------------------------------

    /// <summary>Adds a component. On a live active object its creation and enable hooks run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(configure: null);

    /// <summary>Adds a component and runs <paramref name="configure"/> on it before its creation hook.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = new T();
        Attach(component);
        configure?.Invoke(component);
        Engine?.Lifecycle.Refresh(component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        Engine?.Lifecycle.Refresh(component);
        return component;
    }

    internal void Attach(Component component) => Attach(component, HookMasks.For(component.GetType()));

    /// <summary>Attaches a component whose type's hooks the caller has already looked up (a copy, from its plan).</summary>
    internal void Attach(Component component, HookMask hooks)
    {
        component.SceneObject = this;
        component.Hooks = hooks;
        _components.Add(component);
        SetComponentHooks(ComponentHooks | component.Hooks);
    }

    /// <summary>The hooks that some component of this object overrides, so a notice nobody hears costs one test.</summary>
    internal HookMask ComponentHooks { get; private set; }

    /// <summary>Room for <paramref name="count"/> components in one allocation, for a copy that knows how many it will get.</summary>
    internal void ReserveComponents(int count) => _components.EnsureCapacity(count);

    internal void RemoveComponentRaw(Component component)
    {
        _components.Remove(component);
        var hooks = HookMask.None;
        foreach (var remaining in _components)
            hooks |= remaining.Hooks;
        SetComponentHooks(hooks);
    }

    private void SetComponentHooks(HookMask hooks)
    {
        var contactChanged = ((hooks ^ ComponentHooks) & HookMask.Contact) != 0;
        ComponentHooks = hooks;
        if (contactChanged)
            Engine?.RaiseContactHearingChanged(this);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
            if (component is T match)
                return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, appended to <paramref name="results"/>.</summary>
    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= [];
        foreach (var component in _components)
            if (component is T match)
                results.Add(match);
        return results;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        CollectInChildren(includeInactive, results);
        return results;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy)
                continue;
            var found = o.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        for (var t = Transform; t != null; t = t.Parent)
            if (includeInactive || t.SceneObject._activeInHierarchy)
                t.SceneObject.GetComponents(results);
        return results;
    }

    // --- hierarchy --------------------------------------------------------------------------------------------

    internal void BeforeParentChange(Transform? newParent)
    {
        var newScene = newParent?.SceneObject.Scene ?? Scene;
        if (newParent != null && (newParent.SceneObject.Scene == null) != (Scene == null))
            throw new InvalidOperationException(
                $"'{Name}' cannot be parented to '{newParent.SceneObject.Name}': templates and live objects do not mix.");
        if (Transform.Parent == null)
            Scene?.RemoveRoot(this);
        if (newParent == null)
            newScene?.AddRoot(this);
        if (newScene != Scene)
            SetSceneRecursive(newScene);
    }

    internal void AfterParentChange() => RefreshHierarchyActivity();

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal int SiblingIndexAmongRoots() => Scene?.IndexOfRoot(this) ?? 0;

    internal void SetRootSiblingIndex(int index) => Scene?.MoveRoot(this, index);

    /// <summary>Recomputes the cached hierarchy activity of this subtree, then runs the enable and disable hooks it implies.</summary>
    internal void RefreshHierarchyActivity()
    {
        if (!UpdateActivityFlags(force: false))
            return;
        if (IsLive)
            Engine!.Lifecycle.RefreshSubtree(this);
    }

    /// <summary>Sets the cached activity flags of the subtree first, so hooks that run afterwards see them all final.</summary>
    private bool UpdateActivityFlags(bool force)
    {
        var parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        var active = _activeSelf && parentActive;
        if (active == _activeInHierarchy && !force)
            return false;
        _activeInHierarchy = active;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.UpdateActivityFlags(force);
        return true;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyQueued = true;
        Scene = null;
    }

    public override string ToString() => Name;
}
