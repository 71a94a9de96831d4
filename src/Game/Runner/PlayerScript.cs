using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

/// <summary>
/// The running character: stands still until the first touch, then follows its path at <see cref="speed"/>
/// each physics step and applies the steering of <see cref="InputManager"/> to its moving part each frame.
/// </summary>
public sealed partial class PlayerScript : Component
{
    public float speed;
    public float minTreeGrowth = 500f;
    public float speedOG;
    public InputManager inputManager = null!;
    public VertexPath? myPath;
    public float distanceTravelled;
    public EndOfPathInstruction end = EndOfPathInstruction.Loop;
    public SceneObject? myTree;
    public SceneObject? myPot;
    public SceneObject? mySoil;
    public SceneObject? myRoots;
    public SceneObject? mySoilDripParticles;
    public SceneObject? fruitTarget;
    public SceneObject? basketLid;
    public TreeManager? treeManager;
    public bool lidOpen;
    public List<SceneObject> fruitOnRoot = [];
    public float treeGrowth = 1000f;
    public float treeGrowthRate;
    public float treeWaterLevel = 50f;
    public float treeSunLevel = 50f;
    public Animator? anim;
    public Template? plusOnePrefab;
    public SceneObject? plusOneSpawn;
    public SceneObject? plusOneGrowthSpawn;
    public PlusOneScript? currentPlusOne;
    public PlusOneScript? currentPlusOneWater;
    public PlusOneScript? currentPlusOneSun;
    public bool isFertilized;
    public bool isInfected;
    public bool inSun;
    public bool inWater;
    public SceneObject? bugsObject;
    public TimedSequence? lastRoutine;
    public ParticleEffect? growthParticles;
    public ParticleEffect? waterGrowthParticles;
    public ParticleEffect? sunGrowthParticles;
    public bool startedRunning;
    public bool plankWalking;
    public bool treeShaking;
    public int treeShakingCooldown;
    public bool isDead;
    public SceneObject? skeletonRoot;
    public RigidBody? skeletonPelvis;
    public Color32 plantTargetBad = new(235, 70, 60);
    public Color32 plantTargetGood = new(90, 220, 90);
    public IKControl? IKController;
    public bool shakingPot;
    public Vector3 perfectTreePlantPos = Vector3.One;
    public bool tweenLand;
    public float landTweenValue;
    public int fruitsAmountInBasket;
    public bool emptiedBasket;
    public bool reachedEnd;
    public Vector3 treeSpawnPos = new(0f, 1.2f, 0.45f);
    public Template? waterSplashParticles;

    /// <summary>The bigger splash of stepping into water.</summary>
    public Template? waterEntrySplashParticles;
    public bool tutorialShakeWait;
    public int tutorialShakeCount;
    public bool cantBeSawed;
    public float compostGrowthTarget;

    /// <summary>Tween id of every speed change, so a new one replaces the running one.</summary>
    public const int SpeedTweenId = 1000;

    private Func<float>? _getSpeed;
    private Action<float>? _setSpeed;

    /// <summary>Binds the character to the level's track; called by the level builder once the tree is in place.</summary>
    public void Setup(TrackPath path)
    {
        myPath = path.path;
        distanceTravelled = myPath.GetClosestDistanceAlongPath(SceneObject.Position);
        inputManager = GetComponent<InputManager>()!;
        fruitOnRoot = [];
        treeManager = myTree?.GetComponent<TreeManager>();
        anim = GetComponentInChildren<Animator>();
        IKController = GetComponentInChildren<IKControl>();
        speed = speedOG = GameManager.instance?.moveSpeed ?? speed;
    }

    protected override void OnStart()
    {
        MakeSplashStock();
        if (skeletonRoot != null)
        {
            foreach (var bone in skeletonRoot.GetComponentsInChildren<RigidBody>(includeInactive: true))
            {
                bone.IsKinematic = true;
                bone.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
            }
        }

        // One floating text far below the world warms its template up before the first pickup needs it.
        if (plusOnePrefab != null)
        {
            Scene.Create(plusOnePrefab, new Vector3(0f, -1000f, 0f), Quaternion.Identity);
        }
    }

