using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Runner;

/// <summary>Turns the one-finger input into the runner's steering values.</summary>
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
}
