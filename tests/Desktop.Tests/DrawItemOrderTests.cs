using OrchardDash.Desktop.Rendering;

namespace OrchardDash.Desktop.Tests;

public class DrawItemOrderTests
{
    // Each item is a kind letter (l lit, f leaf, t tree) and a depth; the order they were gathered in is their name.
    private static List<DrawItem> Items(string items)
    {
        var list = new List<DrawItem>();
        foreach (var part in items.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = part[0] switch
            {
                'f' => ShaderKind.Leaf,
                't' => ShaderKind.Tree,
                _ => ShaderKind.Lit,
            };
            list.Add(new DrawItem { Kind = kind, Depth = float.Parse(part[1..], System.Globalization.CultureInfo.InvariantCulture), Model = System.Numerics.Matrix4x4.CreateTranslation(list.Count, 0f, 0f) });
        }

        return list;
    }

    private static string OrdersOf(List<DrawItem> items) => string.Join(" ", items.Select(i => (int)i.Model.M41));

    [Theory]
    [InlineData("l3 l1 l2", "1 2 0")]
    [InlineData("f1 l5 t0 l2", "3 1 0 2")]
    [InlineData("l2 l2 l1 l2", "2 0 1 3")]
    [InlineData("f4 f4 f4 l9", "3 0 1 2")]
    [InlineData("l-1 l2 l-3 l0", "2 0 3 1")]
    [InlineData("l1", "0")]
    [InlineData("", "")]
    public void Opaque_GoByShaderThenNearToFar_TiesKeepGatheredOrder(string items, string expected)
    {
        var list = Items(items);
        new DrawItemOrder().SortOpaque(list);
        Assert.Equal(expected, OrdersOf(list));
    }

    [Theory]
    [InlineData("l1 l3 l2", "1 2 0")]
    [InlineData("l2 l2 l5 l2", "2 0 1 3")]
    [InlineData("f1 l1 t1", "0 1 2")]
    [InlineData("l-2 l0.5 l-0.25", "1 2 0")]
    public void Transparent_GoFarToNear_TiesKeepGatheredOrder(string items, string expected)
    {
        var list = Items(items);
        new DrawItemOrder().SortTransparent(list);
        Assert.Equal(expected, OrdersOf(list));
    }

    /// <summary>
    /// An end platform's worth in scene order: many copies at the same few depths (leaves on one row), so an
    /// unstable sort would shuffle equal items and change which instance a batch starts with.
    /// </summary>
    [Fact]
    public void ManyItemsWithRepeatedDepths_ComeOutAsAStableSortByKey()
    {
        var random = new Random(5);
        var list = new List<DrawItem>();
        for (var i = 0; i < 800; i++)
        {
            list.Add(new DrawItem { Kind = (ShaderKind)random.Next(3), Depth = (random.Next(12) * 0.5f) - 2f, Model = System.Numerics.Matrix4x4.CreateTranslation(i, 0f, 0f) });
        }

        var opaque = list.OrderBy(i => i.Kind).ThenBy(i => i.Depth).Select(i => (int)i.Model.M41).ToArray();
        var transparent = list.OrderByDescending(i => i.Depth).Select(i => (int)i.Model.M41).ToArray();

        // One sorter for both, as the renderer keeps one.
        var order = new DrawItemOrder();
        var sorted = new List<DrawItem>(list);
        order.SortOpaque(sorted);
        Assert.Equal(opaque, sorted.Select(i => (int)i.Model.M41).ToArray());

        sorted = new List<DrawItem>(list);
        order.SortTransparent(sorted);
        Assert.Equal(transparent, sorted.Select(i => (int)i.Model.M41).ToArray());
    }
}
