/*
 * Checks when animation events fire, in what order, and which component method they reach. Events
 * are added to an AnimationState, the TestRig's host advances frames, and the Receiver logs each
 * call by name for the test to compare. Frame times are chosen so that an event falls between two
 * frames or several fall inside one. Some Receiver methods also act on the animator during the
 * call, which checks that pausing or switching state partway through a frame's events is
 * respected.
 */
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Animation;

public class AnimatorEventTests
{
    /// <summary>
    /// Methods are reached by the name in the event, so they differ on purpose in access, overload
    /// and parameter type.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<string> Calls { get; } = [];

        public Animator? PauseOnPlant { get; set; }

        public string? SwitchOnGrabTo { get; set; }

        public void Grab()
        {
            Calls.Add("Grab");
            if (SwitchOnGrabTo != null)
            {
                // Starts the fade from inside the event call, while the animator is still working
                // through that frame's events.
                SceneObject.GetComponent<Animator>()!.CrossFade(SwitchOnGrabTo, 0.2f);
            }
        }

        public void Say(string word) => Calls.Add("Say " + word);

        public void Say() => Calls.Add("Say");

        internal void Weigh(float amount) => Calls.Add("Weigh " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

        private void Plant()
        {
            Calls.Add("Plant");
            if (PauseOnPlant != null)
            {
                PauseOnPlant.Speed = 0f;
            }
        }
    }

    /// <summary>
    /// Puts the receiver on the rig's root and leaves the state to start by itself on the first
    /// frame.
    /// </summary>
    private static (TestRig Rig, Receiver Receiver) Make(AnimationState state, float frameTime = 1f / 60f)
    {
        var rig = new TestRig(frameTime);
        var receiver = rig.Root.AddComponent<Receiver>();
        rig.Animator.AddState(state);
        return (rig, receiver);
    }

    private static AnimationState Loop(float length, params (float Time, string Name)[] events)
    {
        var state = new AnimationState("Loop", length, loop: true);
        foreach (var (time, name) in events)
        {
            state.AddEvent(time, name);
        }

        return state;
    }

