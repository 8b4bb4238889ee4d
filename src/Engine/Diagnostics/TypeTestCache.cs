using System.Runtime.CompilerServices;

namespace Corvane.Engine;

/// <summary>
/// The runtime's own cache of type-test results (the table behind `is` and `as` tests that
/// compiled code cannot settle by itself: interfaces, generic type parameters). The runtime grows
/// it by doubling, up to a limit, whenever a test that is new to it lands in a full slot, and
/// which tests collide depends on where the types were loaded, so a growth comes now and then
/// at a different moment of each process. Allocation reports use this to tell that one-off table
/// of the runtime's from garbage of the game's. On a runtime that keeps no such table where this
/// looks, <see cref="Table"/> is null and nothing is ever discounted.
/// </summary>
public static class TypeTestCache
{
    // Read directly rather than through reflection: a reflected field read may switch to another
    // way of reading after some calls, and allocate then, in the middle of what it measures.
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_table")]
    private static extern ref int[]? RuntimeTable([UnsafeAccessorType("System.Runtime.CompilerServices.CastHelpers")] object? owner);

    private static readonly bool Readable = CanRead();

    private static bool CanRead()
    {
        try
        {
            _ = RuntimeTable(null);
            return true;
        }
        catch (Exception e) when (e is MissingMemberException or TypeLoadException)
        {
            return false;
        }
    }

    /// <summary>The table in use now: a different object after each growth.</summary>
    public static Array? Table => Readable ? RuntimeTable(null) : null;

    /// <summary>
    /// <paramref name="bytes"/> allocated since <paramref name="table"/> was read, less the new
    /// table's own size when the runtime replaced it meanwhile; <paramref name="table"/> then
    /// becomes the new one and <paramref name="grown"/> is its size (else 0).
    /// </summary>
    public static long WithoutGrowth(long bytes, ref Array? table, out long grown)
    {
        grown = 0;
        var now = Table;
        if (ReferenceEquals(now, table)) return bytes;
        table = now;
        grown = SizeOf(now);
        return bytes - grown;
    }

    /// <summary>Bytes of an array object on the heap: its header, its length word, its elements, rounded to 8.</summary>
    public static long SizeOf(Array? array)
    {
        if (array is null) return 0;
        var header = 3L * IntPtr.Size;
        return (header + Buffer.ByteLength(array) + 7) / 8 * 8;
    }
}
