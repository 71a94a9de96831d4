using System.Collections;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Levels;

public sealed partial class LevelCreator
{
    private const int MaxCoinAttempts = 1000;

    private readonly List<Collider> _overlaps = [];

    /// <summary>Coins placed by the last coin spawner run.</summary>
    public int coinsSpawned;

    /// <summary>Scatters the level's coins in short runs clear of the items, then ends the loading.</summary>
    private IEnumerator CoinSpawner(LevelDefiner level)
    {
        // A build started while this one still spawns tears its coins down; this run must then stop rather
        // than fill a destroyed holder and end the new build's loading early.
        var build = levelsBuilt;
        yield return quickBuild ? null : Wait.Seconds(0.1f);
        if (build != levelsBuilt)
        {
            yield break;
        }

        var manager = Manager;
        var path = pathCreator!.path;
        var coinTemplate = trackItemPrefabs[(int)PrefabType.CoinPickup];
        var coinHolder = Scene.CreateObject("Coins");
        coinHolder.SetParent(manager.SceneObject, keepWorldPlacement: true);

        SceneObject? unplacedCoin = null;
        var coinCount = 0;
        var attemptsCount = 0;
        var startDistance = level.startSpacingBuffer + 30f;
        var endDistance = path.Length - level.startSpacingBuffer;
        var coinXLimit = MathF.Abs(0.9f * level.xLimit);
        var random = Scene.Services.Random;

        // A buffer that leaves no stretch between the start and the end (a track too short for it) would
        // cross the bounds every coin is clamped to: such a level gets no coins rather than a failed build.
        var hasRoom = endDistance >= startDistance;
        if (!hasRoom)
        {
            Scene.Services.App.Log($"No room for coins: startSpacingBuffer {level.startSpacingBuffer} on a track {path.Length:0.#} long");
        }

        while (hasRoom && coinTemplate != null && coinCount < level.coinAmount && attemptsCount < MaxCoinAttempts)
        {
            var s = random.Range(startDistance, endDistance);
            var x = random.Range(-coinXLimit, coinXLimit);
            var coin = unplacedCoin ?? Scene.Create(coinTemplate, new Vector3(0f, 100f, 0f), Quaternion.Identity, coinHolder);
            if (!IsFree(path, s, x, coinBufferRadius))
            {
                unplacedCoin = coin;
                attemptsCount++;
                continue;
            }

            PlaceCoin(coin, path, s, x);
            coinCount++;
            unplacedCoin = null;

            var randSequence = random.Range(3, 6);
            for (var i = 0; i < randSequence; i++)
            {
                s = MathUtil.Clamp(s + 3.5f, startDistance, endDistance);
                var next = Scene.Create(coinTemplate, new Vector3(0f, 100f, 0f), Quaternion.Identity, coinHolder);
                x += random.Range(0, 3) switch
                {
                    0 => 2f,
                    1 => -2f,
                    _ => 0f,
                };
                x = MathUtil.Clamp(x, -coinXLimit, coinXLimit);
                if (!IsFree(path, s, x, 2f))
                {
                    unplacedCoin = next;
                    break;
                }

                PlaceCoin(next, path, s, x);
                coinCount++;
                var pause = random.Range(0.01f, 0.1f);
                if (quickBuild)
                {
                    continue;
                }

                yield return Wait.Seconds(pause);
                if (build != levelsBuilt)
                {
                    yield break;
                }
            }

            if (quickBuild)
            {
                continue;
            }

            yield return Wait.Seconds(0.01f);
            if (build != levelsBuilt)
            {
                yield break;
            }
        }

        if (unplacedCoin != null)
        {
            var body = unplacedCoin.GetComponent<Coin>()?.theCoin;
            if (body != null)
            {
                Scene.Tweens.Kill(body);
            }

            Destroy(unplacedCoin);
        }

        coinsSpawned = coinCount;
        Scene.Services.App.Log("Spawned " + coinCount + " coins");

        var menu = UIManager.instance?.uIMainMenuCanvas;
        menu?.ShowLevelsProgressBar();
        menu?.UpdateCoinsAmount(manager.totalCoins);
        menu?.HideLoadingScreen();
        building = false;
    }

    private static void PlaceCoin(SceneObject coin, VertexPath path, float s, float x)
    {
        coin.Rotation = path.GetRotationAtDistance(s);
        coin.Position = path.GetPointAtDistance(s);
        MoveSideways(coin, x);
        RemoveRoll(coin);
    }

    /// <summary>Whether a sphere at the spot a coin would take overlaps nothing of the blocking layers, triggers included.</summary>
    private bool IsFree(VertexPath path, float s, float x, float radius)
    {
        var right = Vector3.Transform(Vector3.UnitX, path.GetRotationAtDistance(s));
        var length = right.Length();
        var spot = path.GetPointAtDistance(s) + (length < 0.00001f ? Vector3.Zero : right / length * x);
        _overlaps.Clear();
        Scene.Physics.OverlapSphere(spot, radius, collisionMask, true, _overlaps);
        return _overlaps.Count == 0;
    }
}
