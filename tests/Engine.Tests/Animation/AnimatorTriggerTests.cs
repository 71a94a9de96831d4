/*
 * Checks triggers, the named flags that make an Animator leave its state through a transition. A
 * Door has a looping Closed state, with a transition to Open, and an Open state without one. Tests
 * set the trigger from outside, advance the host, and check that a frame uses it up when a
 * transition wants it and leaves it set when none does.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Scenes;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Animation;

public class AnimatorTriggerTests
{
    /// <summary>A door that swings open on the "Open" trigger, driven from another object.</summary>
    private sealed class Door
    {
        public Door(HeadlessHost host)
        {
            Animator = host.Spawn<Animator>("Door");
            // The leaf's name must match the joint name in the clips, since that is how the tracks
            // find it.
            Leaf = host.Scene.CreateObject("Leaf", Animator.SceneObject);
            Animator.AddState(new PoseClipBuilder("Closed", 1f, loop: true)
                .Hold("Leaf", Vector3.Zero)
                .Transition("Open", "Open", 0.5f)
                .Build());
            Animator.AddState(new PoseClipBuilder("Open", 1f).Hold("Leaf", new Vector3(0f, 90f, 0f)).Build());
        }

        public Animator Animator { get; }

        public SceneObject Leaf { get; }
    }

    [Fact]
    public void Trigger_FromAnotherObject_FadesTheDoorOpen_AndIsUsedUp()
    {
        var host = new HeadlessHost();
        var door = new Door(host);
        var player = host.Spawn<Animator>("Player");
        host.AdvanceSeconds(1f);
        Assert.Equal("Closed", door.Animator.CurrentStateName);

        // Setting the flag changes no state by itself; the switch comes with the next frame.
        door.Animator.SetTrigger("Open");
        Assert.True(door.Animator.IsTriggerSet("Open"));
        host.Frame();
        Assert.Equal("Open", door.Animator.CurrentStateName);
        Assert.True(door.Animator.IsInTransition);
        Assert.False(door.Animator.IsTriggerSet("Open"));
        // The player's animator has no states and must stay untouched by the door's trigger.
        Assert.Null(player.CurrentState);

        host.AdvanceSeconds(0.25f);
        // Half of the 0.5 s fade gives 45 degrees; the wide tolerance leaves room for the frame
        // already run above.
        TestRig.AssertYaw(45f, door.Leaf, 4f);
        host.AdvanceSeconds(0.3f);
        Assert.False(door.Animator.IsInTransition);
        TestRig.AssertYaw(90f, door.Leaf, 0.01f);
    }

    [Fact]
    public void Trigger_NoTransitionWantsIt_StaysSetUntilReset()
    {
        var host = new HeadlessHost();
        var door = new Door(host);
        door.Animator.DefaultState = "Open";
        door.Animator.SetTrigger("Open");
        host.AdvanceFrames(3);
        Assert.True(door.Animator.IsTriggerSet("Open"));

        // Were the trigger still set, Closed would take its transition at once and the door would
        // open again.
        door.Animator.ResetTrigger("Open");
        door.Animator.Play("Closed");
        host.AdvanceFrames(3);
        Assert.Equal("Closed", door.Animator.CurrentStateName);
        Assert.False(door.Animator.IsTriggerSet("Open"));
    }

    [Fact]
    public void Trigger_SetWhileSwitchedOff_WaitsForTheAnimator()
    {
        var host = new HeadlessHost();
        var door = new Door(host);
        host.Frame();
        door.Animator.Enabled = false;
        // The flag is kept while no frames are processed, then acted on in the first frame after
        // enabling.
        door.Animator.SetTrigger("Open");
        host.AdvanceFrames(5);
        Assert.Equal("Closed", door.Animator.CurrentStateName);
        door.Animator.Enabled = true;
        host.Frame();
        Assert.Equal("Open", door.Animator.CurrentStateName);
    }
}
