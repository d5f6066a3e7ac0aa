using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// The engine keeps the pairs of bodies whose bounds overlap in an open-addressed table that
/// starts at 16384 slots, and every step walks all of its slots. A pitch has a few dozen pairs,
/// so that walk was most of a step's cost. A new world's empty table is swapped for a small one;
/// the engine still grows it by itself when more pairs come. If the engine's insides are not
/// as expected the world keeps its own table, which is slower and no different in behaviour.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots in the small table: a power of two, room for 128 pairs before it grows.</summary>
    public const int Slots = 256;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    // Named by a literal so that trimming keeps the type and the two fields read here.
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
    private static readonly Type? PairSetType = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2");

    private static readonly FieldInfo? SlotsField = PairSetType?.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    private static readonly FieldInfo? CountField = PairSetType?.GetField("count", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>Gives a world that has no bodies yet the small table; true if it did.</summary>
    public static bool Fit(World world)
    {
        if (PairsField?.GetValue(world.DynamicTree) is not { } pairs || SlotsField is null || CountField is null
            || SlotsField.GetValue(pairs) is not Array current || CountField.GetValue(pairs) is not 0
            || PairsField.FieldType != PairSetType)
        {
            return false;
        }

        if (current.Length > Slots)
        {
            SlotsField.SetValue(pairs, Array.CreateInstanceFromArrayType(current.GetType(), Slots));
        }

        return true;
    }

    /// <summary>
    /// Gives a world whose bodies are all gone an empty small table, as a new world has after
    /// <see cref="Fit"/>: clearing a world leaves pairs of its old bodies counted in the table.
    /// False if the engine's insides are not as expected.
    /// </summary>
    public static bool Empty(World world)
    {
        // The engine's own anchor body stays in an empty world.
        if (world.RigidBodies.Count > 1 || PairsField?.GetValue(world.DynamicTree) is not { } pairs || SlotsField is null
            || CountField is null || PairsField.FieldType != PairSetType || SlotsField.GetValue(pairs) is not Array current)
        {
            return false;
        }

        // A table still at the small size is emptied where it lies: a match empties one some forty times.
        if (current.Length == Slots)
        {
            Array.Clear(current);
        }
        else
        {
            SlotsField.SetValue(pairs, Array.CreateInstanceFromArrayType(current.GetType(), Slots));
        }

        CountField.SetValue(pairs, 0);
        return true;
    }

    /// <summary>The slots the world's table has now (0 if it cannot be read).</summary>
    public static int Size(World world) =>
        PairsField?.GetValue(world.DynamicTree) is { } pairs && SlotsField?.GetValue(pairs) is Array slots ? slots.Length : 0;
}
