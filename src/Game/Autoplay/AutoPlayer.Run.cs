using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Autoplay;

public sealed partial class AutoPlayer
{
    private const float SensorRadius = 0.55f;
    private const float SensorHeight = 1.5f;

    // How far the finger may wander before it is lifted and put down again in the middle.
    private const float FingerMinX = 90f;
    private const float FingerMaxX = 990f;

    private Vector2 _fingerHome = new(540f, 1650f);
    private float _lastAlong = float.NaN;
    private float _runSpeed = 12f;
    private double _lastAlongAt;
    private double _lastShakeAt;
    private float _lastTurn;
    private float _lastStep;
    private float _cruiseSpeed = 12f;
    private readonly Vector3[] _sweepShifts = new Vector3[6];

    /// <summary>The run itself: a tilting plank, or steering along the best line through what lies ahead.</summary>
    private void Run(GameManager manager, UIInGameCanvas hud, PlayerScript player)
    {
        var moveX = player.inputManager.moveX;
        var path = player.myPath;
        if (path == null)
        {
            return;
        }

        var along = player.distanceTravelled;

        // The runner advances in physics steps, not frames: some frames it stands, some it makes two steps.
        // Its speed is read over a few frames.
        if (float.IsNaN(_lastAlong) || along < _lastAlong)
        {
            _lastAlong = along;
            _lastAlongAt = _now;
        }
        else if (_now - _lastAlongAt >= 0.15)
        {
            _runSpeed = MathUtil.Clamp((along - _lastAlong) / (float)(_now - _lastAlongAt), 2f, 30f);
            _cruiseSpeed = MathF.Max(_cruiseSpeed, _runSpeed);
            _lastAlong = along;
            _lastAlongAt = _now;
        }

        _track.Observe(manager.SceneObject, path, along, _deltaTime);
        var sentLastFrame = _lastStep;
        _lastStep = 0f;

        if (!_finger.Down)
        {
            _finger.Press(_input, _fingerHome);
            _lastTurn = 0f;
            return;
        }

        if (_finger.Position.X < FingerMinX || _finger.Position.X > FingerMaxX)
        {
            _finger.Release(_input);
            return;
        }

        var growth = hud.treeIconFill?.FillAmount ?? 0f;
        if (hud.plankGauge is { ActiveInHierarchy: true })
        {
            Balance(hud, growth);
            return;
        }

        ShakeForFruit(growth);

        // The farmer takes up a drag one frame late: the step sent last frame is still on its way.
        var x = MathUtil.Clamp(moveX.LocalPosition.X + sentLastFrame, LanePlanner.Left, LanePlanner.Right);
        var target = PlanLine(player, path, along, x, hud);
        Steer(target - x);
    }

    /// <summary>Moves the finger so that the runner steps by <paramref name="worldStep"/> sideways this frame.</summary>
    private void Steer(float worldStep)
    {
        var step = MathUtil.Clamp(worldStep, -0.45f, 0.45f);
        if (MathF.Abs(step) < 0.01f)
        {
            return;
        }

        _lastStep = step;
        _finger.MoveTo(_input, _finger.Position + new Vector2(step / WorldPerReferenceUnit(), 0f));
    }

    /// <summary>
    /// World units of sideways steering per reference unit of finger movement: the game steers sixteen world
    /// units for a finger sweeping across the screen, never finer than on a 1280-pixel screen.
    /// </summary>
    private float WorldPerReferenceUnit()
    {
        var screen = _scene.ScreenSize;
        var perPixel = screen.X > 0f ? MathUtil.Clamp(16f / screen.X, 0.0125f, 1f) : 1f;
        return perPixel * CanvasScaling.Factor(screen);
    }

    /// <summary>A grown tree bears fruit: a shake of the phone now and then drops the ripe ones into the basket.</summary>
    private void ShakeForFruit(float growth)
    {
        if (growth >= 0.46f && _now - _lastShakeAt > 1.25)
        {
            _lastShakeAt = _now;
            _input.Acceleration = InputState.ShakeJolt;
        }
    }

