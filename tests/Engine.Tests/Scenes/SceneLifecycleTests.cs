using OrchardDash.Engine.Scenes;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Scenes;

public class SceneLifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];

        protected internal override void OnCreated() => Log.Add("created");

        protected internal override void OnEnabled() => Log.Add("enabled");

        protected internal override void OnStart() => Log.Add("start");

        protected internal override void OnUpdate() => Log.Add("update");

        protected internal override void OnDisabled() => Log.Add("disabled");

        protected internal override void OnDestroyed() => Log.Add("destroyed");
    }

    [Fact]
    public void Lifecycle_AddRunDestroy_CallsStepsInOrder()
    {
        var host = new HeadlessHost();
        var recorder = host.Spawn<Recorder>();
        host.Frame();
        host.Scene.Destroy(recorder.SceneObject);
        Assert.True(recorder.IsAlive);
        host.Frame();
        Assert.False(recorder.IsAlive);
        Assert.Equal(["created", "enabled", "start", "update", "update", "disabled", "destroyed"], recorder.Log);
    }
}
