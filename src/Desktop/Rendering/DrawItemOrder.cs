using System.Runtime.InteropServices;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Opaque surfaces by shader, then near to far (so hidden pixels are rejected before shading); see-through
/// ones far to near, so each blends over what lies behind it. An insertion sort: the order barely changes
/// from frame to frame, so it runs in about linear time, and unlike the library sort it allocates nothing.
/// </summary>
internal static class DrawItemOrder
{
    public static void SortOpaque(List<DrawItem> items) => Sort(CollectionsMarshal.AsSpan(items), backToFront: false);

    public static void SortTransparent(List<DrawItem> items) => Sort(CollectionsMarshal.AsSpan(items), backToFront: true);

    private static void Sort(Span<DrawItem> items, bool backToFront)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && Before(item, items[j], backToFront))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static bool Before(in DrawItem x, in DrawItem y, bool backToFront)
    {
        if (backToFront)
        {
            return x.Depth > y.Depth;
        }

        return x.Kind != y.Kind ? x.Kind < y.Kind : x.Depth < y.Depth;
    }
}