    /// <summary>Starts the run: the in-game HUD, the run animation, the unlocked steering and the starting levels.</summary>
    public void StartRunning()
    {
        var manager = GameManager.instance!;
        var ui = UIManager.instance;
        ui?.uIMainMenuCanvas?.slideToStart?.SetActive(false);
        var hud = ui?.uIInGameCanvas;

        // The last run's end panels (the finished tutorial, the selling layer) must not follow into this one.
        hud?.ResetCanvas();
        hud?.UpdateCoinsAmount(manager.totalCoins);
        var tutorial = manager.currentLevel == 0;
        if (tutorial && hud != null)
        {
            // The tutorial reveals these as the player meets them.
            hud.gaugeSunObject?.SetActive(false);
            hud.gaugeWaterObject?.SetActive(false);
            hud.gaugeTreeIconObject?.SetActive(false);
            hud.fruitIcon?.SceneObject.SetActive(false);
            hud.coinsAmountObject?.SetActive(false);
        }

        ui?.SwitchToCanvas(CanvasName.InGameCanvas);

        anim?.CrossFade("Run", 0.2f);
        startedRunning = true;
        inputManager.locked = false;

        if (growthParticles != null && myTree != null)
        {
            growthParticles.SceneObject.SetParent(myTree, keepWorldPlacement: true);
        }

        var waterMin = treeManager?.waterGrowMin ?? 0f;
        var sunMin = treeManager?.sunGrowMin ?? 0f;
        if (tutorial)
        {
            treeWaterLevel = waterMin - 5f;
            treeSunLevel = sunMin - 5f;
        }
        else
        {
            var r = Scene.Services.Random.Range(-20f, 20f);
            treeWaterLevel = waterMin + r;
            treeSunLevel = sunMin - r;
        }

        treeWaterLevel = MathUtil.Clamp(treeWaterLevel, 0f, 100f);
        treeSunLevel = MathUtil.Clamp(treeSunLevel, 0f, 100f);
        manager.gameStarted = true;
    }

    /// <summary>Tweens <see cref="speed"/> to <paramref name="newSpeed"/> over <paramref name="time"/> seconds, replacing any running speed change.</summary>
    public void AdjustSpeed(float newSpeed, float time)
    {
        var tweens = Scene.Tweens;
        tweens.Kill(SpeedTweenId);
        _getSpeed ??= () => speed;
        _setSpeed ??= value => speed = value;
        tweens.To(this, _getSpeed, _setSpeed, newSpeed, time).SetId(SpeedTweenId);
    }

    /// <summary>The end platform's checkers: lock and centre the steering and go on along the platform's path from the nearest point.</summary>
    public void PassCheckers(VertexPath endPath)
    {
        inputManager.locked = true;
        inputManager.ResetXPos(0.5f);
        AdjustSpeed(speedOG, 1f);

        distanceTravelled = endPath.GetClosestDistanceAlongPath(SceneObject.Position);
        myPath = endPath;
        treeManager?.fruitsManager?.StopFruitSpawning();

        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.gaugeSunObject?.SetActive(false);
        hud?.gaugeWaterObject?.SetActive(false);
        hud?.fruitAmountObject?.SetActive(false);

        reachedEnd = true;
        if (treeManager != null)
        {
            treeManager.reachedEnd = true;
        }

        growthParticles?.Stop();
        waterGrowthParticles?.Stop();
        sunGrowthParticles?.Stop();
        hud?.HideMessage(hud.messagesLabel);
    }

    /// <summary>Cheers at the end of the level with one of the two cheering states, at equal chance.</summary>
    public void StartCheering()
    {
        var state = Scene.Services.Random.Range(0, 2) == 0 ? "Cheer" : "Excited";
        anim?.CrossFade(state, 0.2f);
    }

    protected override void OnStep()
    {
        if (isDead)
        {
            return;
        }

        if (myPath != null && startedRunning)
        {
            var step = Clock.StepTime;
            distanceTravelled += speed * step;
            SceneObject.Position = myPath.GetPointAtDistance(distanceTravelled, end);
            var heading = myPath.GetRotationAtDistance(distanceTravelled, end);
            SceneObject.Rotation = Rotations.Slerp(SceneObject.Rotation, heading, 5f * step);
        }

        var manager = GameManager.instance;
        if (manager != null && manager.gameStarted && !reachedEnd)
        {
            GrowthStep();
        }
    }

    protected override void OnUpdate()
    {
        if (isDead)
        {
            return;
        }

        var frameTime = Clock.DeltaTime;
        if (myPath != null && startedRunning)
        {
            if (plankWalking)
            {
                PlankBalance(frameTime);
            }
            else if (treeShaking)
            {
                TiltTree(frameTime);
            }
            else
            {
                ApplySteering(frameTime);
            }
        }

        UpdateBasketLid();
        UpdateGrowthDisplay();
        UpdatePlanting();

        // A fall earlier in this frame has already ended the run.
        if (!isDead)
        {
            CheckDeadTree();
        }

        if (treeShaking && !isDead)
        {
            ShakingGameDrop();
        }
    }

    private void ApplySteering(float frameTime)
    {
        var moveX = inputManager.moveX;
        var local = moveX.LocalPosition;
        moveX.LocalPosition = new Vector3(inputManager.xPos, local.Y, local.Z);
        var yRot = inputManager.yRot;
        moveX.LocalRotation = Rotations.Slerp(moveX.LocalRotation, Rotations.FromEuler(0f, yRot, 0f), 5f * frameTime);
        if (myTree != null)
        {
            myTree.LocalRotation = Rotations.Slerp(myTree.LocalRotation, Rotations.FromEuler(0f, 0f, yRot / 1.5f), 5f * frameTime);
        }
    }
}
