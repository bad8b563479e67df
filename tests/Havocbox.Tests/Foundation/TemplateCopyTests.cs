/*
 * Loads the sandbox scene, gathers the templates reachable from its components, and copies each
 * one for comparison with its source. Pair first walks both trees and records which object became
 * which; CompareSettings then goes through the fields of every paired component and hands their
 * values to CompareValue, which calls back into CompareSettings for records. Both passes share the
 * pairs dictionary and a list of faults, so one run reports many differences instead of stopping
 * at the first.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Havocbox.Platform.Hosting;

namespace Havocbox.Tests.Foundation;

/// <summary>
/// Every template the sandbox holds (rooms, weapons, effects, pooled pieces, and the templates those refer to),
/// copied by the engine's compiled copy and checked field by field, by reflection, against the copy rules: settings
/// equal, references inside the tree pointing at their copies and outside it kept, lists, arrays and records fresh
/// (shared tables the same).
/// </summary>
public sealed class TemplateCopyTests
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_template_of_the_sandbox_copies_as_the_copy_rules_say()
    {
        using var host = new HeadlessHost(seed: 3);
        GameScenes.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadSceneImmediate(SandboxScene.Name);
        host.RunFrames(2);
        var templates = ReachableTemplates(host.Engine);
        // Guards against a search that finds few or no templates, which would let the loop below
        // pass without having checked much.
        Assert.True(templates.Count >= 10, $"only {templates.Count} templates found");

        // Under an inactive parent the copy runs no hooks, so it still shows exactly what the copy made.
        var shelf = new SceneObject("Shelf");
        shelf.SetActive(false);
        var faults = new List<string>();
        foreach (var template in templates)
        {
            var copy = SceneObject.Instantiate(template, shelf.Transform);
            // Keys are matched by identity, so an Equals override on a component cannot merge two
            // different objects into one entry.
            var pairs = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            Pair(template, copy, pairs, template.Name, faults);
            // Pairing has to be complete before any setting is compared, because a component may
            // refer to a child that the walk reaches later; looked up too early, that child would
            // count as lying outside the tree.
            foreach (var (from, to) in pairs.ToArray())
                if (from is Component component)
                    CompareSettings(component, (Component)to, pairs, $"{template.Name}/{component.Name}/{component.GetType().Name}", faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)));
    }

    /// <summary>Templates referred to by any setting of any component in the loaded scenes, and by those templates in turn.</summary>
    private static List<SceneObject> ReachableTemplates(Engine engine)
    {
        var found = new List<SceneObject>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<Component>();
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
                    queue.Enqueue(component);
        // Breadth-first search: each template found adds its own components to the queue, and the
        // loop ends because a root is accepted only once.
        while (queue.Count > 0)
        {
            var component = queue.Dequeue();
            foreach (var value in SettingValues(component))
            {
                var target = value switch
                {
                    SceneObject o => o,
                    Component c => c.SceneObject,
                    Transform t => t.SceneObject,
                    _ => null,
                };
                if (target == null)
                    continue;
                // A setting may point at a child deep inside a template, so the search climbs to
                // the root. If template A refers to a child of B, B's root is added and its
                // components are queued; a setting in B that points back at A then adds nothing.
                // Objects whose root is not a template are passed over.
                var root = target.Transform.Root.SceneObject;
                if (!root.IsTemplate || !seen.Add(root))
                    continue;
                found.Add(root);
                foreach (var inner in root.GetComponentsInChildren<Component>(includeInactive: true))
                    queue.Enqueue(inner);
            }
        }
        return found;
    }

    /// <summary>
    /// Yields the values of an object's settings with lists and arrays opened by one level, so a
    /// list of three templates gives three values; nulls are dropped.
    /// </summary>
    private static IEnumerable<object> SettingValues(object owner)
    {
        foreach (var field in Settings(owner.GetType()))
        {
            var value = field.GetValue(owner);
            if (value is IList list)
            {
                foreach (var item in list)
                    if (item != null)
                        yield return item;
            }
            else if (value != null)
                yield return value;
        }
    }

    /// <summary>The fields a copy carries: public ones and [Setting] ones, not read-only, not non-serialised, not events.</summary>
    private static IEnumerable<FieldInfo> Settings(Type type)
    {
        // Reflection on a derived type does not return the private fields of its base classes, so
        // each level is asked for its own fields alone. DeclaredOnly also keeps an inherited
        // public field from turning up twice.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(Instance))
                if (!field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(field.FieldType)
                    && (field.IsPublic || field.IsDefined(typeof(SettingAttribute))))
                    yield return field;
    }

    /// <summary>Walks template and copy side by side, noting which object became which.</summary>
    private static void Pair(SceneObject from, SceneObject to, Dictionary<object, object> pairs, string path, List<string> faults)
    {
        // The object and its transform are both recorded, since a setting can hold either and
        // CompareValue looks up whichever it meets.
        pairs[from] = to;
        pairs[from.Transform] = to.Transform;
        if (from.Name != to.Name || from.Tag != to.Tag || from.Layer != to.Layer || from.ActiveSelf != to.ActiveSelf)
            faults.Add($"{path}: name, tag, layer or active flag differ");
        if (from.Transform.LocalPosition != to.Transform.LocalPosition || from.Transform.LocalRotation != to.Transform.LocalRotation
            || from.Transform.LocalScale != to.Transform.LocalScale)
            faults.Add($"{path}: local pose differs");
        var fromComponents = from.Components;
        var toComponents = to.Components;
        if (fromComponents.Count != toComponents.Count)
            faults.Add($"{path}: {fromComponents.Count} components became {toComponents.Count}");
        // After a count mismatch the walk goes on over the shorter length: 3 components against 2
        // still pairs the first two. The third stays unpaired, so references to it are then judged
        // as if it were outside the tree.
        for (var i = 0; i < Math.Min(fromComponents.Count, toComponents.Count); i++)
        {
            if (fromComponents[i].GetType() != toComponents[i].GetType() || ReferenceEquals(fromComponents[i], toComponents[i]))
                faults.Add($"{path}: component {i} is not a fresh {fromComponents[i].GetType().Name}");
            pairs[fromComponents[i]] = toComponents[i];
        }
        var fromChildren = from.Transform.Children;
        var toChildren = to.Transform.Children;
        if (fromChildren.Count != toChildren.Count)
            faults.Add($"{path}: {fromChildren.Count} children became {toChildren.Count}");
        for (var i = 0; i < Math.Min(fromChildren.Count, toChildren.Count); i++)
            Pair(fromChildren[i].SceneObject, toChildren[i].SceneObject, pairs, path + "/" + fromChildren[i].SceneObject.Name, faults);
    }

    private static void CompareSettings(object from, object to, Dictionary<object, object> pairs, string path, List<string> faults)
    {
        foreach (var field in Settings(from.GetType()))
        {
            var type = field.FieldType;
            // Passes over fields declared as some other kind of sequence, for which there is no
            // comparison here: an IReadOnlyList<int> field is skipped, while List<int> and int[]
            // fields are compared.
            if (!type.IsValueType && type != typeof(string) && !type.IsArray && !IsList(type) && !IsRemappable(type)
                && !IsRecord(type) && type != typeof(object) && typeof(IEnumerable).IsAssignableFrom(type))
                continue;
            if (field.GetCustomAttribute<SettingAttribute>() is { Shared: true })
            {
                if (!ReferenceEquals(field.GetValue(from), field.GetValue(to)))
                    faults.Add($"{path}.{field.Name}: a shared table was copied");
                continue;
            }
            CompareValue(field.GetValue(from), field.GetValue(to), pairs, $"{path}.{field.Name}", faults);
        }
    }

    /// <summary>
    /// The template's value decides which rule applies. The path grows with every field name and
    /// index, so a fault names the exact spot.
    /// </summary>
    private static void CompareValue(object? from, object? to, Dictionary<object, object> pairs, string path, List<string> faults)
    {
        switch (from)
        {
            case null:
                if (to != null)
                    faults.Add($"{path}: null became {to}");
                return;
            case SceneObject or Component or Transform:
                // An object found in the pairs lies inside the template, so its copy is expected;
                // any other reference must still be the original. A setting that points at the
                // template's own child has to become the copy's child, while one that points at
                // another template stays as it is.
                var expected = pairs.TryGetValue(from, out var mapped) ? mapped : from;
                if (!ReferenceEquals(expected, to))
                    faults.Add($"{path}: a reference {(ReferenceEquals(expected, from) ? "outside" : "inside")} the tree was not copied by the rules");
                return;
            // This case comes before the record check because List<T> itself carries
            // SerializableAttribute and would otherwise be compared as a record. Elements go
            // through the same rules, so references held in a list are remapped one by one.
            case IList list when from.GetType().IsArray || IsList(from.GetType()):
                if (to is not IList copy || ReferenceEquals(from, to) || copy.Count != list.Count)
                {
                    faults.Add($"{path}: a list or array was shared or changed length");
                    return;
                }
                for (var i = 0; i < list.Count; i++)
                    CompareValue(list[i], copy[i], pairs, $"{path}[{i}]", faults);
                return;
        }
        var type = from.GetType();
        if (IsRecord(type))
        {
            if (ReferenceEquals(from, to) || to?.GetType() != type)
                faults.Add($"{path}: a record was shared");
            else
                CompareSettings(from, to, pairs, path, faults);
            return;
        }
        // GetValue boxes value types, so two equal numbers arrive as different objects and must be
        // compared with Equals; other reference types have to be the very same object.
        if (type.IsValueType || type == typeof(string) ? !Equals(from, to) : !ReferenceEquals(from, to))
            faults.Add($"{path}: {from} became {to}");
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsRemappable(Type type) =>
        typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform);

    /// <summary>
    /// Strings are ruled out because they are serializable classes too, and engine objects because
    /// they follow the reference rules. The attribute must sit on the type itself, as inherit is
    /// false.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && type.IsDefined(typeof(SerializableAttribute), inherit: false) && !IsRemappable(type);
}
