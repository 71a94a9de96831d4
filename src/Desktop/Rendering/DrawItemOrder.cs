using System.Runtime.InteropServices;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Opaque surfaces by shader, then near to far (so hidden pixels are rejected before shading); see-through
/// ones far to near, so each blends over what lies behind it. Equal keys keep the order the items came in.
/// The lists are gathered afresh each frame in the scene's order, so the sort cannot lean on last frame's
/// order: it sorts one number per item (shader, distance and place packed together) and moves each item
/// once. Its arrays only grow, so a running frame allocates nothing.
/// </summary>
internal sealed class DrawItemOrder
{
    private const int PlaceBits = 21;
    private const ulong PlaceMask = (1ul << PlaceBits) - 1;

    private ulong[] _keys = new ulong[512];
    private DrawItem[] _moved = new DrawItem[512];

    public void SortOpaque(List<DrawItem> items) => Sort(items, backToFront: false);

    public void SortTransparent(List<DrawItem> items) => Sort(items, backToFront: true);

    private void Sort(List<DrawItem> items, bool backToFront)
    {
        var span = CollectionsMarshal.AsSpan(items);
        var n = span.Length;
        if (n < 2)
        {
            return;
        }

        if ((ulong)n > PlaceMask)
        {
            throw new InvalidOperationException($"{n} items are more than a frame's draw list can order");
        }

        Grow(ref _keys, n);
        Grow(ref _moved, n);
        var keys = _keys.AsSpan(0, n);
        for (var i = 0; i < n; i++)
        {
            var depth = Sortable(span[i].Depth);
            var key = backToFront ? (~depth & 0xFFFF_FFFFul) : ((ulong)span[i].Kind << 32) | depth;
            keys[i] = (key << PlaceBits) | (uint)i;
        }

        keys.Sort();
        var moved = _moved.AsSpan(0, n);
        for (var i = 0; i < n; i++)
        {
            moved[i] = span[(int)(keys[i] & PlaceMask)];
        }

        moved.CopyTo(span);
        moved.Clear();
    }

    /// <summary>The float's bits turned so that unsigned order is numeric order (negative depths included).</summary>
    private static ulong Sortable(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }
}
