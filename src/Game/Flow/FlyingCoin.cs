using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Flow;

/// <summary>A coin icon flying from a sold fruit to the coin counter, where it counts and goes.</summary>
public sealed class FlyingCoin : Component
{
    private Action? _arrived;
    private UIInGameCanvas? _hud;
    private PiecePool? _pool;

    /// <summary>Flies to the counter over <paramref name="duration"/> seconds; back to <paramref name="pool"/> when there, if it came from one.</summary>
    public void Fly(UIInGameCanvas hud, float duration, PiecePool? pool)
    {
        _hud = hud;
        _pool = pool;
        _arrived ??= Arrived;
        hud.FlyToCoinCounter(SceneObject, duration, _arrived);
    }

    private void Arrived()
    {
        GameManager.instance?.CoinArrived(_hud);
        var pool = _pool;
        _hud = null;
        _pool = null;
        if (pool != null)
        {
            pool.Give(SceneObject);
        }
        else
        {
            Destroy(SceneObject);
        }
    }
}
