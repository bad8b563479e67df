using Havocbox.Platform.Routines;
using Havocbox.Platform.Scenes;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Objects.Lifetime;

/// <summary>
/// Runs the component lifecycle for one engine: creation, enabling, starting, the per-step and per-frame hooks,
/// and end-of-frame destruction. Components sit in the per-frame lists only while enabled and started, and only
/// if their type overrides the hook, so a frame touches nothing else.
/// </summary>
internal sealed class Lifecycle
{
    private readonly SlotList _fixed = new(0);
    private readonly SlotList _update = new(1);
    private readonly SlotList _late = new(2);
    private readonly List<Component> _startQueue = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<Component> _componentsSeen = [];
    private readonly List<Transform> _childrenSeen = [];

    /// <summary>Brings one component's state in line with its object: creates, enables or disables it as needed.</summary>
    public void Refresh(Component component)
    {
        var owner = component.SceneObject;
        if ((component.Flags & ComponentFlags.Destroyed) != 0)
            return;
        var live = owner.IsLive && owner.ActiveInHierarchy;
        if (live && (component.Flags & ComponentFlags.Created) == 0)
        {
            component.Flags |= ComponentFlags.Created;
            Invoke(component, Hook.Create);
            // The creation hook may have changed anything; decide again from scratch.
            live = owner.IsLive && owner.ActiveInHierarchy && (component.Flags & ComponentFlags.Destroyed) == 0;
        }

        var shouldBeEnabled = live && component.Enabled;
        var isEnabled = (component.Flags & ComponentFlags.Enabled) != 0;
        if (shouldBeEnabled && !isEnabled)
        {
            component.Flags |= ComponentFlags.Enabled;
            if ((component.Flags & ComponentFlags.Started) != 0)
                AddToFrameLists(component);
            else if ((component.Flags & ComponentFlags.StartQueued) == 0)
            {
                component.Flags |= ComponentFlags.StartQueued;
                _startQueue.Add(component);
            }
            Invoke(component, Hook.Enable);
        }
        else if (!shouldBeEnabled && isEnabled)
        {
            component.Flags &= ~ComponentFlags.Enabled;
            RemoveFromFrameLists(component);
            Invoke(component, Hook.Disable);
        }

        if (!live)
            RoutineScheduler.StopAll(component);
    }

