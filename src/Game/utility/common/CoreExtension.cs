/*
 * Extension methods that let callers invoke a delegate of up to four arguments without a null
 * check, and treat a missing sequence like an empty one.
 */
namespace Utility.Common;

/// <summary>Null-safe invocation and emptiness tests.</summary>
public static class CoreExtension
{
    public static void Exec(this Action? action) => action?.Invoke();
    public static void Exec<T1>(this Action<T1>? action, T1 a) => action?.Invoke(a);
    public static void Exec<T1, T2>(this Action<T1, T2>? action, T1 a, T2 b) => action?.Invoke(a, b);
    public static void Exec<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 a, T2 b, T3 c) => action?.Invoke(a, b, c);
    public static void Exec<T1, T2, T3, T4>(this Action<T1, T2, T3, T4>? action, T1 a, T2 b, T3 c, T4 d) => action?.Invoke(a, b, c, d);

    /// <summary>
    /// On a lazy sequence, Any starts an enumeration and stops at the first element.
    /// </summary>
    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? sequence) => sequence is null || !sequence.Any();
}
