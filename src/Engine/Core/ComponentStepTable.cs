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
    // name does not count: the world calls the virtual one).
    private static bool Overrides(Type type, string step)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(declared))
                if (m.Name == step && m.GetParameters().Length == 0 && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component))
                    return true;
        return false;
    }
}
