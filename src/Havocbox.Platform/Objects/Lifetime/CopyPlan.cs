using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Havocbox.Platform.Objects.Lifetime;

/// <summary>
/// How one type is copied from a template, compiled once: a constructor call for components, and one delegate that
/// copies every setting, value-like ones by assignment, references through the copy's table, lists and arrays of
/// values by a typed copy. Only settings of shapes rarely met go through the general copy, which reflects.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();

    private readonly Type _type;
    private readonly Func<Component>? _create;
    private readonly Action<object, object, Dictionary<object, object>>? _copy;

    private CopyPlan(Type type)
    {
        _type = type;
        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor)
            _create = Expression.Lambda<Func<Component>>(Expression.New(constructor)).Compile();
        _copy = CompileCopy(type);
    }

    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>A fresh component of the plan's type, its field initialisers run.</summary>
    public Component Create() =>
        _create?.Invoke() ?? throw new MissingMethodException($"{_type.Name} has no constructor without parameters to copy it with.");

    public void Copy(object from, object to, Dictionary<object, object> map) => _copy?.Invoke(from, to, map);

    /// <summary>The fields a copy takes: public ones and those marked <see cref="SettingAttribute"/>, not read-only or non-serialised.</summary>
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

    /// <summary>A table every copy shares with its template (<see cref="SettingAttribute.Shared"/>).</summary>
    internal static bool IsShared(FieldInfo field) => field.GetCustomAttribute<SettingAttribute>() is { Shared: true };

    internal enum FieldKind { Skip, Plain, Deep }

    internal static FieldKind Classify(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
            return FieldKind.Skip;
        if (type.IsValueType || type == typeof(string))
            return FieldKind.Plain;
        if (TemplateCopier.IsRemappable(type) || type.IsArray || TemplateCopier.IsList(type) || TemplateCopier.IsCopiedRecord(type)
            || type == typeof(object))
            return FieldKind.Deep;
        // Other collections are run-time state, not settings: the copy keeps what its initialiser made.
        if (typeof(IEnumerable).IsAssignableFrom(type))
            return FieldKind.Skip;
        return FieldKind.Plain;
    }

    private static Action<object, object, Dictionary<object, object>>? CompileCopy(Type type)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var typedFrom = Expression.Variable(type, "f");
        var typedTo = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedFrom, Expression.Convert(from, type)),
            Expression.Assign(typedTo, Expression.Convert(to, type)),
        };
        var fields = 0;
        foreach (var field in SettingFields(type))
        {
            var kind = Classify(field.FieldType);
            if (kind == FieldKind.Skip)
                continue;
            var value = Expression.Field(typedFrom, field);
            var copied = kind == FieldKind.Plain || IsShared(field) ? value : DeepCopy(value, field.FieldType, map);
            body.Add(Expression.Assign(Expression.Field(typedTo, field), copied));
            fields++;
        }
        if (fields == 0)
            return null;
        return Expression.Lambda<Action<object, object, Dictionary<object, object>>>(
            Expression.Block([typedFrom, typedTo], body), from, to, map).Compile();
    }

    /// <summary>The expression that copies one reference-typed setting by the rules of its declared type.</summary>
    private static Expression DeepCopy(Expression value, Type type, ParameterExpression map)
    {
        if (TemplateCopier.IsRemappable(type))
            return Expression.Convert(Expression.Call(Helper(nameof(Remap)), value, map), type);
        var element = type.IsArray ? type.GetElementType() : TemplateCopier.IsList(type) ? type.GetGenericArguments()[0] : null;
        if (element != null && type.IsArray && type.GetArrayRank() == 1 && Classify(element) == FieldKind.Plain)
            return Expression.Call(Helper(nameof(CopyArray)).MakeGenericMethod(element), value);
        if (element != null && !type.IsArray && Classify(element) == FieldKind.Plain)
            return Expression.Call(Helper(nameof(CopyList)).MakeGenericMethod(element), value);
        return Expression.Convert(Expression.Call(Helper(nameof(CopyAny)), value, map), type);
    }

    private static MethodInfo Helper(string name) =>
        typeof(CopyPlan).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static T[]? CopyArray<T>(T[]? array) => array == null ? null : (T[])array.Clone();

    private static List<T>? CopyList<T>(List<T>? list) => list == null ? null : [.. list];

    private static object? CopyAny(object? value, Dictionary<object, object> map) => TemplateCopier.CopyValue(value, map);
}
