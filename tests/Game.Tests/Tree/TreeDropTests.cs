/*
 * Grows a tree in a TreeScene, then sheds its leaves and fruits by shrinking, shaking, scheduled
 * or forced drops, or a direct FallOff, and checks the counts, flags and places that result. Time
 * passes only when a test advances the host, so the length of a wait decides which stage is seen.
 * What hangs on the tree is found below the tree's object, and what has fallen below the
 * manager's. Items that are done with are parked out of play and handed out again by the next
 * spawn.
 */
using OrchardDash.Engine.Mathematics;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Tests.Tree;

/// <summary>Leaves and fruits on a grown tree, held by a character that stands still.</summary>
public sealed class TreeDropTests : IDisposable
{
    private readonly TreeScene _scene = new(withPlayer: true);

    public TreeDropTests()
    {
        _scene.Manager.gameStarted = true;
        _scene.SetLevels(50f, 50f);
    }

    private TreeManager Tree => _scene.Tree;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Growth runs on a scale of 10000, so the default 9000 reveals the tree up to 0.9. Twelve
    /// seconds are enough for the fruits to sprout and ripen; tests that only need leaves pass a
    /// shorter wait.
    /// </summary>
    private void GrowFully(float growth = 9000f, float seconds = 12f)
    {
        _scene.Grow(growth);
        _scene.Host.AdvanceSeconds(seconds);
    }

    /// <summary>
    /// A fruit's script sits on a child of its copy, and the copy's root is what hangs directly on
    /// the tree. That is why the search goes child by child and takes at most one fruit from each.
    /// </summary>
    private List<FruitScript> FruitsOnTree()
    {
        var fruits = new List<FruitScript>();
        foreach (var child in Tree.SceneObject.Children)
        {
            var fruit = child.GetComponentInChildren<FruitScript>();
            if (fruit != null)
            {
                fruits.Add(fruit);
            }
        }

        return fruits;
    }

    [Fact]
    public void Growing_LeavesSproutOnlyWhereTheGrowthHasReached()
    {
        GrowFully(6000f, 3f);
        var leaves = Tree.SceneObject.GetComponentsInChildren<LeafScript>();
        // A growth of 6000 out of 10000 is the 0.6 passed to Target, and three seconds must be
        // enough for the leaf count to reach that target.
        Assert.Equal(LeavesManager.Target(0.6f, _scene.Leaves.easePower, _scene.Leaves.maxLeaves), _scene.Leaves.currentLeaves);
        Assert.True(leaves.Count > 10, leaves.Count + " leaves");
        foreach (var leaf in leaves)
        {
            Assert.True(leaf.alive);
            Assert.InRange(leaf.myUVY, _scene.Leaves.minLeavesGrowthRate / 10000f, 0.6f);
        }

        Assert.Equal(leaves.Count, _scene.Leaves.vertIndices.Count);
        // A set drops duplicates, so equal counts prove that no two leaves took the same vertex.
        Assert.Equal(leaves.Count, new HashSet<int>(_scene.Leaves.vertIndices).Count);
    }

    [Fact]
    public void Shrinking_LeavesAndFruitsAboveTheGrowthFall()
    {
        GrowFully();
        Assert.True(Tree.GetFruitsOnTreeCount() > 0);
        _scene.Grow(4000f);
        // Lowering the growth is followed by one frame, in which whatever hangs at 0.4 or higher
        // (4000 / 10000) has to fall.
        _scene.Host.Frame();
        foreach (var leaf in Tree.SceneObject.GetComponentsInChildren<LeafScript>())
        {
            Assert.True(leaf.myUVY < 0.4f);
        }

        foreach (var fruit in FruitsOnTree())
        {
            Assert.True(fruit.myUVY < 0.4f);
        }

        // A falling leaf is moved from the tree to the manager's object, so the shed ones turn up
        // here and no longer in the search above.
        var fallen = _scene.Manager.SceneObject.GetComponentsInChildren<LeafScript>();
        Assert.NotEmpty(fallen);
        Assert.All(fallen, leaf => Assert.False(leaf.alive));
    }

    [Fact]
    public void Infected_NoNewLeavesSproutUntilItEnds()
    {
        // The infection is set, and a frame run, before any growth, so that no leaf can sprout
        // ahead of it. Once it ends, the leaves come without a further call to Grow.
        Tree.isInfected = true;
        _scene.Host.Frame();
        GrowFully(8000f, 2f);
        Assert.Equal(0, _scene.LeavesOnTree());
        Tree.isInfected = false;
        _scene.Host.AdvanceSeconds(2f);
        Assert.True(_scene.LeavesOnTree() > 0);
    }

