/*
 * Builds a small scene in which a camera manager can be run one physics step at a time, and hands
 * out its objects for tests to set and read. The constructor wires up manager, player, input,
 * platform and pivot, places the camera, and activates the rig last, because the manager takes its
 * start values from what it finds then. RunOneStep drives the headless host, relying on a step
 * counter fed by the scene.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.CameraRig;

/// <summary>
/// The least the camera manager reads: a game manager, a player with its input and an end platform's pivot.
/// Those components sit on inactive objects, since only their fields matter here; the camera and the pivot run.
/// </summary>
internal sealed class CameraRigScene : IDisposable
{
    public static readonly Vector3 StartPos = new(1f, 6f, -12f);
    public static readonly Quaternion StartRot = Rotations.FromEuler(20f, 10f, 0f);
    public const float StartFov = 50f;
    public const float StartNear = 0.5f;

    public CameraRigScene(float customCull = 80f)
    {
        var scene = Host.Scene;
        var root = scene.CreateObject("GameManager");
        root.SetActive(false);
        Manager = root.AddComponent<GameManager>();
        // The field is static, so the scene built last is the one reached through it.
        GameManager.instance = Manager;

        var playerObject = scene.CreateObject("player");
        playerObject.SetActive(false);
        Player = playerObject.AddComponent<PlayerScript>();
        Input = playerObject.AddComponent<InputManager>();
        Player.inputManager = Input;
        Manager.playerScript = Player;

        var platformObject = scene.CreateObject("platform");
        platformObject.SetActive(false);
        Platform = platformObject.AddComponent<EndPlatform>();
        Pivot = scene.CreateObject("camRotateAroundObject");
        Platform.camRotateAroundObject = Pivot;
        Manager.endPlatform = Platform;

        CameraObject = scene.CreateObject("Main Camera");
        CameraObject.SetPositionAndRotation(StartPos, StartRot);
        Lens = CameraObject.AddComponent<Camera>();
        Lens.FieldOfView = StartFov;
        Lens.NearClipPlane = StartNear;

        var rigObject = scene.CreateObject("rig");
        // Kept inactive while its fields are filled, so that it starts with the camera and the
        // cull distance already set.
        rigObject.SetActive(false);
        Rig = rigObject.AddComponent<CameraManager>();
        Rig.customCull = customCull;
        Rig.cameraObject = CameraObject;
        rigObject.SetActive(true);
        Host.Scene.StepFinished += () => Steps++;
    }

    public HeadlessHost Host { get; } = new();

    public GameManager Manager { get; }

    public PlayerScript Player { get; }

    public InputManager Input { get; }

    public EndPlatform Platform { get; }

    public SceneObject Pivot { get; }

    public SceneObject CameraObject { get; }

    public Camera Lens { get; }

    public CameraManager Rig { get; }

    public int Steps { get; private set; }

    /// <summary>Runs frames until exactly one more physics step of <paramref name="stepTime"/> seconds has run.</summary>
    public void RunOneStep(float stepTime)
    {
        Host.Scene.Clock.StepTime = stepTime;
        // A frame is held to 0.25 s, so a longer step is gathered over several frames: 0.7 s takes
        // at least three.
        Host.Clock.FrameTime = Math.Min(stepTime, 0.25f);
        var before = Steps;
        while (Steps == before)
        {
            Host.Frame();
        }

        // A frame that ran two steps would ease the camera twice and spoil the exact expectations,
        // so it fails here instead.
        Assert.Equal(before + 1, Steps);
    }

    public void Dispose()
    {
        Host.Scene.Clear();
    }
}
