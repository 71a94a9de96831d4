/*
 * Checks what tweens do to their targets: world and local transforms, rotations, scale, paths,
 * materials and plain values behind a getter and setter. Each test starts tweens on the host's
 * scene, advances simulated time and compares the target with a value worked out separately.
 * Transform tests often use a moved or turned parent, because world and local results only differ
 * there. The last tests cover how a tween is tied to its target, which decides when it stops and
 * what a kill by target finds.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Tweening;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Tweening;

public class TweenTargetTests
{
    private readonly HeadlessHost _host = new();

    private TweenEngine Tweens => _host.Scene.Tweens;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the rotations rather than Euler angles, as different sets of
    /// Euler angles can describe the same rotation. The angles appear only in the failure message.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Rotations.Angle(expected, actual) < degrees, $"expected {Rotations.ToEuler(expected)}, got {Rotations.ToEuler(actual)}");

    [Fact]
    public void Move_InWorldSpace_UnderAMovedParent()
    {
        var parent = _host.Scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        // The offset and quarter turn make world and local coordinates differ, so writing the
        // world target into the local position would miss it.
        parent.LocalRotation = Rotations.FromEuler(0, 90, 0);
        var child = _host.Scene.CreateObject("child", parent);
        Tweens.Move(child, new Vector3(1, 2, 3), 0.5f);

        _host.AdvanceSeconds(0.5f);

        AssertNear(new Vector3(1, 2, 3), child.Position);
    }

    [Fact]
    public void WorldTweens_UnderAParentMovingEveryFrame_EndOnTheirWorldTargets()
    {
        // The truck drives while its wheels turn; fruits fly to the truck while it moves.
        var truck = _host.Scene.CreateObject("truck");
        var wheel = _host.Scene.CreateObject("wheel", truck);
        // From no rotation, 200 degrees about Y is reached sooner by going 160 degrees the other
        // way, so the end is compared as a rotation.
        var target = Rotations.FromEuler(0, 200, 0);

        // Tweens update in the order they started: the parent's first, so the child's see where it got to.
        Tweens.MoveX(truck, 10f, 2f);
        Tweens.RotateBy(truck, new Vector3(0, 90, 0), 2f, worldAxes: true);
        Tweens.Move(wheel, new Vector3(5, 1, 5), 1f);
        Tweens.Rotate(wheel, new Vector3(0, 200, 0), 1f);

        // The wheel's tweens end here while the truck's 2 s tweens are only half done. The wheel's
        // local values therefore have to be worked out again from the parent's current pose in
        // each frame, not once at the start.
        _host.AdvanceSeconds(1f);

        AssertNear(new Vector3(5, 1, 5), wheel.Position);
        AssertSameRotation(target, wheel.Rotation);
    }

    [Fact]
    public void SingleAxisMoves_OnTheSameObject_Combine()
    {
        var box = _host.Scene.CreateObject("box");
        // The durations differ on purpose: Z ends at 0.25 s and Y at 0.5 s, and X goes on writing
        // until 1 s. Each tween may change only its own axis, or it would overwrite the finished
        // ones.
        Tweens.MoveLocalX(box, 3f, 1f);
        Tweens.MoveLocalY(box, 2f, 0.5f);
        Tweens.MoveLocalZ(box, -1f, 0.25f);

        _host.AdvanceSeconds(1f);

        // An exact comparison, so the last update has to leave the target value itself and not one
        // close to it.
        Assert.Equal(new Vector3(3f, 2f, -1f), box.LocalPosition);
    }

    [Fact]
    public void Rotate_TakesTheShortestWayAcrossZero()
    {
        var leaf = _host.Scene.CreateObject("leaf");
        leaf.EulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 the short way is 20 degrees through zero, so half way is 0; the long way
        // would be at 180.
        Tweens.Rotate(leaf, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        _host.AdvanceSeconds(0.5f);
        // DeltaAngle treats 359.999 and 0.001 alike as close to zero, where a plain comparison
        // would fail on one side of the wrap.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, leaf.EulerAngles.Y)) < 0.01f, $"half way at {leaf.EulerAngles.Y}");

        _host.AdvanceSeconds(0.5f);
        AssertSameRotation(Rotations.FromEuler(0, 10, 0), leaf.Rotation);
    }

    [Fact]
    public void RotateLocal_UnderATurnedParent_EndsOnTheLocalAngles()
    {
        var truckParent = _host.Scene.CreateObject("platform");
        truckParent.LocalRotation = Rotations.FromEuler(0, 45, 0);
        var truck = _host.Scene.CreateObject("truck", truckParent);
        Tweens.RotateLocal(truck, new Vector3(0, 90, 0), 1.5f).SetEase(Ease.InSine);

        _host.AdvanceSeconds(1.5f);

        AssertSameRotation(Rotations.FromEuler(0, 90, 0), truck.LocalRotation);
        // Both turns are about Y, so they simply add up: 45 + 90 = 135.
        AssertSameRotation(Rotations.FromEuler(0, 135, 0), truck.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RotateBy_AddsAboutWorldOrLocalAxes(bool worldAxes)
    {
        var wheel = _host.Scene.CreateObject("wheel");
        // Tipping the wheel by 90 degrees about Z separates its own Y axis from the world's.
        // Without that both cases would give the same result.
        var start = Rotations.FromEuler(0, 0, 90);
        wheel.Rotation = start;
        var delta = new Vector3(0, 50, 0);
        Tweens.RotateBy(wheel, delta, 0.5f, worldAxes);

        _host.AdvanceSeconds(0.5f);

        var turn = Rotations.FromEuler(delta);
        // In a quaternion product the right-hand factor is applied first. A turn about world axes
        // therefore goes on the left of the start rotation, and one about the object's own axes on
        // the right.
        AssertSameRotation(worldAxes ? turn * start : start * turn, wheel.Rotation);
    }

    [Theory]
    [InlineData(0.25f, 180f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f / 3f, 240f)]
    public void RotateBy_GoesPastAFullTurn(float seconds, float expectedX)
    {
        // Two full turns of a rolling wheel, linear: a quarter of the time is half a turn.
        var wheel = _host.Scene.CreateObject("wheel");
        // The end rotation equals the start, so blending between the two would not move at all;
        // the angle itself has to be tweened. At a third of the time it is 720 / 3 = 240 degrees,
        // and at half it is 360, which looks like 0.
        Tweens.RotateBy(wheel, new Vector3(720, 0, 0), 1f, worldAxes: false).SetEase(Ease.Linear);

        _host.AdvanceSeconds(seconds);

        AssertSameRotation(Rotations.FromEuler(expectedX, 0, 0), wheel.LocalRotation, 0.05f);
    }

    [Fact]
    public void RotateBy_RollAndSteerTogether_KeepBothTurns()
    {
        // A front wheel rolls about its own axis while it is steered about the world's up.
        var wheel = _host.Scene.CreateObject("wheel");
        var start = Rotations.FromEuler(0, 30, 0);
        wheel.Rotation = start;
        Tweens.RotateBy(wheel, new Vector3(270, 0, 0), 1f, worldAxes: false).SetEase(Ease.InOutSine);
        // The steering ends at 0.5 s while the roll runs on to 1 s. Each tween has to add its own
        // change to the current rotation; one that wrote start plus its own turn would erase the
        // other.
        Tweens.RotateBy(wheel, new Vector3(0, 25, 0), 0.5f, worldAxes: true).SetEase(Ease.InOutSine);

        _host.AdvanceSeconds(1f);

        // World turns collect on the left and local ones on the right, so the result does not
        // depend on how the frames interleave them.
        AssertSameRotation(Rotations.FromEuler(0, 25, 0) * start * Rotations.FromEuler(270, 0, 0), wheel.Rotation, 0.05f);
    }

    [Fact]
    public void RotateBy_YoyoEndless_SwingsBetweenTheStartAndTheTurn()
    {
        var fruit = _host.Scene.CreateObject("fruit");
        Tweens.RotateBy(fruit, new Vector3(0, 0, -20), 0.25f, worldAxes: true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        _host.AdvanceSeconds(0.25f);
        AssertSameRotation(Rotations.FromEuler(0, 0, -20), fruit.Rotation, 0.05f);
        _host.AdvanceSeconds(0.25f);
        AssertSameRotation(Quaternion.Identity, fruit.Rotation, 0.05f);
        // The total is now 0.65 s: two legs of 0.25 s and 0.15 s of the third, which runs forward
        // again. 0.15 / 0.25 = 0.6, and 0.6 * -20 = -12.
        _host.AdvanceSeconds(0.15f);
        AssertSameRotation(Rotations.FromEuler(0, 0, -12), fruit.Rotation, 0.05f);
    }

    [Theory]
    [InlineData("turn about its own axis")]
    [InlineData("turn about a world axis below a turned parent")]
    [InlineData("swing to a rotation below a turned parent")]
    public void EndlessRotations_OverHalfAnHourOfFrames_StayUnitAndOnTime(string kind)
    {
        // Each frame's rotation is built on the last one's, so rounding that is not taken out again adds up.
        var parent = _host.Scene.CreateObject("parent");
        parent.LocalRotation = Rotations.FromEuler(20, 35, 10);
        var item = _host.Scene.CreateObject("item", parent);
        var start = Rotations.FromEuler(0, 0, 30);
        item.LocalRotation = start;
        // The text is both the case's name in the test report and the selector; the swing case is
        // taken by the default arm. The discard is there because a switch expression cannot stand
        // as a statement.
        _ = kind switch
        {
            "turn about its own axis" => Tweens.RotateBy(item, new Vector3(0, 360, 0), 0.75f, worldAxes: false).SetEase(Ease.Linear).SetLoops(-1),
            "turn about a world axis below a turned parent" => Tweens.RotateBy(item, new Vector3(0, 0, -15), 0.5f, worldAxes: true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo),
            _ => Tweens.Rotate(item, new Vector3(10, 80, 150), 1.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo),
        };

        // 1800 s is a whole number of loops (of yoyo pairs, too), so the item is back where it started.
        for (var i = 0; i < 1800; i++)
        {
            // The loop lengths divide 1800 s evenly: 2400 turns of 0.75 s, 1800 yoyo pairs of 1 s,
            // or 600 pairs of 3 s.
            _host.AdvanceSeconds(1f);
        }

        var q = item.LocalRotation;
        // Length and angle are checked separately, because a quaternion can drift away from unit
        // length and still point the right way. The R format prints enough digits to show such a
        // small error.
        Assert.True(MathF.Abs(q.Length() - 1f) < 1e-6f, $"length {q.Length():R}");
        AssertSameRotation(start, q, 0.05f);
    }

    [Fact]
    public void Scale_UniformAndPerAxis()
    {
        var icon = _host.Scene.CreateObject("icon");
        var label = _host.Scene.CreateObject("label");
        Tweens.Scale(icon, 0.85f, 0.25f);
        Tweens.Scale(label, new Vector3(1, 2, 3), 0.25f);

        _host.AdvanceSeconds(0.25f);

        Assert.Equal(new Vector3(0.85f), icon.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), label.LocalScale);
    }

    [Fact]
    public void LocalPath_PassesThroughEveryPointAndEndsOnTheLast()
    {
        var effect = _host.Scene.CreateObject("effect");
        effect.LocalPosition = new Vector3(0, 1, 0);
        // The first point is the object's present position, so the path begins without a jump.
        Vector3[] points = [effect.LocalPosition, new(0, 0.5f, 2), new(0, -1, 1.5f), new(0, -0.75f, 0.25f)];
        Tweens.LocalPath(effect, points, 0.65f).SetEase(Ease.Linear);
        // 0.65 s at 4000 frames a second is 2600 frames, the loop count below. The straight lines
        // between the points add up to about 4.9 units, so a frame covers roughly 0.002 and some
        // frame should land within about 0.001 of each point.
        _host.Clock.FrameTime = 1f / 4000f;

        var closest = new float[points.Length];
        Array.Fill(closest, float.MaxValue);
        var previous = effect.LocalPosition;
        var steps = new List<float>();
        for (var frame = 0; frame < 2600; frame++)
        {
            _host.Frame();
            for (var i = 0; i < points.Length; i++)
            {
                // Keeps the smallest distance seen so far for each point; starting from MaxValue
                // lets the first frame replace it.
                closest[i] = MathF.Min(closest[i], Vector3.Distance(points[i], effect.LocalPosition));
            }

            steps.Add(Vector3.Distance(previous, effect.LocalPosition));
            previous = effect.LocalPosition;
        }

        Assert.All(closest, distance => Assert.True(distance < 2e-3f, $"missed a point by {distance}"));
        AssertNear(points[^1], effect.LocalPosition, 1e-5f);

        // Constant speed along the curve: every frame of the same length covers about the same distance.
        var moving = steps.GetRange(1, 2598);
        // The range drops the first and last of the 2600 steps, so an uneven start or end does not
        // count. Among the rest, the longest and shortest may differ by less than 5 % of the
        // average.
        Assert.True(moving.Max() - moving.Min() < 0.05f * moving.Average(), $"steps from {moving.Min()} to {moving.Max()}");
    }

    [Fact]
    public void LocalPath_LeavesTheStartAtOnce_WhenTheFirstPointIsTheStart()
    {
        var fruit = _host.Scene.CreateObject("fruit");
        // The object already stands on the first point. A leg of no length from the start to that
        // point would take up time and hold the object still during the first frame.
        Tweens.LocalPath(fruit, [Vector3.Zero, new(0, 1, -0.2f), new(0, 0.5f, 0), new(0, 0, 0.1f)], 0.3f).SetEase(Ease.Linear);

        _host.Frame();

        Assert.True(fruit.LocalPosition.Length() > 0.01f);
    }

    [Fact]
    public void MaterialTweens_ColorAlphaAndNamedValues()
    {
        var leaves = new Material("Leaf", ColorF.White);
        var clouds = new Material("Cloud", ColorF.White);
        clouds.SetColor("_FogColor", ColorF.Black);
        var green = new ColorF(0.2f, 0.8f, 0.3f);
        Tweens.Color(leaves, green, 3f).SetEase(Ease.Linear);
        Tweens.Float(leaves, "_AngleOffset", 12f, 3f).SetEase(Ease.Linear);
        Tweens.Color(clouds, "_FogColor", ColorF.White, 1f);
        Tweens.Fade(clouds, 0.25f, 1f);

        // The 3 s tweens are half done: 12 * 0.5 = 6, and red goes from 1 to 0.2, so it is at 0.6.
        _host.AdvanceSeconds(1.5f);
        Assert.Equal(6f, leaves.GetFloat("_AngleOffset"), 3);
        Assert.Equal(0.6f, leaves.Color.R, 3);

        _host.AdvanceSeconds(1.5f);
        Assert.Equal(green, leaves.Color);
        Assert.Equal(ColorF.White, clouds.GetColor("_FogColor"));
        // Fade changes only the alpha of the main colour, and the tween on the named colour of the
        // same material leaves it alone.
        Assert.Equal(new ColorF(1f, 1f, 1f, 0.25f), clouds.Color);
    }

    [Fact]
    public void To_Vector2AndVector3AndColor_ThroughGetterAndSetter()
    {
        Vector2 anchored = new(100, 200);
        Vector3 offset = default;
        ColorF tint = ColorF.Black;
        // With a null target the tween is tied to no object. It knows the value only through the
        // two delegates, which share the captured local.
        Tweens.To(null, () => anchored, v => anchored = v, new Vector2(540, 0), 1f).SetEase(Ease.InQuart);
        Tweens.To(null, () => offset, v => offset = v, new Vector3(1, 2, 3), 1f);
        Tweens.To(null, () => tint, v => tint = v, ColorF.White.WithAlpha(0f), 1f);

        _host.AdvanceSeconds(1f);

        Assert.Equal(new Vector2(540, 0), anchored);
        Assert.Equal(new Vector3(1, 2, 3), offset);
        Assert.Equal(new ColorF(1, 1, 1, 0), tint);
    }

    [Fact]
    public void DestroyedObject_StopsItsTweensSilently()
    {
        var saw = _host.Scene.CreateObject("saw");
        var done = false;
        Tweens.MoveLocalX(saw, 3f, 1f).SetLoops(-1, LoopType.Yoyo);
        Tweens.Scale(saw, 2f, 0.1f).OnComplete(() => done = true);
        // The saw's move comes after a 1 s delay, so it has not been reached when the saw is
        // destroyed. The sequence must still be dropped, without running OnComplete.
        Tweens.Sequence().Append(Tweens.Delay(1f)).Append(Tweens.MoveY(saw, 1f, 1f)).OnComplete(() => done = true);

        _host.Scene.Destroy(saw);
        _host.Frame();
        // Longer than the 0.1 s scale and the 2 s sequence, so a survivor would have completed and
        // set done.
        _host.AdvanceSeconds(3f);

        Assert.False(done);
        Assert.Equal(0, Tweens.TweenCount);
        Assert.Equal(0, Tweens.SequenceCount);
    }

    [Fact]
    public void DestroyedComponentTarget_StopsItsTweens()
    {
        var cameraObject = _host.Scene.CreateObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        var player = _host.Spawn<OrchardDash.Engine.Rendering.Light>("player");
        var value = 0f;
        Tweens.FieldOfView(camera, 90f, 1f);
        // The captured number has nothing to do with the component; passing the component as
        // target is what ties the tween's life to it.
        Tweens.To(player, () => value, v => value = v, 1f, 1f);

        _host.Scene.Destroy(camera);
        _host.Scene.Destroy(player);
        _host.Frame();
        _host.Frame();

        Assert.Equal(0, Tweens.TweenCount);
    }

    [Fact]
    public void KillTarget_OnTheCameraAndItsObject_AreSeparateTargets()
    {
        var cameraObject = _host.Scene.CreateObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        Tweens.FieldOfView(camera, 90f, 1f);
        Tweens.MoveLocal(cameraObject, Vector3.One, 1f);

        Assert.Equal(1, Tweens.KillTarget(camera));
        // The second kill still finds a tween, which shows that killing by component did not also
        // match the object that carries it.
        Assert.Equal(1, Tweens.KillTarget(cameraObject));
    }
}
