using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Flow;

/// <summary>A copy from a <see cref="PiecePool"/> that goes back to it by itself after a while.</summary>
public sealed class PooledPiece : Component
{
    /// <summary>The stock the copy goes back to; without one it is destroyed instead.</summary>
    public PiecePool? pool;

    /// <summary>Goes back to its stock (or is destroyed) <paramref name="seconds"/> from now.</summary>
    public void GoBackAfter(float seconds) => Invoke(nameof(GoBack), seconds);

    protected override void OnCreated() => PrepareInvoke(nameof(GoBack));

    private void GoBack()
    {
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
