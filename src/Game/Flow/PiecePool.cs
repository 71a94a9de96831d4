using System.Numerics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Flow;

/// <summary>
/// Copies of a short-lived piece (a sparkle, a flying coin) made ahead and used again: taken switched on, given
/// back switched off to wait below a holder of their own. Runs out only past its stock, and then makes more.
/// A copy's particle effects take their random seeds when taken, in the order new copies would have taken them.
/// </summary>
public sealed class PiecePool
{
    private readonly Scene _scene;
    private readonly Template _template;
    private readonly SceneObject _holder;
    private readonly Stack<SceneObject> _free;
    private readonly List<ParticleEffect> _effects = [];
    private readonly Vector3 _madeScale = Vector3.One;

    public PiecePool(Scene scene, Template template, int count)
    {
        _scene = scene;
        _template = template;
        _holder = scene.CreateObject(template.Name + " stock");
        _free = new Stack<SceneObject>(count);

        // Made now, they must not move the seeds later effects take.
        var seeds = scene.EffectSeedsGiven;
        for (var i = 0; i < count; i++)
        {
            var piece = scene.Create(template, _holder);
            _madeScale = piece.LocalScale;
            piece.AddComponent<PooledPiece>().pool = this;
            piece.SetActive(false);
            _free.Push(piece);
        }

        scene.EffectSeedsGiven = seeds;
        scene.DelayedCalls.Reserve(count);
    }

    /// <summary>Copies waiting to be taken.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A copy placed at <paramref name="position"/> below <paramref name="parent"/>, switched on, as new.</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        while (_free.Count > 0)
        {
            var piece = _free.Pop();
            if (!piece.IsAlive || piece.IsDestroying)
            {
                continue;
            }

            piece.SetParent(parent, keepWorldPlacement: false);
            piece.SetPositionAndRotation(position, rotation);
            _effects.Clear();
            piece.GetComponentsInChildren(_effects, includeInactive: true);
            foreach (var effect in _effects)
            {
                effect.Reseed();
            }

            _effects.Clear();
            piece.SetActive(true);
            return piece;
        }

        var made = _scene.Create(_template, position, rotation, parent);
        made.AddComponent<PooledPiece>().pool = this;
        return made;
    }

    /// <summary>Takes a copy, as <see cref="Take"/>, that comes back by itself <paramref name="seconds"/> later.</summary>
    public SceneObject TakeFor(float seconds, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var piece = Take(position, rotation, parent);
        piece.GetComponent<PooledPiece>()?.GoBackAfter(seconds);
        return piece;
    }

    /// <summary>Takes back a copy that is done with; one whose holder has gone is destroyed instead.</summary>
    public void Give(SceneObject piece)
    {
        if (!_holder.IsAlive || _holder.IsDestroying)
        {
            _scene.Destroy(piece);
            return;
        }

        _scene.Tweens.KillTarget(piece);
        piece.SetActive(false);
        piece.SetParent(_holder, keepWorldPlacement: false);
        piece.LocalScale = _madeScale;
        _free.Push(piece);
    }
}