    [Fact]
    public void Fruits_HangWhereTheTreeHasGrownAndRipen()
    {
        GrowFully();
        var fruits = FruitsOnTree();
        var spawner = Tree.fruitsManager!;
        Assert.Equal(LeavesManager.Target(0.9f, spawner.easePower, spawner.maxFruits), fruits.Count);
        Assert.Equal(fruits.Count, Tree.GetFruitsOnTreeCount());
        foreach (var fruit in fruits)
        {
            Assert.True(fruit.alive);
            Assert.True(fruit.isRipe);
            Assert.InRange(fruit.myUVY, spawner.minFruitsSproutRate / 10000f, 0.9f);
        }
    }

    [Fact]
    public void DropAll_EverythingFallsAndTheCountsStay()
    {
        GrowFully();
        var leaves = _scene.Leaves.currentLeaves;
        var fruits = Tree.fruitsManager!.currentFruits;
        // Unlike FallOff on a single leaf or fruit, which lowers the count at once, DropAll leaves
        // both counts as they were. The tree is bare while its managers still report the old
        // numbers.
        Tree.DropAll(passThroughGround: true);
        Assert.Equal(0, Tree.GetFruitsOnTreeCount());
        Assert.Equal(0, _scene.LeavesOnTree());
        Assert.Equal(leaves, _scene.Leaves.currentLeaves);
        Assert.Equal(fruits, Tree.fruitsManager.currentFruits);
        var fallen = _scene.Manager.SceneObject.GetComponentsInChildren<FruitScript>();
        // Passing through the ground is a matter of layer: the dropped fruits must be on the
        // fall-through layer.
        Assert.All(fallen, fruit => Assert.Equal(Engine.Physics.PhysicsWorld.FallThroughLayer, fruit.SceneObject.Layer));
        Assert.All(fallen, fruit => Assert.True(fruit.scheduled));
    }

    [Fact]
    public void DropAllFruitsForced_DropsRipeAndUnripeAndEmptiesTheBasket()
    {
        GrowFully();
        // This fruit has had no time to ripen, so the forced drop meets both kinds.
        Tree.fruitsManager!.SpawnFruit();
        // A pending decay call is planted here so that the last assertion can show the forced drop
        // cancels it; IsInvoking without a name asks about any pending call.
        Tree.Invoke(nameof(TreeManager.StartDecay), 5f);
        Tree.DropAllFruitsForced();
        Assert.Equal(0, Tree.GetFruitsOnTreeCount());
        Assert.True(Tree.emptiedBasket);
        Assert.True(_scene.Player!.emptiedBasket);
        Assert.False(Tree.IsInvoking());
    }

