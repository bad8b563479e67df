using System.Numerics;
using Havocbox.Platform.Objects.Lifetime;

namespace Havocbox.Platform.Objects;

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies <paramref name="template"/> (a template or a live object) with its whole tree. The copy takes the
    /// template's name and local pose, goes under <paramref name="parent"/> or becomes a root of the active scene,
    /// and, if active, has run its creation and enable hooks before this returns.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        InstantiateCore(template, parent, pose: null, wanted: null, out _);

    /// <summary>Copies <paramref name="template"/> and places the copy at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(template, parent, (position, rotation), wanted: null, out _);

    /// <summary>Copies the object of <paramref name="template"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        InstantiateCore(template.SceneObject, parent, pose: null, template, out var copy);
        return (T)(copy ?? throw new InvalidOperationException($"'{template.Name}' has no {typeof(T).Name} left to copy."));
    }

    /// <summary>Copies the object of <paramref name="template"/> at a world pose and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        InstantiateCore(template.SceneObject, parent, (position, rotation), template, out var copy);
        return (T)(copy ?? throw new InvalidOperationException($"'{template.Name}' has no {typeof(T).Name} left to copy."));
    }

    private static SceneObject InstantiateCore(SceneObject template, Transform? parent, (Vector3, Quaternion)? pose,
        Component? wanted, out Component? wantedCopy)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
            throw new InvalidOperationException($"'{template.Name}' was destroyed and cannot be copied.");
        var copy = TemplateCopier.Copy(template, wanted, out wantedCopy);
        var scene = parent != null ? parent.SceneObject.Scene : Engine.Current?.Scenes.SceneForNewObjects;
        if (scene != null)
        {
            copy.SetSceneRecursive(scene);
            if (parent != null)
                parent.AddChildRaw(copy.Transform);
            else
                scene.AddRoot(copy);
        }
        else
        {
            parent?.AddChildRaw(copy.Transform);
        }
        if (pose is var (position, rotation))
            copy.Transform.SetPositionAndRotation(position, rotation);
        copy.JoinedTree();
        return copy;
    }

    /// <summary>
    /// Destroys an object and its tree at the end of the current frame; until then it is still there and findable.
    /// A template is destroyed at once. Destroying twice does nothing more.
    /// </summary>
    public static void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject == null || sceneObject.IsDestroyQueued)
            return;
        var engine = sceneObject.Engine;
        if (engine == null)
        {
            sceneObject.DetachTemplate();
            return;
        }
        engine.Lifecycle.QueueDestroy(sceneObject);
    }

    /// <summary>Removes one component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || (component.Flags & (ComponentFlags.DestroyQueued | ComponentFlags.Destroyed)) != 0)
            return;
        var engine = component.SceneObject.Engine;
        if (engine == null)
        {
            component.Flags |= ComponentFlags.Destroyed;
            component.SceneObject.RemoveComponentRaw(component);
            return;
        }
        engine.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Marks the tree of this object's root to survive scene loads: it moves to the persistent scene.</summary>
    public static void DontDestroyOnLoad(SceneObject sceneObject)
    {
        var root = sceneObject.Transform.Root.SceneObject;
        var engine = root.Engine;
        if (engine == null || root.IsDestroyQueued)
            return;
        var persistent = engine.Scenes.PersistentScene;
        if (root.Scene == persistent)
            return;
        root.Scene!.RemoveRoot(root);
        root.SetSceneRecursive(persistent);
        persistent.AddRoot(root);
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes (active objects only unless asked).</summary>
    public static List<T> FindAll<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        var engine = Engine.Current;
        if (engine == null)
            return results;
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                root.CollectInChildren(includeInactive, results);
        return results;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var engine = Engine.Current;
        if (engine == null)
            return null;
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                    return found;
            }
        return null;
    }

    /// <summary>The first active object with the tag in the loaded scenes, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var engine = Engine.Current;
        if (engine == null)
            return null;
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = root.FindTagInTree(tag);
                if (found != null)
                    return found;
            }
        return null;
    }

    private SceneObject? FindTagInTree(string tag)
    {
        if (!_activeInHierarchy)
            return null;
        if (Tag == tag)
            return this;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var found = child.SceneObject.FindTagInTree(tag);
            if (found != null)
                return found;
        }
        return null;
    }

    internal void SetActiveFlagRaw(bool active) => _activeSelf = active;

    /// <summary>Recomputes the activity of a subtree that joined a tree by other means than <see cref="Transform.SetParent"/>, and runs its hooks.</summary>
    internal void JoinedTree()
    {
        UpdateActivityFlags(force: true);
        if (IsLive)
            Engine!.Lifecycle.RefreshSubtree(this);
    }

    private void DetachTemplate()
    {
        Transform.SetParent(null, keepWorldPose: false);
        MarkDestroyedRecursive();
    }

    internal void MarkDestroyedRecursive()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.MarkDestroyedRecursive();
        foreach (var component in _components)
            component.Flags |= ComponentFlags.Destroyed;
        MarkDestroyed();
    }
}
