using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Engine;

/// <summary>The <see cref="ComponentSteps"/> of each component type, looked up once per type.</summary>
internal static class ComponentStepTable
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Table = new();

    public static ComponentSteps Of(Type type) => Table.GetOrAdd(type, Find);

    private static ComponentSteps Find(Type type) =>
        (Overrides(type, "OnUpdate") ? ComponentSteps.Update : ComponentSteps.None) |
        (Overrides(type, "OnAfterUpdate") ? ComponentSteps.AfterUpdate : ComponentSteps.None);

    // Some class between the type and Component overrides the step (a `new` method of the same
    // name does not count: the world calls the virtual one). Looked up by name, once per type: a
    // type first made in the middle of a play costs its lookup there.
    private static bool Overrides(Type type, string step)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.GetMethod(step, declared, Type.EmptyTypes) is { IsVirtual: true } m && m.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        return false;
    }
}
