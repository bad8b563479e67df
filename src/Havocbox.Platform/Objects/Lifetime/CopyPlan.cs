using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Havocbox.Platform.Objects.Lifetime;

/// <summary>
/// How one type is copied from a template, compiled once: a constructor call for components and copied records, and
/// one delegate that copies every setting, value-like ones by assignment, references through the copy's table, lists
/// and arrays by a typed copy for their kind of element. Only settings of shapes rarely met go through the general
/// copy, which reflects.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();

    private readonly Type _type;
    private readonly Func<Component>? _create;
    private readonly Func<object>? _createRecord;
    private readonly Action<object, object, Dictionary<object, object>>? _copy;

    private CopyPlan(Type type)
    {
        _type = type;
        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor)
        {
            _create = Expression.Lambda<Func<Component>>(Expression.New(constructor)).Compile();
            Hooks = HookMasks.For(type);
        }
        else if (TemplateCopier.IsCopiedRecord(type))
            // A record with a public constructor without parameters gets its initialisers run; any other starts blank.
            _createRecord = type.GetConstructor(Type.EmptyTypes) is { } recordConstructor
                ? Expression.Lambda<Func<object>>(Expression.New(recordConstructor)).Compile()
                : () => RuntimeHelpers.GetUninitializedObject(type);
        _copy = CompileCopy(type);
    }

    /// <summary>The hooks a component of the plan's type overrides.</summary>
    public HookMask Hooks { get; }

    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>A fresh component of the plan's type, its field initialisers run.</summary>
    public Component Create() =>
        _create?.Invoke() ?? throw new MissingMethodException($"{_type.Name} has no constructor without parameters to copy it with.");

    /// <summary>A fresh, not yet filled record of the plan's type.</summary>
    public object CreateRecord() =>
        _createRecord?.Invoke() ?? throw new InvalidOperationException($"{_type.Name} is not a record that copies are made of.");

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
        var element = type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
            : TemplateCopier.IsList(type) ? type.GetGenericArguments()[0] : null;
        if (element != null)
        {
            // Each shape of element has its own typed copy; only elements of rarer shapes go through the general one.
            var helper = Classify(element) == FieldKind.Plain ? (type.IsArray ? nameof(CopyArray) : nameof(CopyList))
                : TemplateCopier.IsRemappable(element) ? (type.IsArray ? nameof(RemapArray) : nameof(RemapList))
                : (type.IsArray ? nameof(CopyArrayOfAny) : nameof(CopyListOfAny));
            var call = Classify(element) == FieldKind.Plain
                ? Expression.Call(Helper(helper).MakeGenericMethod(element), value)
                : Expression.Call(Helper(helper).MakeGenericMethod(element), value, map);
            return call;
        }
        return Expression.Convert(Expression.Call(Helper(nameof(CopyAny)), value, map), type);
    }

    private static MethodInfo Helper(string name) =>
        typeof(CopyPlan).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static T[]? CopyArray<T>(T[]? array) => array == null ? null : (T[])array.Clone();

    private static List<T>? CopyList<T>(List<T>? list) => list == null ? null : [.. list];

    private static T[]? RemapArray<T>(T[]? array, Dictionary<object, object> map) where T : class
    {
        // An array of a derived element type (covariance) is left to the general copy, which makes one of its own type.
        if (array == null || array.GetType() != typeof(T[]))
            return (T[]?)CopyAny(array, map);
        var copy = new T[array.Length];
        for (var i = 0; i < array.Length; i++)
            copy[i] = (T)Remap(array[i], map)!;
        return copy;
    }

    private static List<T>? RemapList<T>(List<T>? list, Dictionary<object, object> map) where T : class
    {
        if (list == null || list.GetType() != typeof(List<T>))
            return (List<T>?)CopyAny(list, map);
        var copy = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++)
            copy.Add((T)Remap(list[i], map)!);
        return copy;
    }

    private static T[]? CopyArrayOfAny<T>(T[]? array, Dictionary<object, object> map)
    {
        if (array == null || array.GetType() != typeof(T[]))
            return (T[]?)CopyAny(array, map);
        var copy = new T[array.Length];
        for (var i = 0; i < array.Length; i++)
            copy[i] = (T)CopyAny(array[i], map)!;
        return copy;
    }

    private static List<T>? CopyListOfAny<T>(List<T>? list, Dictionary<object, object> map)
    {
        if (list == null || list.GetType() != typeof(List<T>))
            return (List<T>?)CopyAny(list, map);
        var copy = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++)
            copy.Add((T)CopyAny(list[i], map)!);
        return copy;
    }

    private static object? CopyAny(object? value, Dictionary<object, object> map) => TemplateCopier.CopyValue(value, map);
}
