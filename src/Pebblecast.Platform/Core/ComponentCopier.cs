using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pebblecast.Platform.Core;

/// <summary>
/// Gives a component's copy state of its own, as <see cref="Engine.Instantiate"/> promises: its
/// arrays, lists, queues, sets and dictionaries are new collections, and references into the
/// copied tree (objects, transforms, components, also inside those collections) point at the
/// copies. A collection of another kind cannot be copied and says so.
/// </summary>
internal sealed class ComponentCopier
{
    private sealed class Plan(FieldInfo[] collections, FieldInfo[] references)
    {
        public readonly FieldInfo[] Collections = collections;
        public readonly FieldInfo[] References = references;
    }

    private readonly Dictionary<Type, Plan> _plans = new();

    /// <summary>Replaces the copy's shared collections by copies of them.</summary>
    public void CopyCollections(Component copy)
    {
        foreach (var f in PlanFor(copy.GetType()).Collections)
        {
            var value = f.GetValue(copy);
            if (value is not null) f.SetValue(copy, CopyOf(value, copy, f));
        }
    }

    /// <summary>Points the copy's references into the copied tree at the copies (<paramref name="copies"/>: original → copy).</summary>
    public void Remap(Component copy, Dictionary<object, object> copies)
    {
        var plan = PlanFor(copy.GetType());
        foreach (var f in plan.References)
        {
            var value = f.GetValue(copy);
            if (value is not null && copies.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
        }
        foreach (var f in plan.Collections)
        {
            switch (f.GetValue(copy))
            {
                case Array array:
                    for (var i = 0; i < array.Length && array.Rank == 1; i++)
                        if (array.GetValue(i) is { } item && copies.TryGetValue(item, out var mappedItem)) array.SetValue(mappedItem, i);
                    break;
                case IList list when !list.IsReadOnly:
                    for (var i = 0; i < list.Count; i++)
                        if (list[i] is { } item && copies.TryGetValue(item, out var mappedItem)) list[i] = mappedItem;
                    break;
            }
        }
    }

    // The four kinds copied are made through their copying constructors, found at run time: a trimmed
    // build keeps those constructors (and HashSet's and Dictionary's Comparer) for any element type.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Queue<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(HashSet<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(Dictionary<,>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "the constructors of the four generic definitions are kept above")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the Comparer property of HashSet<> and Dictionary<,> is kept above")]
    private static object CopyOf(object value, Component copy, FieldInfo field)
    {
        if (value is Array array) return array.Clone();
        var type = value.GetType();
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(Queue<>))
                return Activator.CreateInstance(type, value)!;
            if (def == typeof(HashSet<>) || def == typeof(Dictionary<,>))
                return Activator.CreateInstance(type, value, type.GetProperty("Comparer")!.GetValue(value))!;
        }
        throw new NotSupportedException(
            $"{copy.GetType().Name}.{field.Name} is a {type.Name}, which cannot be copied; {copy.GetType().Name} must give its copy its own in OnCloned");
    }

    // Every class walked derives from Component, whose annotation keeps the fields of each of them;
    // the analysis cannot see that through BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "every class walked derives from Component, which keeps its fields")]
    private Plan PlanFor([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        if (_plans.TryGetValue(type, out var plan)) return plan;
        var collections = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        // Private fields are declared per class: walk down to (not into) Component, whose own state the clone resets.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (IsSceneReference(ft)) references.Add(f);
                else if (ft != typeof(string) && typeof(IEnumerable).IsAssignableFrom(ft)) collections.Add(f);
            }
        }
        plan = new Plan(collections.ToArray(), references.ToArray());
        _plans[type] = plan;
        return plan;
    }

    private static bool IsSceneReference(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform);
}
