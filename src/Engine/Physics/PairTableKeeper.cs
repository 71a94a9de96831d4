using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// Keeps the broad phase's pair table near the size its pairs need, without allocating. The library never lets
/// the table drop below 16,384 slots and walks every slot in each step (a quarter of a quiet step); a level
/// holds a few hundred pairs, thousands only while a harvest's heap lies about. The keeper owns a small table
/// made with the world and moves the pairs between it and the library's own large one, both kept: to the small
/// one when few pairs are left, back to the large one long before the small one fills to the half at which the
/// library would grow it (with a new array). A table the library makes itself (it grew one, or filed every
/// pair again) becomes the large one. Without the library's fields (another version of it) nothing is moved.
/// </summary>
internal sealed class PairTableKeeper
{
    /// <summary>Slots of the small table: a power of two, as the library's tables are.</summary>
    public const int SmallSlots = 4096;

    /// <summary>At most this many pairs move to the small table; past twice as many they move back.</summary>
    public const int SmallPairs = SmallSlots / 16;

    private static readonly FieldInfo? TableField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? SlotsField = TableField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    private readonly DynamicTree _tree;
    private readonly Array? _small;
    private Array? _large;
    private bool _inSmall;

    public PairTableKeeper(DynamicTree tree)
    {
        _tree = tree;
        if (SlotsField != null && SlotsField.FieldType.GetElementType() is { } slot && Marshal.SizeOf(slot) == sizeof(long))
        {
            _small = Array.CreateInstance(slot, SmallSlots);
        }
    }

    /// <summary>Moves the pairs to the table that suits their number; call between steps.</summary>
    public void Keep()
    {
        if (_small == null)
        {
            return;
        }

        var (slots, count) = _tree.HashSetInfo;
        if (_inSmall && slots == SmallSlots)
        {
            if (count > 2 * SmallPairs && _large != null)
            {
                Move(_small, _large);
                _inSmall = false;
            }

            return;
        }

        // The library's table: the large one kept before, or one it made since.
        _inSmall = false;
        if (count <= SmallPairs && TableField!.GetValue(_tree) is { } table && SlotsField!.GetValue(table) is Array current && current != _small)
        {
            _large = current;
            Move(_large, _small);
            _inSmall = true;
        }
    }

    /// <summary>Empties <paramref name="to"/>, files every pair of <paramref name="from"/> in it as the library would, and makes it the table.</summary>
    private void Move(Array from, Array to)
    {
        var source = Slots(from);
        var target = Slots(to);
        target.Clear();
        var mask = target.Length - 1;
        foreach (var id in source)
        {
            if (id == 0)
            {
                continue;
            }

            // The library's slot for a pair: its hash, then the next free slot along.
            var at = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (target[at] != 0)
            {
                at = (at + 1) & mask;
            }

            target[at] = id;
        }

        SlotsField!.SetValue(TableField!.GetValue(_tree), to);
    }

    /// <summary>A table's slots: each a pair of node numbers packed in one 64-bit value, zero when empty.</summary>
    private static Span<long> Slots(Array table) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(table)), table.Length);
}
