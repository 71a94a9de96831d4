using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>Tagged trigger volumes put onto the standing runner's sensor and taken off it again, through the physics world.</summary>
public sealed class SensorRig(RunFixture run)
{
    private static readonly Vector3 Away = new(0f, 500f, 0f);

    public PlayerScript Player => run.Player;

    public SceneObject Sensor => Player.SceneObject.FindDeep("Sensor")!;

    public SilentHaptics Haptics => (SilentHaptics)run.Host.Services.Haptics;

    /// <summary>A trigger box tagged <paramref name="tag"/>, off the sensor until <see cref="Enter"/>; its parent is the returned root.</summary>
    public SceneObject Volume(string tag, SceneObject? parent = null)
    {
        var obj = run.Host.Scene.CreateObject(tag + "Volume", parent);
        obj.Tag = tag;
        obj.Position = Away;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f);
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>Moves <paramref name="volume"/> onto the sensor and runs frames until the physics world has seen it.</summary>
    public void Enter(SceneObject volume)
    {
        volume.Position = Sensor.Position;
        run.Host.AdvanceFrames(3);
    }

    public void Leave(SceneObject volume)
    {
        volume.Position = Away;
        run.Host.AdvanceFrames(3);
    }
}
