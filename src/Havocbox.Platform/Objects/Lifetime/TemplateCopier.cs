using System.Collections;

namespace Havocbox.Platform.Objects.Lifetime;

/// <summary>
/// Copies a scene-object tree by the template rules: every component is constructed fresh (so run-time state starts
/// from its field initialisers), then its settings are copied. References to objects, components and transforms
/// inside the copied tree point at their copies; references outside it are kept; arrays and lists of settings and
/// <see cref="SerializableAttribute"/> classes are copied, not shared. Each component type's construction and
/// copy are compiled once (<see cref="CopyPlan"/>); the table of what became what is reused from copy to copy.
/// </summary>
internal static class TemplateCopier
{
    // Copies run on the thread that owns the scene; test hosts on other threads get tables of their own.
    [ThreadStatic] private static CopyTable? _spare;

    /// <summary>Copies <paramref name="source"/>'s tree and returns the copy of <paramref name="wanted"/> when asked.</summary>
    public static SceneObject Copy(SceneObject source, Component? wanted, out Component? wantedCopy)
    {
        // A copy started from inside another (a constructor that instantiates) takes a table of its own.
        var table = _spare ?? new CopyTable();
        _spare = null;
        try
        {
            var root = CloneTree(source, parent: null, table);
            for (var i = 0; i < table.Pairs.Count; i++)
            {
                var (from, to, plan) = table.Pairs[i];
                plan.Copy(from, to, table.Map);
            }
            wantedCopy = wanted != null && table.Map.TryGetValue(wanted, out var found) ? (Component)found : null;
            return root;
        }
        finally
        {
            table.Clear();
            _spare = table;
        }
    }

    private static SceneObject CloneTree(SceneObject source, SceneObject? parent, CopyTable table)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveFlagRaw(source.ActiveSelf);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        parent?.Transform.AddChildRaw(copy.Transform);
        table.Map[source] = copy;
        table.Map[source.Transform] = copy.Transform;

        var components = source.Components;
        var children = source.Transform.Children;
        copy.ReserveComponents(components.Count);
        copy.Transform.ReserveChildren(children.Count);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            var plan = CopyPlan.For(component.GetType());
            var fresh = plan.Create();
            copy.Attach(fresh, plan.Hooks);
            table.Map[component] = fresh;
            table.Pairs.Add((component, fresh, plan));
        }
        for (var i = 0; i < children.Count; i++)
            if (!children[i].SceneObject.IsDestroyed)
                CloneTree(children[i].SceneObject, copy, table);
        return copy;
    }

    /// <summary>What became what in one copy, and the components still to fill in; cleared and kept for the next.</summary>
    private sealed class CopyTable
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To, CopyPlan Plan)> Pairs = [];

        public void Clear()
        {
            Map.Clear();
            Pairs.Clear();
        }
    }

    internal static bool IsRemappable(Type type) =>
        typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform);

    internal static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    internal static bool IsCopiedRecord(Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false) && !IsRemappable(type);

    /// <summary>The copy of one setting whose type is only known when it is read: used for the rarer shapes of setting.</summary>
    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Component or SceneObject or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when IsList(value.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (!IsCopiedRecord(type))
            return value;
        var plan = CopyPlan.For(type);
        var record = plan.CreateRecord();
        plan.Copy(value, record, map);
        return record;
    }
}