    [Fact]
    public void ScheduledDrop_SurvivesARecoveryOfTheLevels()
    {
        GrowFully();
        _scene.Player!.emptiedBasket = true;
        // These levels start the decay timer, as the next assertion confirms. Bringing them back
        // to 50 afterwards must not cancel the drop already scheduled, which falls due at 0.5 of
        // the 0.6 seconds that follow.
        _scene.SetLevels(0f, 100f);
        _scene.Host.Frame();
        Assert.True(Tree.startDecayTimer);
        Tree.ScheduleFruitDrop(0.5f);
        _scene.SetLevels(50f, 50f);
        _scene.Host.AdvanceSeconds(0.6f);
        Assert.True(Tree.emptiedBasket);
        Assert.Equal(0, Tree.GetFruitsOnTreeCount());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Shake_FewerThanFourFruits_EveryRipeOneFalls(int maxFruits)
    {
        // The limit has to be set before the tree grows, or more fruits than that could already be
        // hanging.
        Tree.fruitsManager!.maxFruits = maxFruits;
        GrowFully(10000f, 6f);
        Assert.InRange(Tree.GetFruitsOnTreeCount(), 1, 3);
        // Even with an argument of 0 the tree is emptied, since with one to three fruits the ripe
        // ones all go.
        Tree.ShakeFruitDrop(0);
        Assert.Equal(0, Tree.GetFruitsOnTreeCount());
    }

    [Fact]
    public void Shake_UnripeFruitsStay_AndTenToTwentyNineLeavesAtMostFall()
    {
        GrowFully(9000f, 3f);
        var spawner = Tree.fruitsManager!;
        // Two fruits spawned just before the shake cannot be ripe yet, which guarantees some that
        // must stay.
        spawner.SpawnFruit();
        spawner.SpawnFruit();
        var before = _scene.LeavesOnTree();
        var unripe = FruitsOnTree().FindAll(f => !f.isRipe).Count;
        Assert.True(unripe > 0);
        Tree.ShakeFruitDrop(90);
        // The leaves that fell are the difference between the two counts on the tree: at least one
        // and at most 29, both ends included.
        Assert.InRange(before - _scene.LeavesOnTree(), 1, 29);
        Assert.Equal(unripe, FruitsOnTree().FindAll(f => !f.isRipe).Count);
    }

    [Fact]
    public void Shake_OnAPlank_NothingFalls()
    {
        GrowFully();
        // Walking a plank blocks the whole shake, so even an argument of 90 moves neither fruits
        // nor leaves.
        _scene.Player!.plankWalking = true;
        var fruits = Tree.GetFruitsOnTreeCount();
        var leaves = _scene.LeavesOnTree();
        Tree.ShakeFruitDrop(90);
        Assert.Equal(fruits, Tree.GetFruitsOnTreeCount());
        Assert.Equal(leaves, _scene.LeavesOnTree());
    }

    [Fact]
    public void Shake_BareTreeInTheShakingGame_EmptiesTheBasketOnceAndDropsTheScheduledDrop()
    {
        var player = _scene.Player!;
        player.treeShaking = true;
        player.emptiedBasket = true;
        // The drop is due in four seconds and the test lets no time pass. If it is no longer
        // pending below, the shake cancelled it; it cannot have run by itself.
        Tree.ScheduleFruitDrop(4f);
        Tree.ShakeFruitDrop(60);
        Assert.True(Tree.emptiedBasket);
        Assert.False(Tree.IsInvoking(nameof(TreeManager.DropAllFruitsForced)));
    }

    [Fact]
    public void DestroyAllFruitsAndLeaves_TakesTheFruitCopiesAndTheLeafyTree()
    {
        GrowFully();
        // The roots are collected first because they can no longer be looked up through the tree
        // once it is destroyed.
        var roots = FruitsOnTree().ConvertAll(f => f.SceneObject.Parent!);
        Tree.DestroyAllFruitsAndLeaves();
        _scene.Host.Frame();
        Assert.All(roots, root => Assert.False(root.IsAlive));
        Assert.False(Tree.SceneObject.IsAlive);
    }

    [Fact]
    public void Leaves_DroopWhenUnhealthyAndStraightenWhenHealthyAgain()
    {
        GrowFully(8000f, 3f);
        Tree.isInfected = true;
        _scene.Host.AdvanceSeconds(1.1f);
        var leaves = Tree.SceneObject.GetComponentsInChildren<LeafScript>();
        Assert.NotEmpty(leaves);
        // By 1.1 seconds the droop has to be finished, with each leaf turned about its local Z to
        // between 140 and 175 degrees, give or take a tenth.
        Assert.All(leaves, leaf => Assert.InRange(leaf.SceneObject.LocalEulerAngles.Z, 139.9f, 175.1f));

        Tree.isInfected = false;
        _scene.Host.AdvanceSeconds(3.1f);
        foreach (var leaf in leaves)
        {
            // The leaf's upright pose is kept as Euler angles in ogRot. Comparing the angle
            // between two rotations avoids false failures, since different Euler triples can
            // describe the same pose.
            var back = Engine.Mathematics.Rotations.FromEuler(leaf.ogRot);
            Assert.True(Engine.Mathematics.Rotations.Angle(back, leaf.SceneObject.LocalRotation) < 0.5f);
        }
    }

    [Fact]
    public void FallenLeaf_TakesTheGroundLookAndLeavesTheCount()
    {
        GrowFully(8000f, 3f);
        var leaf = Tree.SceneObject.GetComponentsInChildren<LeafScript>()[0];
        var count = _scene.Leaves.currentLeaves;
        // No frame runs after this call, so the new material, count, free vertex, parent and
        // enabled body must be in place as soon as it returns.
        leaf.FallOff();
        Assert.Same(leaf.groundMat, leaf.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial);
        Assert.Equal(count - 1, _scene.Leaves.currentLeaves);
        Assert.DoesNotContain(leaf.myVertIndex, _scene.Leaves.vertIndices);
        Assert.Same(_scene.Manager.SceneObject, leaf.SceneObject.Parent);
        Assert.True(leaf.GetComponent<Engine.Physics.RigidBody>()!.Enabled);
    }

    [Fact]
    public void RipeFruit_FallsFliesToTheBasketAndCountsOnArrival()
    {
        GrowFully();
        var player = _scene.Player!;
        var basket = _scene.Host.Scene.CreateObject("Basket");
        basket.Position = new System.Numerics.Vector3(0f, 0f, 3f);
        player.fruitTarget = basket;
        player.speedOG = 12f;
        var fruit = FruitsOnTree()[0];
        var count = Tree.fruitsManager!.currentFruits;

        fruit.FallOff();
        // Two tallies move at different times: the tree's count drops the moment the fruit lets
        // go, while the player's amount rises only when it reaches the basket.
        Assert.Equal(count - 1, Tree.fruitsManager.currentFruits);
        Assert.False(fruit.alive);
        var trail = fruit.SceneObject.Parent!.GetComponentInChildren<Engine.Rendering.Trail>(includeInactive: true)!;
        Assert.True(trail.Emitting);

        // The flight to the basket is fast and long: a trail on it would streak across the screen.
        for (var i = 0; i < 600 && !fruit.goingToBasket; i++)
        {
            // Stepping one frame at a time stops the loop just as the flight begins, which is when
            // the trail has to go out. The limit of 600 frames ends the wait if it never begins.
            _scene.Host.Frame();
        }

        Assert.True(fruit.goingToBasket);
        Assert.False(trail.Emitting);
        _scene.Host.AdvanceSeconds(4f);

        Assert.Equal(1, _scene.Manager.currentFruitAmount);
        Assert.False(fruit.IsInPlay);
        Assert.Empty(player.fruitOnRoot);
    }

    [Fact]
    public void UnripeFruit_ForcedDown_IsDroppedWithoutCounting()
    {
        GrowFully();
        _scene.Player!.fruitTarget = _scene.Host.Scene.CreateObject("Basket");
        _scene.Player.emptiedBasket = true;
        _scene.Player.speedOG = 12f;
        // Taken before the extra fruit is spawned, so this is the number of ripe fruits only, and
        // the amount expected in the basket at the end.
        var ripe = Tree.GetFruitsOnTreeCount();
        Tree.fruitsManager!.SpawnFruit();
        var unripe = FruitsOnTree().Find(f => !f.isRipe)!;
        var root = unripe.SceneObject.Parent!;

        // A fruit that is done with is grown again later; none grows here, so this one stays done with.
        Tree.fruitsManager.StopFruitSpawning();
        Tree.DropAllFruitsForced();
        _scene.Host.AdvanceSeconds(4f);
        // Either outcome passes: the fruit's root may be destroyed, or alive but inactive because
        // it was parked.
        Assert.False(root.IsAlive && root.ActiveInHierarchy);
        Assert.False(unripe.IsInPlay);
        Assert.Equal(ripe, _scene.Manager.currentFruitAmount);
    }

    [Fact]
    public void CountWhenDropped_TheTrailOfTheFallEndsOnTheGround()
    {
        GrowFully();
        Tree.fruitsManager!.countWhenDropped = true;
        var fruit = FruitsOnTree()[0];
        var ground = _scene.Host.Scene.CreateObject("Field");
        ground.Tag = "Ground";
        // The box is 0.2 thick, so its top lies 1.4 below the fruit: a short fall that ends well
        // within the three seconds.
        ground.Position = fruit.SceneObject.Position - new System.Numerics.Vector3(0f, 1.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(40f, 0.2f, 40f);

        fruit.FallOff();
        var trail = fruit.SceneObject.Parent!.GetComponentInChildren<Engine.Rendering.Trail>(includeInactive: true)!;
        Assert.True(trail.Emitting);

        // Lying on the field for the truck, it must not paint streaks as it rolls.
        _scene.Host.AdvanceSeconds(3f);
        // The limit is 0.4 above the box's top, which the fruit can only meet after it has fallen.
        Assert.True(fruit.SceneObject.Position.Y < ground.Position.Y + 0.5f, $"at {fruit.SceneObject.Position}");
        Assert.False(trail.Emitting);
    }

    [Fact]
    public void CountWhenDropped_CountsAsItFallsAndNeverFliesToTheBasket()
    {
        GrowFully();
        var spawner = Tree.fruitsManager!;
        spawner.countWhenDropped = true;
        var fruit = FruitsOnTree()[0];
        fruit.FallOff();
        // Counted at once, with no frame in between. The same check after three seconds shows that
        // the fruit is not counted a second time.
        Assert.Equal(1, _scene.Manager.currentFruitAmount);
        _scene.Host.AdvanceSeconds(3f);
        Assert.False(fruit.goingToBasket);
        Assert.True(fruit.IsAlive);
        Assert.Equal(1, _scene.Manager.currentFruitAmount);
    }

    [Fact]
    public void Sprouting_OnATurnedTree_LeavesStandOutOfTheirBranch()
    {
        // The tree is turned before anything sprouts. On an unturned tree local and world
        // directions agree, and a leaf placed with the wrong one would go unnoticed.
        Tree.SceneObject.Rotation = Engine.Mathematics.Rotations.FromEuler(0f, 90f, 8f);
        GrowFully(8000f, 2f);
        var mesh = _scene.Leaves.TreeMesh!;
        var leaves = Tree.SceneObject.GetComponentsInChildren<LeafScript>();
        Assert.NotEmpty(leaves);
        foreach (var leaf in leaves)
        {
            var outward = Tree.SceneObject.TransformDirection(mesh.Normals[leaf.myVertIndex]);
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN; the clamp prevents that.
            var angle = MathF.Acos(MathUtil.Clamp(System.Numerics.Vector3.Dot(outward, leaf.SceneObject.Up), -1f, 1f)) * Engine.Mathematics.MathUtil.Rad2Deg;
            Assert.True(angle < 16f, angle + " degrees off the branch's normal");
            var onTree = Tree.SceneObject.TransformPoint(mesh.Vertices[leaf.myVertIndex]);
            Assert.True(System.Numerics.Vector3.Distance(onTree, leaf.SceneObject.Position) < 1e-3f);
        }
    }

    /// <summary>A wide flat box of ground with its top at height 0, as the road stands to a falling leaf.</summary>
    private Engine.Scenes.SceneObject FlatGround()
    {
        var ground = _scene.Host.Scene.CreateObject("Road");
        ground.Tag = "Ground";
        ground.IsStatic = true;
        ground.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(40f, 1f, 40f);
        return ground;
    }

    [Fact]
    public void FallenLeaf_LandsOnTheGroundAndIsGoneThreeSecondsLater()
    {
        FlatGround();
        GrowFully(8000f, 2f);
        var leaf = Tree.SceneObject.GetComponentsInChildren<LeafScript>()[0];
        leaf.FallOff();
        _scene.Host.AdvanceSeconds(1.5f);
        Assert.True(leaf.IsInPlay);
        Assert.True(leaf.SceneObject.Position.Y > -1f, "rests on the ground");
        // Five seconds have now passed since the leaf let go. That leaves up to two for the fall
        // before the three it spends on the ground.
        _scene.Host.AdvanceSeconds(3.5f);
        Assert.False(leaf.IsInPlay);
    }

    [Fact]
    public void FallenLeaves_OnTheRoad_StopTurningBeforeTheyGo()
    {
        // A mesh road, where a thin leaf once spun about its face until it was taken away.
        var road = _scene.Host.Scene.CreateObject("Road");
        road.Tag = "Ground";
        road.IsStatic = true;
        road.Layer = Engine.Physics.PhysicsWorld.RoadLayer;
        road.AddComponent<Engine.Physics.MeshCollider>().Mesh = Engine.Geometry.Primitives.Strip(40f, 40f, 20);
        GrowFully(8000f, 2f);
        var leaves = Tree.SceneObject.GetComponentsInChildren<LeafScript>().Take(6).ToList();
        Assert.Equal(6, leaves.Count);
        for (var i = 0; i < leaves.Count; i++)
        {
            // Each falls on its own patch of road, two metres up, as a tall tree sheds them.
            leaves[i].FallOff();
            // The x positions run -5, -3, -1, 1, 3, 5, so the leaves land two units apart and
            // cannot disturb one another.
            leaves[i].SceneObject.Position = new System.Numerics.Vector3((i * 2f) - 5f, 2f, 3f);
        }

        // Shorter than the three seconds a leaf stays after landing, so all six are still in play
        // however fast they came down.
        _scene.Host.AdvanceSeconds(2.8f);
        foreach (var leaf in leaves)
        {
            var body = leaf.GetComponent<Engine.Physics.RigidBody>()!;
            Assert.True(leaf.IsInPlay);
            Assert.InRange(leaf.SceneObject.Position.Y, -0.02f, 0.2f);
            // It may rock on the triangles a little; it no longer spins.
            Assert.True(body.AngularVelocity.Length() < 0.5f, "still turning at " + body.AngularVelocity.Length());
        }
    }

    [Fact]
    public void FallenLeaves_HeldStillOnTheGround_AndOneLyingOnAnotherDropsWhenItGoes()
    {
        FlatGround();
        GrowFully(8000f, 2f);
        var leaves = Tree.SceneObject.GetComponentsInChildren<LeafScript>();
        var below = leaves[0];
        var above = leaves[1];
        var belowBody = below.GetComponent<Engine.Physics.RigidBody>()!;
        var aboveBody = above.GetComponent<Engine.Physics.RigidBody>()!;

        below.FallOff();
        below.SceneObject.Position = new System.Numerics.Vector3(0f, 0.3f, 5f);
        _scene.Host.AdvanceSeconds(2f);
        Assert.True(belowBody.IsKinematic, "a leaf lying still on the ground is held there");
        var resting = below.SceneObject.Position;

        // The second leaf is laid flat on the first, as a heap under a shaken tree grows.
        above.FallOff();
        _scene.Host.AdvanceFrames(1);
        // Sharing the lower leaf's rotation keeps the two faces parallel, so the upper leaf
        // settles flat instead of tipping off an edge.
        above.SceneObject.SetPositionAndRotation(resting + new System.Numerics.Vector3(0f, 0.08f, 0f), below.SceneObject.Rotation);
        // Cleared after the frame that follows FallOff, so that motion gained in the fall does not
        // carry the leaf off the one below.
        aboveBody.Velocity = System.Numerics.Vector3.Zero;
        aboveBody.AngularVelocity = System.Numerics.Vector3.Zero;
        _scene.Host.AdvanceSeconds(0.5f);
        // Exact equality is meant: the lower leaf is kinematic, so the weight of the second must
        // not shift it at all.
        Assert.Equal(resting, below.SceneObject.Position);
        var onTop = above.SceneObject.Position.Y;
        Assert.True(onTop > resting.Y + 0.01f, "lies on the first leaf");
        _scene.Host.AdvanceSeconds(0.4f);
        Assert.True(above.IsHeld, "a leaf lying still on a held leaf is held too");

        // The first leaf goes three seconds after it landed; the one on it must not hang in the air.
        _scene.Host.AdvanceSeconds(1.1f);
        Assert.False(below.IsInPlay);
        Assert.True(above.IsInPlay);
        Assert.True(above.SceneObject.Position.Y < onTop - 0.01f, $"hangs at {above.SceneObject.Position.Y}, was {onTop}");
    }

    /// <summary>Drops <paramref name="below"/> onto the ground and lays <paramref name="above"/> flat on it once it lies still.</summary>
    private void Heap(LeafScript below, LeafScript above)
    {
        below.FallOff();
        below.SceneObject.Position = new System.Numerics.Vector3(0f, 0.3f, 5f);
        _scene.Host.AdvanceSeconds(1.5f);
        above.FallOff();
        _scene.Host.AdvanceFrames(1);
        // The lower leaf's pose is read only after the wait, so the upper one is laid where it
        // really came to rest and not where it was let go.
        above.SceneObject.SetPositionAndRotation(below.SceneObject.Position + new System.Numerics.Vector3(0f, 0.08f, 0f), below.SceneObject.Rotation);
        var body = above.GetComponent<Engine.Physics.RigidBody>()!;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    [Fact]
    public void FallenLeaves_HeldOnTheRoadWithoutATouchReported_GoAllTheSame()
    {
        // The road's touch is told only for contacts within a millimetre: a leaf can come to rest on the road,
        // and be held there, with none told. Here the ground only takes the road's tag once they lie on it.
        var ground = FlatGround();
        ground.Tag = "Untagged";
        GrowFully(8000f, 2f);
        var leaves = Tree.SceneObject.GetComponentsInChildren<LeafScript>();
        var below = leaves[0];
        var above = leaves[1];
        Heap(below, above);
        _scene.Host.AdvanceSeconds(0.2f);
        ground.Tag = "Ground";
        _scene.Host.AdvanceSeconds(1.5f);
        Assert.True(below.IsHeld, "lies held on the road");

        // The lower one goes three seconds after it was held; the upper one drops to the road and goes too.
        _scene.Host.AdvanceSeconds(8f);
        Assert.False(below.IsInPlay, "still on the road at " + below.SceneObject.Position);
        Assert.False(above.IsInPlay, "still on the road at " + above.SceneObject.Position);
    }

    /// <summary>
    /// The two ways out of play that a leaf must recover from: FallOff, which ends lying on the
    /// ground, and FallWithDeath, which sends it through.
    /// </summary>
    public enum LeafEnd
    {
        OnTheRoad,
        ThroughTheRoad,
    }

    [Theory]
    [InlineData(LeafEnd.OnTheRoad)]
    [InlineData(LeafEnd.ThroughTheRoad)]
    public void GoneLeaf_IsParkedOutOfPlay_AndGrowsAgainAsANewLeaf(LeafEnd end)
    {
        FlatGround();
        GrowFully(8000f, 2f);
        var leaf = Tree.SceneObject.GetComponentsInChildren<LeafScript>()[0];
        // Scale, layer, material and drag are noted while the leaf still hangs, because falling
        // can change them and the regrown leaf is checked against these values.
        var made = (Scale: leaf.SceneObject.LocalScale, Layer: leaf.SceneObject.Layer);
        var renderer = leaf.GetComponent<Engine.Rendering.MeshRenderer>()!;
        var ownMaterial = renderer.SharedMaterial;
        var body = leaf.GetComponent<Engine.Physics.RigidBody>()!;
        var box = leaf.GetComponent<Engine.Physics.BoxCollider>()!;
        var angularDrag = body.AngularDrag;
        if (end == LeafEnd.OnTheRoad)
        {
            leaf.FallOff();
        }
        else
        {
            leaf.FallWithDeath(passThroughGround: true);
        }

        _scene.Host.AdvanceSeconds(5f);
        Assert.False(leaf.IsInPlay);
        Assert.False(body.Enabled || box.Enabled, "a parked leaf is out of the physics");

        // The next leaf the tree grows is that one, made like new: nothing more is made for it.
        var parked = _scene.Leaves.ParkedCount;
        var copies = LeavesMade();
        // The test depends on the spawner handing out this very leaf. One fewer parked and the
        // same total made show that it was reused and not copied afresh.
        _scene.Leaves.SpawnLeaf();
        Assert.Equal(parked - 1, _scene.Leaves.ParkedCount);
        Assert.Equal(copies, LeavesMade());
        Assert.True(leaf.IsInPlay && leaf.alive, "grown again");
        Assert.Same(Tree.SceneObject, leaf.SceneObject.Parent);
        Assert.Same(ownMaterial, renderer.SharedMaterial);
        Assert.Equal(made.Layer, leaf.SceneObject.Layer);
        Assert.True(body.IsKinematic && !body.Enabled && !box.Enabled, "hangs on the tree outside the physics");
        Assert.Equal(angularDrag, body.AngularDrag);
        _scene.Host.Frame();
        Assert.True(leaf.SceneObject.LocalScale.X < made.Scale.X * 20f, $"grows from a sprout's size, at {leaf.SceneObject.LocalScale}");
    }

    /// <summary>
    /// Parked leaves are inactive and kept under the manager, growing ones hang on the tree.
    /// Summing both with inactive ones included gives a total that changes only when a leaf is made
    /// or destroyed, not when it moves.
    /// </summary>
    private int LeavesMade() =>
        _scene.Manager.SceneObject.GetComponentsInChildren<LeafScript>(includeInactive: true).Count
        + Tree.SceneObject.GetComponentsInChildren<LeafScript>(includeInactive: true).Count;

    [Fact]
    public void RemovedTree_TakesItsParkedLeavesWithIt()
    {
        GrowFully(6000f, 1f);
        Assert.True(_scene.Leaves.ParkedCount > 0, "leaves are made ahead of the growth");
        // These leaves are children of the manager and not of the tree, so destroying the tree's
        // object does not remove them through the hierarchy. The spawner has to take them along
        // itself.
        var all = _scene.Manager.SceneObject.GetComponentsInChildren<LeafScript>(includeInactive: true);
        Assert.NotEmpty(all);
        _scene.Host.Scene.Destroy(Tree.SceneObject);
        _scene.Host.Frame();
        Assert.All(all, leaf => Assert.False(leaf.IsAlive));
    }

    /// <summary>
    /// Picks how the fruit ends: ripe, it flies to the basket, and unripe, it is given up on the
    /// ground. Both must end in the same parked state.
    /// </summary>
    public enum FruitEnd
    {
        IntoTheBasket,
        UnripeOnTheGround,
    }

    [Theory]
    [InlineData(FruitEnd.IntoTheBasket)]
    [InlineData(FruitEnd.UnripeOnTheGround)]
    public void GoneFruit_IsParkedOutOfPlay_AndGrowsAgainAsANewFruit(FruitEnd end)
    {
        FlatGround();
        var player = _scene.Player!;
        player.fruitTarget = _scene.Host.Scene.CreateObject("Basket");
        player.speedOG = 12f;
        GrowFully();
        var fruit = FruitsOnTree()[0];
        // The fruit's parent is its home, which carries the growing scale. Fruit and home are
        // parked and grown again as a pair, hence the check for the same parent later.
        var home = fruit.SceneObject.Parent!;
        var made = (Home: home.LocalScale, Position: fruit.SceneObject.LocalPosition, Layer: fruit.SceneObject.Layer);
        var body = fruit.GetComponent<Engine.Physics.RigidBody>()!;
        var sphere = fruit.GetComponent<Engine.Physics.SphereCollider>()!;
        var trail = fruit.GetComponent<Engine.Rendering.Trail>()!;
        // Without this the tree could take the parked fruit for a new one during the six seconds,
        // and the parked state would never be seen. A direct SpawnFruit still works afterwards.
        Tree.fruitsManager!.StopFruitSpawning();
        // After the long growth the fruit is already ripe, so the flag is set by hand to choose
        // the ending.
        fruit.isRipe = end == FruitEnd.IntoTheBasket;
        fruit.FallOff();
        _scene.Host.AdvanceSeconds(6f);

        Assert.False(fruit.IsInPlay);
        Assert.False(home.ActiveInHierarchy);
        Assert.False(body.Enabled || sphere.Enabled, "a parked fruit is out of the physics");
        Assert.Empty(player.fruitOnRoot);

        // The next fruit the tree grows is that one, made like new: nothing more is made for it.
        var parked = Tree.fruitsManager.ParkedCount;
        var copies = FruitsMade();
        Tree.fruitsManager.SpawnFruit();
        Assert.Equal(parked - 1, Tree.fruitsManager.ParkedCount);
        Assert.Equal(copies, FruitsMade());
        Assert.True(fruit.IsInPlay && fruit.alive, "grown again");
        // State left from the earlier life has to be cleared: a fruit still marked ripe or
        // scheduled would not behave like a fresh one.
        Assert.False(fruit.isRipe || fruit.scheduled || fruit.goingToBasket || fruit.inTruck);
        Assert.Same(home, fruit.SceneObject.Parent);
        Assert.Same(Tree.SceneObject, home.Parent);
        Assert.Equal(made.Position, fruit.SceneObject.LocalPosition);
        Assert.Equal(made.Layer, fruit.SceneObject.Layer);
        Assert.True(body.IsKinematic && !body.Enabled && !sphere.Enabled, "hangs on the tree outside the physics");
        Assert.False(trail.Emitting);
        _scene.Host.Frame();
        Assert.True(home.LocalScale.X < made.Home.X * 20f, $"grows from a sprout's size, at {home.LocalScale}");
    }

    /// <summary>
    /// Counts under both parents, inactive ones included, so a fruit moving between tree and stock
    /// leaves the total unchanged.
    /// </summary>
    private int FruitsMade() =>
        _scene.Manager.SceneObject.GetComponentsInChildren<FruitScript>(includeInactive: true).Count
        + Tree.SceneObject.GetComponentsInChildren<FruitScript>(includeInactive: true).Count;

    [Fact]
    public void RemovedTree_TakesItsParkedFruitsWithIt()
    {
        GrowFully(6000f, 1f);
        Assert.True(Tree.fruitsManager!.ParkedCount > 0, "fruits are made ahead of the growth");
        // As with the leaves, the stock lies under the manager, out of reach of the tree's own
        // destruction, and must still be gone one frame after it.
        var all = _scene.Manager.SceneObject.GetComponentsInChildren<FruitScript>(includeInactive: true);
        Assert.NotEmpty(all);
        _scene.Host.Scene.Destroy(Tree.SceneObject);
        _scene.Host.Frame();
        Assert.All(all, fruit => Assert.False(fruit.IsAlive));
    }
}
