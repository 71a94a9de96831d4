using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>How far off the plank's centre the character may step on and still keep his footing.</summary>
    public const float PlankTolerance = 1.3f;

    /// <summary>Tilt in degrees past which the character falls off the plank.</summary>
    public const float PlankFallTilt = 45f;

    /// <summary>Tilt in degrees past which the plank creaks a warning.</summary>
    public const float PlankWobbleTilt = 30f;

    /// <summary>The share of his running speed that the limp body keeps as it falls.</summary>
    public const float RagdollCarry = 0.35f;

    private readonly List<RigidBody> _bones = [];
    private float _lastPlankTilt;

    /// <summary>
    /// Steps onto a plank at lateral position <paramref name="plankPos"/> (the frame of <c>moveX</c>'s x): within
    /// the tolerance he glides onto its centre and balances; farther off he misses it and falls.
    /// </summary>
    public void EnterPlank(float plankPos)
    {
        var moveX = inputManager.moveX;
        var x = moveX.LocalPosition.X;
        var hud = UIManager.instance?.uIInGameCanvas;
        if (x >= plankPos - PlankTolerance && x <= plankPos + PlankTolerance)
        {
            plankWalking = true;
            Scene.Services.Sounds.Play(SoundEvent.PlankCreak);
            anim?.CrossFade("WalkPlank", 0.2f);
            AdjustSpeed(speedOG * 0.5f, 0.2f);
            Scene.Tweens.MoveLocalX(moveX, plankPos, 0.5f);
            hud?.plankGauge?.SetActive(true);
            return;
        }

        isDead = true;
        DropPot(Vector3.UnitY);
        BecomeRagdoll(Vector3.UnitY);
        GameManager.instance?.ShowLevelFail(2f);
    }

    /// <summary>Off the plank alive: running again at full speed. After a fall nothing is restored.</summary>
    public void ExitPlank()
    {
        if (isDead)
        {
            return;
        }

        plankWalking = false;
        UIManager.instance?.uIInGameCanvas?.plankGauge?.SetActive(false);
        anim?.CrossFade("Run", 0.2f);
        AdjustSpeed(speedOG, 0.2f);
    }

    /// <summary>A tripper: he falls forward, the pot flies ahead and the level fails 3 s later.</summary>
    public void Trip()
    {
        isDead = true;
        Scene.Services.Sounds.Play(SoundEvent.Trip);
        anim?.CrossFade("FallForward", 0.1f);
        inputManager.locked = true;
        if (IKController != null)
        {
            IKController.ikActive = false;
        }

        DropPot(Vector3.UnitY + SceneObject.Forward);
        GameManager.instance?.ShowLevelFail(3f);
    }

    /// <summary>
    /// The pot leaves the hands with the tree in it, pushed by <paramref name="force"/> times 20 to 30, its box
    /// grown over the tree; every leaf and fruit falls and the tree's states and effects end.
    /// </summary>
    public void DropPot(Vector3 force)
    {
        var tweens = Scene.Tweens;
        if (IsPresent(myPot))
        {
            tweens.KillTarget(myPot);
        }

        if (IsPresent(myTree))
        {
            tweens.KillTarget(myTree);
            if (IsPresent(myPot))
            {
                myTree!.SetParent(myPot, keepWorldPlacement: true);
            }
        }

        if (IsPresent(myPot))
        {
            var body = myPot!.GetComponent<RigidBody>();
            if (body != null)
            {
                body.IsKinematic = false;
                body.AddForce(force * Scene.Services.Random.Range(20f, 30f), ForceMode.Impulse);
            }

            // The tree stands on the pot's up axis here, so the box reaches up over it.
            var c = MathUtil.Clamp(treeGrowthRate, 0.1f, 1f);
            var box = myPot.GetComponent<BoxCollider>();
            if (box != null)
            {
                box.Size = new Vector3(0.3f, 3f * c, 0.3f);
                box.Center = new Vector3(0f, 1.5f * c, 0f);
            }
        }

        treeManager?.DropAll(false);

        if (isFertilized)
        {
            CancelInvoke(nameof(RemoveFertilized));
            SetFertilized(false);
        }

        if (isInfected)
        {
            StopSequence(lastRoutine);
            SetInfected(false);
            StopEffect(bugsObject);
        }

        Emit(growthParticles, false);
        Emit(sunGrowthParticles, false);
        Emit(waterGrowthParticles, false);

        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.HideMessage(hud.messagesLabel);
    }

    /// <summary>
    /// The character goes limp: the animation stops and every bone body under <see cref="skeletonRoot"/> falls
    /// freely; the pelvis takes <paramref name="force"/> times 60 to 100.
    /// </summary>
    public void BecomeRagdoll(Vector3 force)
    {
        Scene.Services.Sounds.Play(SoundEvent.Fall);
        if (anim != null)
        {
            anim.Enabled = false;
        }

        // The hands would keep reaching for the pot and drag the limp arms back into the pose.
        if (IKController != null)
        {
            IKController.ikActive = false;
        }

        if (IsPresent(skeletonRoot))
        {
            _bones.Clear();
            skeletonRoot!.GetComponentsInChildren(_bones, includeInactive: true);

            // He goes limp in mid-stride and tumbles on with some of his running speed, instead of dropping on the spot.
            var carried = SceneObject.Forward * (speed * RagdollCarry);
            foreach (var bone in _bones)
            {
                bone.IsKinematic = false;
                bone.CollisionDetection = CollisionDetectionMode.Continuous;
                bone.Velocity = carried;

                // The bones' shapes stay out of the world while carried, so they never meet the track's volumes.
                foreach (var component in bone.SceneObject.Components)
                {
                    if (component is Collider collider)
                    {
                        collider.Enabled = true;
                    }
                }
            }

            _bones.Clear();
        }

        if (skeletonPelvis != null && skeletonPelvis.IsAlive)
        {
            skeletonPelvis.AddForce(force * Scene.Services.Random.Range(60f, 100f), ForceMode.Impulse);
        }
    }

    /// <summary>
    /// On a plank the drag no longer slides him: it fights a tilt that grows by itself, faster with a bigger tree
    /// and with the square of the tilt. Past 45 degrees he falls; the needle shows the signed tilt.
    /// </summary>
    private void PlankBalance(float frameTime)
    {
        var moveX = inputManager.moveX;
        var z = moveX.LocalEulerAngles.Z;
        float b;
        float s;
        float l;
        if (z > 190f && z < 360f)
        {
            b = 360f - z;
            s = -1f;
            l = 1f;
        }
        else
        {
            b = z;
            s = z == 0f ? -1f : 1f;
            l = -1f;
        }

        var a = 1f + (0.001875f * b * b);

        // A creak of warning each time the tilt passes two thirds of the way to the fall.
        if (b > PlankWobbleTilt && _lastPlankTilt <= PlankWobbleTilt)
        {
            Scene.Services.Sounds.Play(SoundEvent.PlankWobble);
        }

        _lastPlankTilt = b;
        if (b > PlankFallTilt)
        {
            isDead = true;
            DropPot(Vector3.UnitY);
            BecomeRagdoll(Vector3.UnitY);
            GameManager.instance?.ShowLevelFail(2f);
            UIManager.instance?.uIInGameCanvas?.plankGauge?.SetActive(false);
        }

        var yRot = inputManager.yRot;
        var target = z + (((5f * treeGrowthRate) + 3f) * s * a) - (0.5f * a * yRot);
        moveX.LocalRotation = Rotations.Slerp(moveX.LocalRotation, Rotations.FromEuler(0f, 0f, target), 3f * frameTime);
        if (IsPresent(myTree))
        {
            myTree!.LocalRotation = Rotations.Slerp(myTree.LocalRotation, Rotations.FromEuler(0f, 0f, yRot / 1.5f), 5f * frameTime);
        }

        var needle = UIManager.instance?.uIInGameCanvas?.plankGaugeNeedle;
        if (needle != null)
        {
            needle.LocalRotation = Rotations.Slerp(needle.LocalRotation, Rotations.FromEuler(0f, 0f, l * (-1.777778f * b)), 20f * frameTime);
        }
    }
}
