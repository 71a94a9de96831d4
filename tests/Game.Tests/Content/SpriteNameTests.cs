using OrchardDash.Engine.Ui;
using OrchardDash.Game.Tree;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Content;

/// <summary>
/// Every sprite the content names is one the back end paints: a picture naming an unknown sprite draws as a
/// plain shape, so a misspelt name would show as a coloured box and nothing would say why.
/// </summary>
public sealed class SpriteNameTests
{
    [Fact]
    public void EveryPictureTheCanvasesBuild_AndEveryTreeKindsFruit_NamesAPaintedSprite()
    {
        var game = new GameHost(level: 0);
        var scene = game.Host.Scene;
        var named = new SortedSet<string>(StringComparer.Ordinal);
        var pictures = new List<Picture>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(pictures, includeInactive: true);
            foreach (var picture in pictures)
            {
                if (!string.IsNullOrEmpty(picture.Sprite))
                {
                    named.Add(picture.Sprite);
                }
            }

            pictures.Clear();
        }

        Assert.Contains(SpriteNames.Coin, named);
        Assert.All(named, name => Assert.True(SpriteNames.Exists(name), $"a picture names the unknown sprite '{name}'"));

        var kinds = game.Manager.treePrefabs;
        Assert.NotEmpty(kinds);
        Assert.All(kinds, kind =>
        {
            var fruit = kind.Read<TreeManager>(scene)!.fruitIcon;
            Assert.True(SpriteNames.Fruits.Contains(fruit), $"a tree kind's fruit is the unknown sprite '{fruit}'");
        });
    }
}
