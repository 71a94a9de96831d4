using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>
    /// The harvest is over (the planted tree is bare, or its forced drop has run): once only, the shake hint
    /// goes and the level's end sequence follows.
    /// </summary>
    public void EmptyFruitBasket()
    {
        if (emptiedBasket)
        {
            return;
        }

        emptiedBasket = true;
        UIManager.instance?.uIInGameCanvas?.shakeObject?.SetActive(false);
        GameManager.instance?.EndFruitsSequence();
    }
}
