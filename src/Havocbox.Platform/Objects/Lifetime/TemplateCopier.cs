using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Havocbox.Platform.Objects.Lifetime;

/// <summary>
/// Copies a scene-object tree by the template rules: every component is constructed fresh (so run-time state starts
/// from its field initialisers), then its settings are copied. References to objects, components and transforms
/// inside the copied tree point at their copies; references outside it are kept; arrays and lists of settings and
/// <see cref="SerializableAttribute"/> classes are copied, not shared.
/// </summary>
internal static class TemplateCopier
{
    public static SceneObject Copy(SceneObject source, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CloneTree(source, parent: null, map, pairs);
        foreach (var (from, to) in pairs)
            CopyPlan.For(from.GetType()).Copy(from, to, map);
        return root;
    }

    private static SceneObject CloneTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveFlagRaw(source.ActiveSelf);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        parent?.Transform.AddChildRaw(copy.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
                continue;
            var fresh = (Component)Activator.CreateInstance(component.GetType())!;
            copy.Attach(fresh);
            map[component] = fresh;
            pairs.Add((component, fresh));
        }
        foreach (var child in source.Transform.Children)
            if (!child.SceneObject.IsDestroyed)
                CloneTree(child.SceneObject, copy, map, pairs);
        return copy;
    }

    /// <summary>Per-type plan: value-like settings copied by a compiled delegate, the rest field by field.</summary>
    private sealed class CopyPlan
    {
        private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();

        private readonly Action<object, object>? _copyPlain;
        private readonly FieldInfo[] _deepFields;

        private CopyPlan(Type type)
        {
            var plain = new List<FieldInfo>();
            var deep = new List<FieldInfo>();
            foreach (var field in SettingFields(type))
            {
                switch (Classify(field.FieldType))
                {
                    case FieldKind.Plain: plain.Add(field); break;
                    case FieldKind.Deep: deep.Add(field); break;
                }
            }
            _copyPlain = plain.Count == 0 ? null : CompilePlainCopy(type, plain);
            _deepFields = [.. deep];
        }

        public static CopyPlan For(Type type) => Plans.GetOrAdd(type, t => new CopyPlan(t));

        public void Copy(object from, object to, Dictionary<object, object> map)
        {
            _copyPlain?.Invoke(from, to);
            foreach (var field in _deepFields)
                field.SetValue(to, CopyValue(field.GetValue(from), map));
        }

        private static Action<object, object> CompilePlainCopy(Type type, List<FieldInfo> fields)
        {
            var from = Expression.Parameter(typeof(object), "from");
            var to = Expression.Parameter(typeof(object), "to");
            var typedFrom = Expression.Variable(type, "f");
            var typedTo = Expression.Variable(type, "t");
            var body = new List<Expression>
            {
                Expression.Assign(typedFrom, Expression.Convert(from, type)),
                Expression.Assign(typedTo, Expression.Convert(to, type)),
            };
            foreach (var field in fields)
                body.Add(Expression.Assign(Expression.Field(typedTo, field), Expression.Field(typedFrom, field)));
            return Expression.Lambda<Action<object, object>>(Expression.Block([typedFrom, typedTo], body), from, to).Compile();
        }
    }

    private enum FieldKind { Skip, Plain, Deep }

    internal static IEnumerable<FieldInfo> SettingFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)))
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(SettingAttribute)))
                    yield return field;
            }
        }
    }

    private static FieldKind Classify(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
            return FieldKind.Skip;
        if (type.IsValueType || type == typeof(string))
            return FieldKind.Plain;
        if (IsRemappable(type) || type.IsArray || IsList(type) || IsCopiedRecord(type) || type == typeof(object))
            return FieldKind.Deep;
        // Other collections are run-time state, not settings: the copy keeps what its initialiser made.
        if (typeof(IEnumerable).IsAssignableFrom(type))
            return FieldKind.Skip;
        return FieldKind.Plain;
    }

    private static bool IsRemappable(Type type) =>
        typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform);

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsCopiedRecord(Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false) && !IsRemappable(type);

    private static object? CopyValue(object? value, Dictionary<object, object> map)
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
        var record = RuntimeHelpers.GetUninitializedObject(type);
        if (type.GetConstructor(Type.EmptyTypes) != null)
            record = Activator.CreateInstance(type)!;
        foreach (var field in SettingFields(type))
            if (Classify(field.FieldType) != FieldKind.Skip)
                field.SetValue(record, CopyValue(field.GetValue(value), map));
        return record;
    }
}
