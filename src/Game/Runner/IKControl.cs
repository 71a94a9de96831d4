using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Runner;

/// <summary>
/// The hand and look targets of the character model, on the object of its animator. While <see cref="ikActive"/>
/// is set, each frame's hand pass pulls each hand fully onto its target (position and rotation) and turns
/// the head fully toward <see cref="lookObj"/>; cleared, the pose is the animation's alone. It also receives the
/// planting animation's two events and hands them to the player.
/// </summary>
public sealed class IKControl : Component, IHandAndLookPass
{
    /// <summary>Its own object's animator, looked up before the first frame.</summary>
    public Animator? animator;

    /// <summary>Hands follow their targets and the head its look target. Only ever cleared by the game.</summary>
    public bool ikActive;

    /// <summary>Hand targets: on the run they hold the pot; for planting they are moved onto the tree.</summary>
    public SceneObject? rightHandObj;

    public SceneObject? leftHandObj;

    /// <summary>Look target; the tree's look target while planting.</summary>
    public SceneObject? lookObj;

    protected override void OnStart() => animator = GetComponent<Animator>();

    public void OnHandAndLookPass(Animator caller)
    {
        var own = animator;
        if (own == null || !own.IsAlive)
        {
            return;
        }

        if (!ikActive)
        {
            own.SetHandTarget(Hand.Left, null, 0f);
            own.SetHandTarget(Hand.Right, null, 0f);
            own.SetLookTarget(null, 0f);
            return;
        }

        // A target that was never set or has been destroyed lets go rather than hold on to where it was.
        var left = Present(leftHandObj);
        var right = Present(rightHandObj);
        var look = Present(lookObj);
        own.SetHandTarget(Hand.Left, left, left == null ? 0f : 1f);
        own.SetHandTarget(Hand.Right, right, right == null ? 0f : 1f);
        own.SetLookTarget(look, look == null ? 0f : 1f);
    }

    /// <summary>The planting animation's grab moment; the player pulls the tree out of its pot.</summary>
    public void PullTreeFromPot() => Receiver()?.PullTreeFromPot();

    /// <summary>The planting animation's plant moment; the player starts the timing game.</summary>
    public void PlantMinigame() => Receiver()?.PlantMinigame();

    private IPlantingReceiver? Receiver() => SceneObject.GetComponentInParent<IPlantingReceiver>(includeInactive: true);

    private static SceneObject? Present(SceneObject? target) => target != null && target.IsAlive && !target.IsDestroying ? target : null;
}
