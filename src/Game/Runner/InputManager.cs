using OrchardDash.Engine.Input;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

/// <summary>
/// Turns the one-finger input into the runner's steering values: starts the run on the first touch, turns
/// drags into a lateral target <see cref="xPos"/> and a turn angle <see cref="yRot"/>, ends the planting game
/// on a tap and recognises a left-right wiggle as a pot shake. It moves nothing itself.
/// </summary>
public sealed class InputManager : Component
{
    public bool locked;
    public float slideFactor;
    public float startTouchX;
    public float maxMoveClamp = 0.5f;
    public float edgeValueMin = -2f;
    public float edgeValueMax = 2f;
    public float edgeValueMinOG;
    public float edgeValueMaxOG;
    public float yRot;
    public float xPos;
    public float rotateByLimit = 30f;
    public float rotateByFactor = 60f;
    public SceneObject moveX = null!;
    public float shakeMinMoveX = 0.05f;
    public float shakeMaxMoveX = 0.6f;
    public int shakeMaxInterval = 12;
    public int shakeTriggerAmount = 4;
    public bool miniGameActive;
    public bool shakeGameActive;
    public int shakeIntervalCount;
    public float previousXPos;
    public int previousShakeDirection;
    public int shakesAmount;

    /// <summary>World units per second that a held steering key moves the target at full speed: about a steady drag.</summary>
    public float keySteerSpeed = 7f;

    /// <summary>Seconds a steering key takes to reach full speed, so a short press nudges.</summary>
    public float keySteerRampTime = 0.15f;

    private float _keyRamp;
    private int _keyDirection;

    /// <summary>Tween id of the glide back to the track centre.</summary>
    public const int ResetXPosTweenId = 10;

    private Func<float>? _getXPos;
    private Action<float>? _setXPos;

    protected override void OnStart()
    {
        edgeValueMinOG = edgeValueMin;
        edgeValueMaxOG = edgeValueMax;

        // Sixteen world units across the screen, but never finer than on a 1280-pixel-wide screen.
        var width = Scene.ScreenSize.X;
        slideFactor = width > 0f ? MathUtil.Clamp(16f / width, 0.0125f, 1f) : 1f;
        previousXPos = 0f;
    }

    protected override void OnUpdate()
    {
        var manager = GameManager.instance;
        if (manager == null)
        {
            return;
        }

        var input = Scene.Input;
        var hasTouch = input.TouchCount >= 1;
        var touch = hasTouch ? input.GetTouch(0) : default;
        var tap = input.TapPressed && !input.TapConsumed;

        if (UIManager.instance?.IsGamePaused == true)
        {
            // The menus over the game take the input; the finger is still followed so that a drag that began
            // on them does not jump once the game goes on.
            if (hasTouch && touch.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                startTouchX = ScreenX(touch);
            }

            _keyRamp = 0f;
            return;
        }

        if (!manager.gameStarted)
        {
            shakeIntervalCount = 0;
            previousXPos = 0f;
            shakesAmount = 0;
            var prompt = UIManager.instance?.uIMainMenuCanvas?.slideToStart;
            if (prompt == null || !prompt.ActiveInHierarchy)
            {
                return;
            }

            if ((hasTouch && touch.Phase == TouchPhase.Began && !IsPointerOverUIObject()) || tap)
            {
                manager.playerScript?.StartRunning();

                // The tap that starts the run is not also the planting answer.
                tap = false;
            }
        }

        if (!locked)
        {
            xPos = moveX.LocalPosition.X;
        }

        if (hasTouch)
        {
            HandleTouch(touch, manager);
        }

        SteerByKeys(input.SteerAxis);
        if (tap && miniGameActive)
        {
            manager.playerScript?.PlantMinigameFinish();
        }

        xPos = MathUtil.Clamp(xPos, edgeValueMin, edgeValueMax);

        var player = manager.playerScript;
        if (!shakeGameActive && manager.gameStarted && player != null && !player.plankWalking && !player.shakingPot)
        {
            RecogniseWiggle(player);
        }

        if (locked || xPos == edgeValueMin || xPos == edgeValueMax)
        {
            yRot = 0f;
        }

        yRot = MathUtil.Clamp(yRot, -rotateByLimit, rotateByLimit);
    }