    [Fact]
    public void Event_InALoop_FiresOncePerPassAtItsMoment()
    {
        var (rig, receiver) = Make(Loop(1f, (0.5f, "Grab")));
        // 29 frames of 1/60 s reach 0.483 s, just short of the event; two more reach 0.517 s.
        rig.Host.AdvanceFrames(29);
        Assert.Empty(receiver.Calls);
        rig.Host.AdvanceFrames(2);
        Assert.Single(receiver.Calls);
        // Ends near 1.417 s, in the second pass but before its event at 1.5 s.
        rig.Host.AdvanceSeconds(0.9f);
        Assert.Single(receiver.Calls);
        rig.Host.AdvanceSeconds(1.2f); // passes 1.5 and 2.5
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void Event_AtTheStart_FiresOnEntryAndAtEveryLoop()
    {
        var (rig, receiver) = Make(Loop(0.5f, (0f, "Grab")));
        // The first frame must count time 0 as passed, or an event at the very start would be
        // missed on entry.
        rig.Host.Frame();
        Assert.Single(receiver.Calls);
        rig.Host.AdvanceSeconds(1.02f); // passes 0.5 and 1.0
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Theory]
    [InlineData(true, 3)] // one 0.3 s frame covers three passes of a 0.1 s loop
    [InlineData(false, 1)] // a one-shot passes its moment once, then holds
    public void Event_FrameSkippingOverItsMoment_StillFires(bool loop, int expectedCalls)
    {
        var state = new AnimationState("Quick", 0.1f, loop);
        state.AddEvent(0.05f, "Grab");
        // The first 0.3 s frame passes 0.05, 0.15 and 0.25 s; the next passes three more, hence 6
        // calls in the loop.
        var (rig, receiver) = Make(state, frameTime: 0.3f);
        rig.Host.Frame();
        Assert.Equal(expectedCalls, receiver.Calls.Count);
        rig.Host.Frame();
        Assert.Equal(loop ? 6 : 1, receiver.Calls.Count);
    }

    [Fact]
    public void Event_WhileDisabled_DoesNotFire_AndFiresAfterReenabling()
    {
        var (rig, receiver) = Make(Loop(1f, (0.5f, "Grab")));
        rig.Host.AdvanceSeconds(0.25f);
        rig.Animator.Enabled = false;
        // No state time passes while disabled, so it stays at 0.25 s; the later steps bring it to
        // 0.45 s and then 0.55 s, past the event.
        rig.Host.AdvanceSeconds(2f);
        Assert.Empty(receiver.Calls);
        rig.Animator.Enabled = true;
        rig.Host.AdvanceSeconds(0.2f);
        Assert.Empty(receiver.Calls);
        rig.Host.AdvanceSeconds(0.1f);
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void Event_InOrder_WithParametersAndNonPublicMethods()
    {
        var state = new AnimationState("Plant", 1f, loop: false);
        // Added first but due at 0.6 s, so the expected list proves that events fire by time and
        // not by the order they were added.
        state.AddEvent(AnimationEvent.AtFraction(0.6f, "Plant"));
        state.AddEvent(0.2f, "Grab");
        // Both Say events use the same name; the one carrying a string must reach the overload
        // that takes it, the other the one without parameters.
        state.AddEvent(new AnimationEvent(0.4f, "Say") { StringParameter = "hello" });
        state.AddEvent(0.5f, "Say");
        state.AddEvent(new AnimationEvent(0.7f, "Weigh") { FloatParameter = 2.5f });
        var (rig, receiver) = Make(state);
        rig.Host.AdvanceSeconds(1f);
        Assert.Equal(["Grab", "Say hello", "Say", "Plant", "Weigh 2.5"], receiver.Calls);
    }

    [Fact]
    public void Event_ReceiverOnAnAncestor_IsFound_AndAMissingOneIsIgnored()
    {
        var rig = new TestRig();
        var holder = rig.Host.Scene.CreateObject("Player");
        // The receiver sits on the rig root's new parent, so the lookup has to climb beyond the
        // animator's own objects.
        rig.Root.SetParent(holder);
        var receiver = holder.AddComponent<Receiver>();
        var state = new AnimationState("Plant", 1f, loop: false);
        state.AddEvent(0.1f, "Nobody");
        state.AddEvent(0.2f, "Grab");
        rig.Animator.AddState(state);
        rig.Host.AdvanceSeconds(0.5f);
        Assert.Equal(["Grab"], receiver.Calls);
    }

    [Fact]
    public void Event_ThatPausesTheAnimator_HoldsThePoseAtItsMoment()
    {
        var state = new PoseClipBuilder("PlantTree", 1f)
            .Linear()
            .Key(0f, RigDescription.Standard.Spine, System.Numerics.Vector3.Zero)
            .Key(1f, RigDescription.Standard.Spine, new System.Numerics.Vector3(0f, 90f, 0f))
            .Event(0.5f, "Plant")
            .Event(0.5f, "Grab")
            .Event(0.52f, "Say")
            .Build();
        // Frames end at 0.49 s and 0.56 s, so a single frame passes all three events and the pause
        // happens in the middle of it.
        var (rig, receiver) = Make(state, frameTime: 0.07f);
        receiver.PauseOnPlant = rig.Animator;
        rig.Host.AdvanceSeconds(1f);

        // The event of the same moment still fires; the later one waits for the animator to resume.
        Assert.Equal(["Plant", "Grab"], receiver.Calls);
        // Time is held at the event's 0.5 and not at the frame's end of 0.56, so the pose is half
        // of the 90 degree turn.
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 5);
        TestRig.AssertYaw(45f, rig.Spine, 0.01f);

        rig.Animator.Speed = 1.25f;
        // Moves 0.07 x 1.25 = 0.0875 s on to 0.5875, passing 0.52 without repeating the events at
        // 0.5.
        rig.Host.Frame();
        Assert.Equal(["Plant", "Grab", "Say"], receiver.Calls);
    }

    [Fact]
    public void Event_ThatSwitchesState_EndsTheOldStatesEvents()
    {
        var state = new AnimationState("Lift", 1f, loop: false);
        state.AddEvent(0.2f, "Grab");
        state.AddEvent(0.25f, "Say");
        var (rig, receiver) = Make(state, frameTime: 0.3f);
        rig.Animator.AddState(new AnimationState("Idle", 1f, loop: true));
        receiver.SwitchOnGrabTo = "Idle";
        // The first frame passes both 0.2 and 0.25 s, but Grab leaves the state, so Say is dropped
        // although its time was covered.
        rig.Host.AdvanceFrames(3);
        Assert.Equal(["Grab"], receiver.Calls);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void Event_ReceiverDestroyed_IsLookedUpAgain()
    {
        var (rig, first) = Make(Loop(1f, (0.5f, "Grab")));
        rig.Host.AdvanceSeconds(0.6f);
        Assert.Single(first.Calls);
        // The first receiver has already been called, so a remembered target would now be stale.
        // The next second runs from 0.6 to 1.6 s and passes the event at 1.5 s.
        rig.Host.Scene.Destroy(first);
        var second = rig.Root.AddComponent<Receiver>();
        rig.Host.AdvanceSeconds(1f);
        Assert.Single(first.Calls);
        Assert.Single(second.Calls);
    }

    [Theory]
    [InlineData(-0.1f, false)]
    [InlineData(1.1f, false)]
    [InlineData(1.5f, true)]
    public void AddEvent_OutsideTheState_IsRefused(float time, bool normalized)
    {
        var state = new AnimationState("Short", 1f, loop: false);
        // The state lasts 1 s, so plain times must lie within 0 to 1 s; a normalized time is a
        // fraction of the length, and 1.5 lies past its end.
        Assert.Throws<ArgumentOutOfRangeException>(() => state.AddEvent(new AnimationEvent(time, "Grab") { TimeIsNormalized = normalized }));
    }
}
