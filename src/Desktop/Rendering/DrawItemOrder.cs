namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Opaque surfaces by shader, then near to far (so hidden pixels are rejected before shading); see-through
/// ones far to near, so each blends over what lies behind it.
/// </summary>
internal sealed class DrawItemOrder(bool backToFront) : IComparer<DrawItem>
{
    public static readonly DrawItemOrder Opaque = new(false);

    public static readonly DrawItemOrder Transparent = new(true);

    public int Compare(DrawItem x, DrawItem y)
    {
        if (backToFront)
        {
            return y.Depth.CompareTo(x.Depth);
        }

        var kind = ((int)x.Kind).CompareTo((int)y.Kind);
        return kind != 0 ? kind : x.Depth.CompareTo(y.Depth);
    }
}