    /// <summary>Refreshes every component of a subtree, parents first, tolerating hooks that change the tree.</summary>
    public void RefreshSubtree(SceneObject root)
    {
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
            Refresh(components[i]);
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            RefreshSubtree(child.SceneObject);
            // A hook may have removed the child; step back so its successor is not skipped.
            if (i < children.Count && children[i] != child)
                i--;
        }
    }

    public void FlushStarts()
    {
        // Index loop: starts may enable further components, which join the queue and start in this same flush.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.Flags &= ~ComponentFlags.StartQueued;
            if ((component.Flags & (ComponentFlags.Enabled | ComponentFlags.Started)) != ComponentFlags.Enabled)
                continue;
            component.Flags |= ComponentFlags.Started;
            Invoke(component, Hook.Start);
            if ((component.Flags & ComponentFlags.Enabled) != 0)
                AddToFrameLists(component);
        }
        _startQueue.Clear();
    }

    public void RunFixedUpdate() => Run(_fixed, Hook.FixedUpdate);

    public void RunUpdate() => Run(_update, Hook.Update);

    public void RunLateUpdate() => Run(_late, Hook.LateUpdate);

    private void Run(SlotList list, Hook hook)
    {
        var items = list.Items;
        // Components that join during the pass sit beyond the snapshot count and run from the next pass on.
        for (int i = 0, n = items.Count; i < n; i++)
        {
            var component = items[i];
            if (component != null)
                Invoke(component, hook);
        }
    }

    public void QueueDestroy(SceneObject sceneObject)
    {
        MarkQueued(sceneObject);
        _destroyObjects.Add(sceneObject);
    }

    private static void MarkQueued(SceneObject sceneObject)
    {
        sceneObject.IsDestroyQueued = true;
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            MarkQueued(children[i].SceneObject);
    }

    public void QueueDestroy(Component component)
    {
        component.Flags |= ComponentFlags.DestroyQueued;
        _destroyComponents.Add(component);
    }

    /// <summary>Carries out the destructions asked for during the frame, including any asked for by destroy hooks.</summary>
    public void ProcessDestroys()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            for (var i = 0; i < _destroyComponents.Count; i++)
                DestroyComponentNow(_destroyComponents[i]);
            _destroyComponents.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++)
                DestroyNow(_destroyObjects[i]);
            _destroyObjects.Clear();
        }
    }

    public void CompactLists()
    {
        _fixed.Compact();
        _update.Compact();
        _late.Compact();
    }

    /// <summary>Disables and destroys a whole tree now: end-of-frame destruction and scene unloading.</summary>
    public void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
            return;
        DisableTree(root);
        DestroyTree(root);
        var parent = root.Transform.Parent;
        if (parent != null && !parent.SceneObject.IsDestroyed)
            root.Transform.DetachRaw();
        else
            root.Scene?.RemoveRoot(root);
        root.MarkDestroyedRecursive();
    }

    private void DisableTree(SceneObject sceneObject)
    {
        var (first, end) = Snapshot(sceneObject.Components, _componentsSeen);
        for (var i = first; i < end; i++)
        {
            var component = _componentsSeen[i];
            if ((component.Flags & ComponentFlags.Enabled) != 0)
            {
                component.Flags &= ~ComponentFlags.Enabled;
                RemoveFromFrameLists(component);
                Invoke(component, Hook.Disable);
            }
            RoutineScheduler.StopAll(component);
        }
        _componentsSeen.RemoveRange(first, end - first);
        (first, end) = Snapshot(sceneObject.Transform.Children, _childrenSeen);
        for (var i = first; i < end; i++)
            DisableTree(_childrenSeen[i].SceneObject);
        _childrenSeen.RemoveRange(first, end - first);
    }

    private void DestroyTree(SceneObject sceneObject)
    {
        var (first, end) = Snapshot(sceneObject.Components, _componentsSeen);
        for (var i = first; i < end; i++)
            FinishComponent(_componentsSeen[i]);
        _componentsSeen.RemoveRange(first, end - first);
        (first, end) = Snapshot(sceneObject.Transform.Children, _childrenSeen);
        for (var i = first; i < end; i++)
            DestroyTree(_childrenSeen[i].SceneObject);
        _childrenSeen.RemoveRange(first, end - first);
    }

    /// <summary>
    /// Appends <paramref name="items"/> to <paramref name="stack"/> and returns where they lie: the hooks a tree's
    /// destruction calls may change its lists, so it walks a copy, and the copies of nested calls stack up in one
    /// list instead of an array per object.
    /// </summary>
    private static (int First, int End) Snapshot<T>(IReadOnlyList<T> items, List<T> stack)
    {
        var first = stack.Count;
        for (var i = 0; i < items.Count; i++)
            stack.Add(items[i]);
        return (first, stack.Count);
    }

    private void FinishComponent(Component component)
    {
        if ((component.Flags & ComponentFlags.Destroyed) != 0)
            return;
        var created = (component.Flags & ComponentFlags.Created) != 0;
        component.Flags |= ComponentFlags.Destroyed;
        if (created)
            Invoke(component, Hook.Destroy);
        RemoveFromFrameLists(component);
        RoutineScheduler.StopAll(component);
    }

    private void DestroyComponentNow(Component component)
    {
        if ((component.Flags & ComponentFlags.Destroyed) != 0)
            return;
        if ((component.Flags & ComponentFlags.Enabled) != 0)
        {
            component.Flags &= ~ComponentFlags.Enabled;
            RemoveFromFrameLists(component);
            Invoke(component, Hook.Disable);
        }
        FinishComponent(component);
        component.SceneObject.RemoveComponentRaw(component);
    }

    /// <summary>Delivers the application pause or quit notice to every enabled component.</summary>
    public void Broadcast(IEnumerable<Scene> scenes, Hook hook, bool paused = false)
    {
        var targets = new List<Component>();
        foreach (var scene in scenes)
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(includeInactive: false, targets);
        foreach (var component in targets)
        {
            if ((component.Flags & ComponentFlags.Enabled) == 0 || (component.Hooks & HookMask.ApplicationEvents) == 0)
                continue;
            Invoke(component, hook, paused);
        }
    }

    private void AddToFrameLists(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & HookMask.FixedUpdate) != 0) _fixed.Add(component);
        if ((hooks & HookMask.Update) != 0) _update.Add(component);
        if ((hooks & HookMask.LateUpdate) != 0) _late.Add(component);
    }

    private void RemoveFromFrameLists(Component component)
    {
        _fixed.Remove(component);
        _update.Remove(component);
        _late.Remove(component);
    }

    /// <summary>Calls one hook; an exception is logged with the component and object named and goes no further.</summary>
    public static void Invoke(Component component, Hook hook, bool argument = false)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: component.OnCreate(); break;
                case Hook.Enable: component.OnEnable(); break;
                case Hook.Start: component.OnStart(); break;
                case Hook.FixedUpdate: component.OnFixedUpdate(); break;
                case Hook.Update: component.OnUpdate(); break;
                case Hook.LateUpdate: component.OnLateUpdate(); break;
                case Hook.Disable: component.OnDisable(); break;
                case Hook.Destroy: component.OnDestroy(); break;
                case Hook.ApplicationPause: component.OnApplicationPause(argument); break;
                case Hook.ApplicationQuit: component.OnApplicationQuit(); break;
            }
        }
        catch (Exception exception)
        {
            LogFailure(component, hook.ToString(), exception);
        }
    }

    /// <summary>
    /// Calls a notice hook (contact, trigger, particle hit) on every enabled component of <paramref name="target"/>
    /// whose type overrides it. One that throws is logged under the name <paramref name="hookName"/> gives, and the
    /// others still get the notice. Static lambdas keep a delivery free of allocation.
    /// </summary>
    public static void Deliver<TArgument>(SceneObject target, HookMask hook, in TArgument argument,
        Action<Component, TArgument> call, Func<TArgument, string> hookName)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Hooks & hook) == 0 || !component.IsActiveAndEnabled)
                continue;
            try
            {
                call(component, argument);
            }
            catch (Exception exception)
            {
                LogFailure(component, hookName(argument), exception);
            }
        }
    }

    /// <summary>Logs an exception that escaped one component's call.</summary>
    public static void LogFailure(Component component, string hook, Exception exception)
    {
        var source = $"{hook} of {component.GetType().Name} on '{component.SceneObject?.Name}'";
        Log.Error($"{source} failed: {exception}", source);
    }

    /// <summary>
    /// An ordered list of components with O(1) removal: removal leaves a hole (null) that is squeezed out at the end
    /// of the frame, so passes that are running never see indices shift.
    /// </summary>
    private sealed class SlotList(int slot)
    {
        private readonly List<Component?> _items = [];
        private int _holes;

        public List<Component?> Items => _items;

        public void Add(Component component)
        {
            ref var index = ref component.Slots[slot];
            if (index >= 0)
                return;
            index = _items.Count;
            _items.Add(component);
        }

        public void Remove(Component component)
        {
            ref var index = ref component.Slots[slot];
            if (index < 0)
                return;
            _items[index] = null;
            index = -1;
            _holes++;
        }

        public void Compact()
        {
            if (_holes == 0)
                return;
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var item = _items[read];
                if (item == null)
                    continue;
                item.Slots[slot] = write;
                _items[write++] = item;
            }
            _items.RemoveRange(write, _items.Count - write);
            _holes = 0;
        }
    }
}
