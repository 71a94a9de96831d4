/*
 * Checks the order and timing of component callbacks as scene objects are created, run, switched
 * off and destroyed, and how templates make copies. Recorder logs each callback by name, and most
 * tests drive a HeadlessHost frame by frame and compare that log. Destruction is only requested by
 * Destroy and carried out during a later frame, so tests check the state both before and after it.
 * PlaceWitness records where an object stands when its early callbacks run.
 */
using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Scenes;

public class SceneLifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];

        public int Value { get; set; }

        /// <summary>
        /// Starts at -1 so that a creation callback that never ran cannot be mistaken for one that
        /// saw the default value of zero.
        /// </summary>
        public int ValueSeenAtCreation { get; private set; } = -1;

        protected internal override void OnCreated()
        {
            ValueSeenAtCreation = Value;
            Log.Add("created");
        }

        protected internal override void OnEnabled() => Log.Add("enabled");

        protected internal override void OnStart() => Log.Add("start");

        protected internal override void OnUpdate() => Log.Add("update");

        protected internal override void OnStep() => Log.Add("step");

        protected internal override void OnAfterUpdate() => Log.Add("after");

        protected internal override void OnDisabled() => Log.Add("disabled");

        protected internal override void OnDestroyed() => Log.Add("destroyed");
    }

    [Fact]
    public void Lifecycle_AddRunDestroy_CallsStepsInOrder()
    {
        // The frame time equals the 0.02 s physics step, so each frame holds exactly one step and
        // the whole log can be compared.
        var host = new HeadlessHost(frameTime: 0.02f);
        var recorder = host.Spawn<Recorder>();
        host.Frame();
        // The destroy request leaves the component running for one more full frame, which is why a
        // second step, update and after come before disabled and destroyed.
        host.Scene.Destroy(recorder.SceneObject);
        Assert.True(recorder.IsAlive);
        host.Frame();
        Assert.False(recorder.IsAlive);
        Assert.False(recorder.SceneObject.IsAlive);
        Assert.Equal(
            ["created", "enabled", "start", "step", "update", "after", "step", "update", "after", "disabled", "destroyed"],
            recorder.Log);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_AndTakesChildren()
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("parent");
        var child = host.Scene.CreateObject("child", parent);
        var recorder = child.AddComponent<Recorder>();
        host.Scene.Destroy(parent);
        Assert.True(child.IsAlive);
        // Until the frame ends, a doomed object's child can still be looked up as usual.
        Assert.Same(recorder, child.GetComponent<Recorder>());
        host.Frame();
        Assert.False(child.IsAlive);
        Assert.False(recorder.IsAlive);
        Assert.DoesNotContain(parent, host.Scene.Roots);
        Assert.Equal("destroyed", recorder.Log[^1]);
    }

    [Fact]
    public void Destroy_WithDelay_WaitsScaledTime()
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("later");
        // After 2.9 s the object must remain; 0.15 s more makes 3.05 s and passes the delay.
        host.Scene.Destroy(obj, 3f);
        host.AdvanceSeconds(2.9f);
        Assert.True(obj.IsAlive);
        host.AdvanceSeconds(0.15f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Template_CopiesSeeBuilderValuesAtCreation_PrototypeNeverStarts()
    {
        var host = new HeadlessHost();
        var builds = 0;
        var template = new Template("thing", scene =>
        {
            builds++;
            var root = scene.CreateObject("thing");
            root.AddComponent<Recorder>().Value = 7;
            return root;
        });

        var copy = host.Scene.Create(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var recorder = copy.GetComponent<Recorder>()!;
        // The builder set 7 after adding the component, so creation must wait until the builder
        // has returned.
        Assert.Equal(7, recorder.ValueSeenAtCreation);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);

        // Reading builds a prototype that the template keeps: the later read returns the same
        // instance. One build for the copy and one for the prototype make the two builds counted
        // below.
        var prototype = template.Read<Recorder>(host.Scene)!;
        host.AdvanceFrames(3);
        Assert.Equal(7, prototype.Value);
        Assert.Empty(prototype.Log);
        Assert.Same(prototype, template.Read<Recorder>(host.Scene));
        Assert.Equal(2, builds);
        // The scene search finds the copy's component and not the prototype's.
        Assert.Same(recorder, host.Scene.FindComponent<Recorder>());
    }

    private sealed class PlaceWitness : Component
    {
        /// <summary>
        /// NaN equals nothing, itself included, so a callback that never ran fails the comparison.
        /// </summary>
        public Vector3 SeenAtCreation { get; private set; } = new(float.NaN);

        public Vector3 SeenWhenSwitchedOn { get; private set; } = new(float.NaN);

        protected internal override void OnCreated() => SeenAtCreation = SceneObject.Position;

        protected internal override void OnEnabled() => SeenWhenSwitchedOn = SceneObject.Position;
    }

    /// <summary>
    /// A copy made at a place is there before its components are created and switched on: a burst of sparks
    /// fired as it is switched on must burst where the copy is, not where the template was built.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Template_CopyMadeAtAPlace_IsThereWhenItsComponentsStart(bool withParent)
    {
        var host = new HeadlessHost();
        SceneObject? parent = null;
        if (withParent)
        {
            parent = host.Scene.CreateObject("parent");
            // The offset tells world from local placement: if the position were taken as local,
            // the copy would stand at x = 13 instead of 3.
            parent.Position = new Vector3(10f, 0f, 0f);
        }

        var template = new Template("witness", scene =>
        {
            var root = scene.CreateObject("witness");
            root.AddComponent<PlaceWitness>();
            return root;
        });

        var at = new Vector3(3f, 4f, 5f);
        var copy = host.Scene.Create(template, at, Quaternion.Identity, parent);

        var witness = copy.GetComponent<PlaceWitness>()!;
        Assert.Equal(at, witness.SeenAtCreation);
        Assert.Equal(at, witness.SeenWhenSwitchedOn);
        Assert.Equal(at, copy.Position);
        Assert.Same(parent, copy.Parent);
    }

    [Fact]
    public void Deactivation_StopsUpdatesUntilReactivated_AndComponentAddedWhileInactiveWaits()
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("x");
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        host.Frame();
        // Even the creation callback waits until the object is first activated.
        Assert.Empty(recorder.Log);
        obj.SetActive(true);
        host.Frame();
        obj.SetActive(false);
        host.Frame();
        // Steps are left out because the number that falls in one default frame depends on the
        // accumulated time.
        Assert.Equal(["created", "enabled", "start", "update", "after", "disabled"], recorder.Log.Where(e => e != "step"));
    }

    [Fact]
    public void DisabledComponent_SkipsWork_ButStaysAlive()
    {
        var host = new HeadlessHost();
        var recorder = host.Spawn<Recorder>();
        host.Frame();
        recorder.Log.Clear();
        recorder.Enabled = false;
        host.AdvanceFrames(2);
        Assert.Equal(["disabled"], recorder.Log);
        recorder.Enabled = true;
        host.Frame();
        // There is no second "start": switching a component on again repeats only the enabled
        // callback.
        Assert.Equal(["disabled", "enabled", "update", "after"], recorder.Log.Where(e => e != "step"));
    }

    /// <summary>
    /// Steps last 0.02 s, so the count is total time / 0.02: 60 frames of 1/60 s give 50, and three
    /// of 0.1 s give 15.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.5f, 1, 16)] // one frame is cut to 0.333 s: 16 steps, the rest carried over
    [InlineData(0.1f, 3, 15)]
    public void PhysicsSteps_FollowAccumulatedFrameTime(float frameTime, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var recorder = host.Spawn<Recorder>();
        host.AdvanceFrames(frames);
        Assert.Equal(expectedSteps, recorder.Log.Count(e => e == "step"));
    }
}