    /// <summary>
    /// On a plank the finger no longer moves the farmer; a drag sets how hard he leans against the tilt, which
    /// the balance gauge's needle shows (about 1.78 degrees of needle per degree of tilt). The lean is held
    /// while the finger rests, so the finger moves only when a different lean is wanted.
    /// </summary>
    private void Balance(UIInGameCanvas hud, float growth)
    {
        var needle = hud.plankGaugeNeedle?.LocalEulerAngles.Z ?? 0f;
        if (needle > 180f)
        {
            needle -= 360f;
        }

        var tilt = needle / 1.777778f;
        var side = tilt > 0f ? 1f : -1f;
        var drift = (5f * growth) + 3f;
        var turn = MathUtil.Clamp(2f * ((drift * side) + (0.6f * tilt)), -30f, 30f);
        if (MathF.Abs(turn - _lastTurn) < 1f)
        {
            return;
        }

        _lastTurn = turn;
        var step = turn / 60f;
        _finger.MoveTo(_input, _finger.Position + new Vector2(step / WorldPerReferenceUnit(), 0f));
    }

    /// <summary>The lateral position to head for now: the first steps of the best line through the road ahead.</summary>
    private float PlanLine(PlayerScript player, VertexPath path, float along, float x, UIInGameCanvas hud)
    {
        _planner.Clear();
        var water = Need(hud.waterFill, hud.waterGaugeBlocks, hud.gaugeGoodColor);
        var sun = Need(hud.sunFill, hud.sunGaugeBlocks, hud.gaugeGoodColor);
        var treeTop = TreeTop(player);
        var up = player.SceneObject.Up;
        var reward = _planner.Reward;
        var end = path.Length - 0.5f;
        for (var k = 0; k < LanePlanner.Steps; k++)
        {
            var s = along + (k * LanePlanner.StepLength);
            var seconds = k * LanePlanner.StepLength / _runSpeed;
            var weight = 1f / (1f + (k * 0.03f));
            for (var l = 0; l < LanePlanner.Lanes; l++)
            {
                reward[k, l] = -0.01f * MathF.Abs(LanePlanner.LaneX(l)) * weight;
            }

            if (s > end)
            {
                continue;
            }

            var centre = path.GetPointAtDistance(s, EndOfPathInstruction.Stop) + (up * SensorHeight);
            var right = path.GetNormalAtDistance(s, EndOfPathInstruction.Stop);
            foreach (var item in _track.Items)
            {
                if (!item.IsLive || MathF.Abs(item.Along - s) > item.AlongReach + SensorRadius + 0.5f)
                {
                    continue;
                }

                var value = ItemValue(item, WantAt(water, seconds), WantAt(sun, seconds), treeTop, out var margin);
                if (value == 0f)
                {
                    continue;
                }

                var shift = item.SweepAxis * item.SweepShift(seconds);

                // Where a hazard sweeps, its time of arrival is not known to the frame: it counts where it is a
                // little before and after as well, and where it would be if the runner were back at full speed
                // by then (he speeds up again after a plank or a zone).
                var sweeping = value < 0f && item.Sweeps;
                var fast = k * LanePlanner.StepLength / MathF.Max(_cruiseSpeed, _runSpeed);
                var sweepTimes = sweeping ? (MathF.Abs(fast - seconds) > 0.04f ? 6 : 3) : 0;
                for (var t = 0; t < sweepTimes; t++)
                {
                    var at = (t < 3 ? seconds : fast) + ((t % 3) - 1) * 0.08f;
                    _sweepShifts[t] = item.SweepAxis * item.SweepShift(MathF.Max(at, 0f));
                }

                for (var l = 0; l < LanePlanner.Lanes; l++)
                {
                    var point = centre + (right * LanePlanner.LaneX(l));
                    var gap = item.Gap(point, shift, SensorRadius, up);
                    for (var t = 0; t < sweepTimes; t++)
                    {
                        gap = MathF.Min(gap, item.Gap(point, _sweepShifts[t], SensorRadius, up));
                    }

                    if (gap > margin)
                    {
                        continue;
                    }

                    // A hazard costs more the deeper the runner would be in it, so where every lane is bad the
                    // line still heads for the least bad.
                    var depth = value < 0f ? 1f + (2f * (margin - gap)) : 1f;
                    reward[k, l] += item.Kind == SeenKind.Plank ? PlankValue(item, point) * weight : value * depth * weight;
                }
            }
        }

        // Sideways the steering covers nearly half a unit a frame; the plan allows less than half of that, so
        // it turns aside early rather than at the last moment.
        var framesPerStep = LanePlanner.StepLength / MathF.Max(_runSpeed * MathF.Max(_deltaTime, 1f / 120f), 0.01f);
        var maxShift = (int)(0.2f * framesPerStep / LanePlanner.LaneWidth);
        // The runner is steered to where the line will be a few steps on: the steering is faster than the plan
        // allows, so it gets there early rather than just in time; unless getting there early means touching
        // something the line only passes later.
        var start = LanePlanner.NearestLane(x);
        var lane = _planner.Solve(start, maxShift, 3);
        if (_planner.HazardBefore(lane, 3))
        {
            lane = _planner.Solve(start, maxShift, 1);
        }
        return LanePlanner.LaneX(lane);
    }

