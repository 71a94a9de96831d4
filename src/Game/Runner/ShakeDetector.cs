using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Runner;

/// <summary>
/// Turns a jolt of the phone into a pot shake: an accelerometer reading at least
/// <see cref="ShakeDetectionThreshold"/> strong, no sooner than <see cref="MinShakeInterval"/> after the last
/// accepted one, while the steering is unlocked. Once the harvest's shaking game has begun a jolt still counts
/// for the interval but shakes nothing. On the desktop the S key gives such a jolt.
/// </summary>
public sealed class ShakeDetector : Component
{
    public float ShakeDetectionThreshold = 2f;
    public float MinShakeInterval = 0.5f;
    public float sqrShakeDetectionThreshold;
    public float timeSinceLastShake;
    public PlayerScript? playerScript;
    public InputManager? inputManager;

    protected override void OnStart()
    {
        sqrShakeDetectionThreshold = ShakeDetectionThreshold * ShakeDetectionThreshold;
        playerScript = GetComponent<PlayerScript>();
        inputManager = GetComponent<InputManager>();
    }

    protected override void OnUpdate()
    {
        if (Scene.Input.Acceleration.LengthSquared() < sqrShakeDetectionThreshold)
        {
            return;
        }

        var now = Clock.UnscaledTime;
        if (now < timeSinceLastShake + MinShakeInterval)
        {
            return;
        }

        var input = inputManager;
        if (input == null || input.locked)
        {
            return;
        }

        if (!input.shakeGameActive)
        {
            playerScript?.ShakePot();
        }

        timeSinceLastShake = now;
    }
}