    private void HandleTouch(Touch touch, GameManager manager)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Ended:
                startTouchX = 0f;
                yRot = 0f;
                break;
            case TouchPhase.Moved:
                {
                    var touchX = ScreenX(touch);
                    var step = (touchX - startTouchX) * slideFactor;
                    startTouchX = touchX;
                    Steer(step);
                    break;
                }

            case TouchPhase.Began:
                if (miniGameActive)
                {
                    // The tap is the planting answer, not the start of a drag.
                    manager.playerScript?.PlantMinigameFinish();
                }
                else
                {
                    startTouchX = ScreenX(touch);
                }

                break;
        }
    }

    /// <summary>
    /// One drag step of <paramref name="step"/> world units, from where <see cref="moveX"/> is now: what a moved
    /// finger does, and what the steering keys and the stick do each frame.
    /// </summary>
    private void Steer(float step)
    {
        step = MathUtil.Clamp(step, -maxMoveClamp, maxMoveClamp);
        if (!locked)
        {
            yRot = step * rotateByFactor;
            xPos = MathUtil.Clamp(moveX.LocalPosition.X + step, edgeValueMin, edgeValueMax);
        }
    }

    /// <summary>
    /// Keys and the stick steer as a steady finger would: each frame a drag step of the held amount, ramping up
    /// over <see cref="keySteerRampTime"/>; letting go is a lifted finger (the turn angle returns to 0).
    /// </summary>
    private void SteerByKeys(float axis)
    {
        axis = MathUtil.Clamp(axis, -1f, 1f);
        var direction = axis > 0.01f ? 1 : axis < -0.01f ? -1 : 0;
        if (direction == 0)
        {
            if (_keyDirection != 0)
            {
                yRot = 0f;
            }

            _keyDirection = 0;
            _keyRamp = 0f;
            return;
        }

        if (direction != _keyDirection)
        {
            _keyRamp = 0f;
        }

        _keyDirection = direction;
        var dt = Clock.DeltaTime;
        _keyRamp = keySteerRampTime > 0f ? MathUtil.Clamp(_keyRamp + (dt / keySteerRampTime), 0f, 1f) : 1f;
        Steer(axis * keySteerSpeed * _keyRamp * dt);
    }

    private void RecogniseWiggle(PlayerScript player)
    {
        if (shakeIntervalCount > shakeMaxInterval)
        {
            shakeIntervalCount = 0;
            shakesAmount = 0;
        }
        else
        {
            shakeIntervalCount++;
            var d = xPos - previousXPos;
            var size = MathF.Abs(d);
            if (size >= shakeMinMoveX && size <= shakeMaxMoveX)
            {
                var direction = d < 0f ? -1 : 1;
                if (direction != previousShakeDirection)
                {
                    shakesAmount++;
                    shakeIntervalCount = 0;
                    previousShakeDirection = direction;
                }
            }
        }

        if (shakesAmount >= shakeTriggerAmount)
        {
            player.ShakePot();
            shakeIntervalCount = 0;
            shakesAmount = 0;
        }

        previousXPos = xPos;
    }

    /// <summary>Glides <see cref="xPos"/> to the track centre over <paramref name="time"/> seconds; lock the input first so drags do not fight it.</summary>
    public void ResetXPos(float time)
    {
        var tweens = Scene.Tweens;
        tweens.Kill(ResetXPosTweenId);
        _getXPos ??= () => xPos;
        _setXPos ??= value => xPos = value;
        tweens.To(this, _getXPos, _setXPos, 0f, time).SetId(ResetXPosTweenId);
    }

    /// <summary>Whether the pointer is over an interface element that catches it (a menu button, say).</summary>
    public bool IsPointerOverUIObject() => UiSystem.IsPointerOverInterface(Scene, Scene.Input.PointerPosition);

    // Touches arrive in the interface's reference space; the drag speed is defined per screen pixel.
    private float ScreenX(Touch touch) => CanvasScaling.CanvasToScreen(touch.Position, Scene.ScreenSize).X;
}
