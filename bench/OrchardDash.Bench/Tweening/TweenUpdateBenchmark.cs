/*
 * Builds a scene with a fixed load of endless tweens and times a single engine update over it. The
 * Add methods create the objects and mostly queue delegates in a shared list instead of starting
 * tweens, which lets Setup reorder the queue before running it. The camera sequence is the
 * exception: it is created on the spot and tallied separately. Coins come last because their
 * number is whatever the other groups leave free. Setup then checks the total and runs two seconds
 * of frames before any measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Bench.Tweening;

/// <summary>
/// One frame of the tween engine at the game's capacity: 1250 running tweens of the kinds a level uses (items
/// bobbing, sweeping and spinning, coins, the tree's leaves and fruits, materials, the camera's sequence, the
/// HUD's pulses and slides, the player's speed), each looping so that the frame stays the same.
/// <see cref="Order"/> "Level" starts them in the order a level build does; "Shuffled" starts the same tweens
/// in a random order, the worst case for the processor's branch prediction.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    private const int TweenTotal = 1250;
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Deferred starts, one tween per delegate, so Count doubles as the number of tweens still to
    /// be started. An entry that started two would break the coin arithmetic and the check in
    /// Setup.
    /// </summary>
    private readonly List<Func<Tween>> _starts = [];
    private Scene _scene = null!;
    private TweenEngine _tweens = null!;
    /// <summary>
    /// Tweens created directly while the scene is built, which the count of queued starts can't
    /// see.
    /// </summary>
    private int _started;

    /// <summary>
    /// Only "Shuffled" is compared against; another value would leave the queue in build order.
    /// </summary>
    [Params("Level", "Shuffled")]
    public string Order { get; set; } = "Level";

    public float Speed { get; set; }

    public float XPos { get; set; }

    /// <summary>
    /// Twenty tweens write here, so after an update it holds the value of whichever wrote last. The
    /// load is the getter and setter calls, not the result.
    /// </summary>
    public Vector2 Anchored { get; set; }

    public ColorF LabelColor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        _tweens = _scene.Tweens;
        // The literal repeats TweenTotal, so change the two together.
        _tweens.SetCapacity(1250, 50);
        AddTrack();
        AddTree();
        AddCameraAndHud();
        // Must follow the other three groups. They queue 300, 583 and 35 starts and create 5
        // tweens directly, so 1250 - 918 - 5 leaves 327 coins.
        AddCoins(TweenTotal - _starts.Count - _started);
        if (Order == "Shuffled")
        {
            // The fixed seed gives the same shuffled order on each run, so results stay
            // comparable. The span shuffles the list's own storage in place; the list must not
            // grow while it is in use.
            var random = new Random(20240611);
            random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_starts));
        }

        // The camera's five tweens already exist by now, so shuffling never moves them.
        foreach (var start in _starts)
        {
            start();
        }

        // Catches a group whose tally is off. If the other groups alone exceed the total, the coin
        // count goes negative, no coin is added and this check throws.
        if (_tweens.TweenCount != TweenTotal)
        {
            throw new InvalidOperationException($"set up {_tweens.TweenCount} tweens instead of {TweenTotal}");
        }

        // Settle into the steady state before measuring.
        for (var i = 0; i < 120; i++)
        {
            _tweens.Update(FrameTime, FrameTime);
        }
    }

    /// <summary>
    /// Each call carries on from the state the last one left, so the measurement covers many phases
    /// of the loops and not one repeated frame.
    /// </summary>
    [Benchmark]
    public void UpdateOneFrame() => _tweens.Update(FrameTime, FrameTime);

    /// <summary>
    /// Scatters values over the range without a random source, by stepping the golden ratio's
    /// fraction. From 0.8 to 1.2, indices 0, 1 and 2 give 0.8, about 1.047 and about 0.894. The
    /// same index gives the same value, so both orders run equal tweens.
    /// </summary>
    private static float Spread(int i, float from, float to) => from + ((to - from) * ((i * 0.618034f) % 1f));

    private void AddTrack()
    {
        // Rows of items below the moving level root: bobbing pickups, sweeping fertilizers, bugs and saws.
        var level = _scene.CreateObject("level");
        for (var row = 0; row < 60; row++)
        {
            var rowObject = _scene.CreateObject("row " + row, level);
            rowObject.LocalPosition = new Vector3(0, 0, row * 10f);
            rowObject.LocalRotation = Rotations.FromEuler(0, row * 3f, 0);
            for (var item = 0; item < 3; item++)
            {
                var body = _scene.CreateObject("pickup", rowObject);
                body.LocalPosition = new Vector3(item - 1f, 1f, 0);
                // Runs from 0 to 179 across the rows. Being declared inside the loop body, it is a
                // separate variable for each delegate and keeps its value until the start runs.
                var i = (row * 3) + item;
                _starts.Add(() => _tweens.MoveLocalY(body, 1.5f, Spread(i, 0.8f, 1.2f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
            }

            var sweeper = _scene.CreateObject("saw", rowObject);
            _starts.Add(() => _tweens.MoveLocalX(sweeper, 3f, Spread(row, 0.75f, 1.5f)).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
            _starts.Add(() => _tweens.RotateBy(sweeper, new Vector3(0, 0, 360), 0.5f, worldAxes: false).SetEase(Ease.Linear).SetLoops(-1));
        }
    }

    private void AddTree()
    {
        var tree = _scene.CreateObject("tree");
        var leafMaterial = new Material("Leaf", ColorF.White);
        var treeMaterial = new Material("Tree", ColorF.White);
        treeMaterial.SetFloat("_T", 0f);
        leafMaterial.SetFloat("_AngleOffset", 0f);
        for (var i = 0; i < 250; i++)
        {
            var leaf = _scene.CreateObject("leaf", tree);
            leaf.LocalPosition = new Vector3(MathF.Sin(i), i * 0.01f, MathF.Cos(i));
            // The delegates run after this loop has ended, when i itself would read 250 in all of
            // them; the copy keeps each leaf's own number.
            var index = i;
            _starts.Add(() => _tweens.Scale(leaf, Spread(index, 0.9f, 1.1f), Spread(index, 1f, 2f)).SetEase(Ease.Linear).SetLoops(-1));
            _starts.Add(() => _tweens.Rotate(leaf, new Vector3(10, index, Spread(index, 140f, 175f)), 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        }

        for (var i = 0; i < 40; i++)
        {
            var fruit = _scene.CreateObject("fruit", tree);
            var index = i;
            _starts.Add(() => _tweens.Scale(fruit, Spread(index, 1f, 1.2f), 2f).SetEase(Ease.Linear).SetLoops(-1));
            _starts.Add(() => _tweens.RotateBy(fruit, new Vector3(0, 0, -Spread(index, 5f, 15f)), Spread(index, 0.25f, 0.5f), worldAxes: true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        }

        _starts.Add(() => _tweens.Color(leafMaterial, new ColorF(0.5f, 0.4f, 0.1f), 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        _starts.Add(() => _tweens.Float(leafMaterial, "_AngleOffset", 12f, 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        _starts.Add(() => _tweens.Float(treeMaterial, "_T", 1f, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
    }

    private void AddCameraAndHud()
    {
        var pivot = _scene.CreateObject("pivot");
        var cameraObject = _scene.CreateObject("camera", pivot);
        var camera = cameraObject.AddComponent<Camera>();
        _tweens.Sequence()
            .Append(_tweens.RotateLocal(pivot, new Vector3(0, -180, 0), 2f).SetEase(Ease.OutCubic))
            .Join(_tweens.FieldOfView(camera, 60f, 2f).SetEase(Ease.Linear))
            .Join(_tweens.NearClip(camera, 3f, 2f).SetEase(Ease.Linear))
            .Join(_tweens.MoveLocal(cameraObject, new Vector3(0, 8, -7.5f), 2f).SetEase(Ease.OutCubic))
            .Join(_tweens.RotateLocal(cameraObject, new Vector3(55, 0, 0), 2f).SetEase(Ease.OutCubic))
            .SetLoops(-1, LoopType.Yoyo);
        // Counts the sequence's five children, not the sequence. Without this, AddCoins would add
        // five coins too many and Setup would throw; keep it in step with the Append and Join
        // calls above.
        _started += 5;

        var hud = _scene.CreateObject("hud");
        for (var i = 0; i < 12; i++)
        {
            var icon = _scene.CreateObject("icon", hud);
            _starts.Add(() => _tweens.Scale(icon, 0.85f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        }

        for (var i = 0; i < 20; i++)
        {
            var index = i;
            _starts.Add(() => _tweens.To(this, () => Anchored, v => Anchored = v, new Vector2(540, 100 + index), Spread(index, 1f, 1.5f)).SetEase(Ease.InQuart).SetLoops(-1));
        }

        _starts.Add(() => _tweens.To(this, () => LabelColor, v => LabelColor = v, ColorF.White, 0.5f).SetLoops(-1, LoopType.Yoyo));
        _starts.Add(() => _tweens.To(this, () => Speed, v => Speed = v, 12f, 1f).SetId(1000).SetLoops(-1, LoopType.Yoyo));
        _starts.Add(() => _tweens.To(this, () => XPos, v => XPos = v, 0f, 0.5f).SetId(10).SetLoops(-1, LoopType.Yoyo));
    }

    private void AddCoins(int count)
    {
        // The coin spawner scatters coins after the rows; each spins on the spot.
        var coins = _scene.CreateObject("coins");
        for (var i = 0; i < count; i++)
        {
            var coin = _scene.CreateObject("coin", coins);
            coin.LocalPosition = new Vector3(Spread(i, -2f, 2f), 1f, i * 1.5f);
            // A full turn ends in the pose it began with, so the loop can start over without a
            // visible jump.
            _starts.Add(() => _tweens.RotateBy(coin, new Vector3(0, 360, 0), 2f, worldAxes: false).SetEase(Ease.Linear).SetLoops(-1));
        }
    }
}
