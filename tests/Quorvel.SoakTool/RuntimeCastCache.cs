using System.Reflection;

namespace Quorvel.SoakTool;

/// <summary>
/// The runtime's own cache of type-cast results: one managed int array, found by the name the
/// runtime gives it. It holds up to 4096 entries (98,328 bytes of elements) and doubles when a
/// bucket of it overflows; the keys are the addresses of the types, which differ from process
/// to process, so whether and when it doubles in an hour (by 12 and 24 KB, seen minutes or
/// half an hour in) is not the same from one run to the next. It is no part of the game, so the
/// soak reports it apart from the heap it measures.
/// </summary>
public static class RuntimeCastCache
{
    /// <summary>Bytes of elements the table can reach: 4097 slots of 24 bytes (the first holds its bookkeeping).</summary>
    public const long MostBytes = 4097L * 24;

    // Where this runtime keeps it, and where other versions of it have.
    private static readonly FieldInfo? s_table = Field("System.Runtime.CompilerServices.CastHelpers") ?? Field("System.Runtime.CompilerServices.CastCache");

    /// <summary>Bytes of the table's elements now; -1 when this runtime keeps no such table under that name.</summary>
    public static long Bytes() => s_table?.GetValue(null) is int[] table ? table.LongLength * sizeof(int) : -1;

    private static FieldInfo? Field(string typeName) =>
        typeof(object).Assembly.GetType(typeName)?.GetField("s_table", BindingFlags.NonPublic | BindingFlags.Static);
}