    /// <summary>What touching the item is worth at each spot it covers; <paramref name="margin"/> widens hazards for safety.</summary>
    private static float ItemValue(SeenItem item, float water, float sun, float treeTop, out float margin)
    {
        margin = 0f;
        switch (item.Kind)
        {
            case SeenKind.Tripper:
                margin = 0.3f;
                return -3000f;
            case SeenKind.Bugs:
                margin = 0.2f;
                return -600f;
            case SeenKind.Fence:
                margin = 0.2f;
                return -800f;
            case SeenKind.Plank:
                return 1f;
            case SeenKind.Saw:
                {
                    // A saw takes only what grows above it.
                    var line = item.Marker?.Position.Y ?? 0f;
                    if (treeTop < line - 0.5f)
                    {
                        return 0f;
                    }

                    margin = 0.2f;
                    return -200f - (400f * MathF.Min(treeTop - line + 0.5f, 4f));
                }

            case SeenKind.WaterZone:
                return 8f * water;
            case SeenKind.SunZone:
                return 8f * sun;
            case SeenKind.WaterPickup:
                return 4f + (12f * water);
            case SeenKind.SunPickup:
                return 4f + (12f * sun);
            case SeenKind.Fertilizer:
            case SeenKind.Compost:
                return 25f;
            case SeenKind.Coin:
                return item.Marker is { } coin && coin.LocalScale.X < 0.5f ? 0f : 3f;
            default:
                return 0f;
        }
    }

    /// <summary>Inside a plank's gap only the board holds the farmer: far from it the step is his last.</summary>
    private static float PlankValue(SeenItem item, Vector3 point)
    {
        if (item.Marker is not { } board)
        {
            return 0f;
        }

        var off = MathF.Abs(Vector3.Dot(point - board.Position, item.AxisX));
        return off <= 0.9f ? 2f - off : -3000f;
    }

    /// <summary>
    /// A resource as the HUD gauge shows it: the fill is the level, the green blocks the range in which the
    /// tree grows. Levels and range are 0 to 100.
    /// </summary>
    private static (float Level, float Min, float Max) Need(Picture? fill, Picture[] blocks, Engine.Mathematics.Color32 good)
    {
        if (fill == null || blocks.Length == 0)
        {
            return (50f, 40f, 60f);
        }

        var goodColor = good.ToColorF();
        var low = -1;
        var high = -1;
        for (var i = 0; i < blocks.Length; i++)
        {
            if (Same(blocks[i].Color, goodColor))
            {
                low = low < 0 ? i : low;
                high = i;
            }
        }

        var unit = 100f / blocks.Length;
        return (fill.FillAmount * 100f, low < 0 ? 40f : low * unit, high < 0 ? 60f : (high + 1) * unit);
    }

    /// <summary>
    /// How much the tree will want more of a resource in <paramref name="seconds"/>, from -1 (too much) to 1
    /// (badly needed). Levels sink all the time, faster while the tree grows, so the want looks ahead.
    /// </summary>
    private static float WantAt((float Level, float Min, float Max) need, float seconds)
    {
        var level = need.Level - (4f * seconds);
        var aim = need.Min + (0.6f * (need.Max - need.Min));
        return level > need.Max - 3f ? -1f : MathUtil.Clamp((aim - level) / 12f, -1f, 1f);
    }

    /// <summary>The world height of the top of the carried tree as grown so far (its mesh bounds follow the growth).</summary>
    private static float TreeTop(PlayerScript player)
    {
        var tree = player.myTree;
        if (tree is not { IsAlive: true } || tree.GetComponent<MeshRenderer>()?.Mesh is not Mesh mesh)
        {
            return 0f;
        }

        var bounds = mesh.Bounds;
        return tree.TransformPoint(new Vector3(bounds.Center.X, bounds.Max.Y, bounds.Center.Z)).Y;
    }
}
