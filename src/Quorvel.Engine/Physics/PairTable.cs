using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The broad phase's table of potential pairs. Jitter2 starts it at 16,384 slots and walks every
/// slot in every step, busy or not: about 20 us a step on this machine class, the whole cost of
/// a nearly empty step. A new world's empty table is swapped for a small one once, here; the
/// table still grows by itself (straight back to the library's own size) when pairs fill half
/// of it, so only the cost of the walk changes, never which pairs are found.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots of the small table: room for 128 potential pairs before the library grows it.</summary>
    public const int SmallSlots = 256;

    // Jitter2 2.13.0 keeps the table in DynamicTree.potentialPairs, a PairHashSet (an internal
    // type) whose public Slots array is read afresh by every operation. Another layout leaves the
    // table as it is. The type is named by a constant so the trimmer keeps the members read here.
    private const string PairSetTypeName = "Jitter2.Collision.PairHashSet, Jitter2";

    private static readonly FieldInfo? s_pairsField =
        typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)]
    private static readonly Type? s_pairSetType = Type.GetType(PairSetTypeName, throwOnError: false);

    private static readonly FieldInfo? s_slotsField =
        s_pairSetType?.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    private static readonly PropertyInfo? s_countProperty =
        s_pairSetType?.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>Makes the empty pair table of <paramref name="world"/> small; returns false when it could not (it is left as it was).</summary>
    public static bool Shrink(World world)
    {
        if (Pairs(world) is not { } pairs || s_slotsField!.GetValue(pairs) is not Array slots)
            return false;
        if (slots.Length <= SmallSlots || s_countProperty?.GetValue(pairs) is not 0)
            return false;
        // The array's own type, so no array type has to be made at run time.
        s_slotsField.SetValue(pairs, Array.CreateInstanceFromArrayType(slots.GetType(), SmallSlots));
        return true;
    }

    /// <summary>Slots in <paramref name="world"/>'s pair table, or -1 when the table cannot be read.</summary>
    public static int SlotCount(World world) =>
        Pairs(world) is { } pairs && s_slotsField!.GetValue(pairs) is Array slots ? slots.Length : -1;

    // The world's pair set when it has the layout described above, else null.
    private static object? Pairs(World world) =>
        s_slotsField is not null && s_pairsField?.GetValue(world.DynamicTree) is { } pairs && s_pairSetType!.IsInstanceOfType(pairs)
            ? pairs
            : null;
}
