namespace OrchardDash.Engine.Ui;

/// <summary>
/// The sprites the back end draws in code at start-up, by the names content and canvases use for
/// <see cref="Picture.Sprite"/>. A picture naming a sprite that does not exist draws as a solid shape.
/// </summary>
public static class SpriteNames
{
    public const string Water = "water";
    public const string Sun = "sun";
    public const string Coin = "coin";
    public const string Apple = "apple";
    public const string Pear = "pear";
    public const string Orange = "orange";
    public const string Lemon = "lemon";
    public const string Cherry = "cherry";
    public const string Peach = "peach";
    public const string Plum = "plum";
    public const string Lock = "lock";
    public const string Check = "check";
    public const string Cross = "cross";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string Tree = "tree";

    /// <summary>A drooping brown tree: the run failed because the tree died.</summary>
    public const string WiltedTree = "wilted_tree";

    /// <summary>A pot broken in two with soil spilling: the run failed in a fall.</summary>
    public const string BrokenPot = "broken_pot";
    public const string VibrateOn = "vibrate_on";
    public const string VibrateOff = "vibrate_off";
    public const string Star = "star";
    public const string Hand = "hand";
    public const string Exclamation = "exclamation";
    public const string Gear = "gear";

    /// <summary>Every name above, in a fixed order.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Water, Sun, Coin, Apple, Pear, Orange, Lemon, Cherry, Peach, Plum, Lock, Check, Cross, ArrowUp, ArrowDown,
        Tree, WiltedTree, BrokenPot, VibrateOn, VibrateOff, Star, Hand, Exclamation, Gear,
    ];

    /// <summary>The fruit sprites, for tree kinds to pick from.</summary>
    public static IReadOnlyList<string> Fruits { get; } = [Apple, Pear, Orange, Lemon, Cherry, Peach, Plum];

    public static bool Exists(string name)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i] == name)
            {
                return true;
            }
        }

        return false;
    }
}
