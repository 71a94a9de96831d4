using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content;
using OrchardDash.Game.Track;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Tests.Tree;

/// <summary>Where fallen leaves come to rest, how long they stay, and what happens to the leaves lying on them.</summary>
public sealed class FallenLeafRestTests : IDisposable
{
    private readonly TreeScene _scene = new(withPlayer: true);
    private readonly List<LeafScript> _unused;

    public FallenLeafRestTests()
    {
        _scene.Manager.gameStarted = true;
        _scene.SetLevels(50f, 50f);
        _scene.Grow(8000f);
        _scene.Host.AdvanceSeconds(2f);
        _unused = [.. _scene.Tree.SceneObject.GetComponentsInChildren<LeafScript>()];
    }

    public enum Surface
    {
        Road,
        EndGround,
        FarmField,
        FarmMound,
    }

    public void Dispose() => _scene.Dispose();

    // Clear of the character standing at the origin with his pot.
    private static readonly Vector3 Clear = new(0f, 0f, 5f);

    private Scene Scene => _scene.Host.Scene;

    /// <summary>Shakes the next leaf off and lays it at <paramref name="at"/>, flat and at rest.</summary>
    private LeafScript Drop(Vector3 at, float turn = 0f) => Drop(at, Quaternion.CreateFromYawPitchRoll(turn, MathF.PI / 2f, 0f));

    private LeafScript Drop(Vector3 at, Quaternion rotation)
    {
        var leaf = _unused[^1];
        _unused.RemoveAt(_unused.Count - 1);
        leaf.FallOff();
        _scene.Host.AdvanceFrames(1);
        leaf.SceneObject.SetPositionAndRotation(at, rotation);
        var body = leaf.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        return leaf;
    }

    /// <summary>Lays the next leaf flat at <see cref="Clear"/> on the ground at height 0, or on <paramref name="below"/>.</summary>
    private LeafScript LayFlat(LeafScript? below)
    {
        // The leaf's box is 0.04 thick before its scale and lies flat when the leaf is pitched a quarter turn.
        var leaf = _unused[^1];
        var half = 0.02f * leaf.SceneObject.LocalScale.X;
        var under = below == null ? 0f : below.SceneObject.Position.Y + (0.02f * below.SceneObject.LocalScale.X);
        return Drop(new Vector3(Clear.X, under + half + 0.002f, Clear.Z));
    }

    private SceneObject Slab(string tag, Vector3 centre, Vector3 size, Vector3 euler = default)
    {
        var slab = Scene.CreateObject(tag + " slab");
        slab.Tag = tag;
        slab.IsStatic = true;
        slab.Position = centre;
        slab.LocalEulerAngles = euler;
        slab.AddComponent<BoxCollider>().Size = size;
        return slab;
    }

    /// <summary>Builds the surface and returns the point above it where a leaf is dropped.</summary>
    private Vector3 Build(Surface surface)
    {
        switch (surface)
        {
            case Surface.Road:
                Slab(ContactTags.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
                return Clear + new Vector3(0f, 0.4f, 0f);
            case Surface.EndGround:
                Slab(ContactTags.EndGround, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
                return Clear + new Vector3(0f, 0.4f, 0f);
            default:
                // The real farm, with the planted hole's collider on as the harvest has it.
                var farm = Scene.Create(EndPlatformTemplate.Create()).GetComponent<EndPlatform>()!;
                farm.landHoleSMR!.SceneObject.GetComponent<SphereCollider>()!.Enabled = true;
                return surface == Surface.FarmField
                    ? new Vector3(4f, 0.5f, 6f)
                    : EndPlatformTemplate.HolePosition + new Vector3(0.1f, 1.1f, 0f);
        }
    }

    [Theory]
    [InlineData(Surface.Road, false)]
    [InlineData(Surface.EndGround, true)]
    [InlineData(Surface.FarmField, true)]
    [InlineData(Surface.FarmMound, true)]
    public void FallenLeaf_IsHeldWhereItLies_AndStaysOnlyOnTheEndPlatformsGround(Surface surface, bool stays)
    {
        var leaf = Drop(Build(surface));
        _scene.Host.AdvanceSeconds(2f);
        Assert.True(leaf.IsHeld, "lying still, it is held");
        var lying = leaf.SceneObject.Position;
        Assert.True(lying.Y < 1.2f, $"lies at {lying}");

        _scene.Host.AdvanceSeconds(6f);
        Assert.Equal(stays, leaf.IsInPlay);
        if (stays)
        {
            Assert.Equal(lying, leaf.SceneObject.Position);
        }
    }

    [Fact]
    public void FallenLeaf_SlippingOffTheEndGround_IsNotFrozenInTheAir()
    {
        // A narrow steep ledge of the platform's ground high above its floor: the leaf touches it, slides off
        // and is still falling a second after that first touch.
        Slab(ContactTags.EndGround, Clear + new Vector3(0f, 3f, 0f), new Vector3(0.6f, 0.1f, 0.6f), new Vector3(0f, 0f, 40f));
        Slab(ContactTags.EndGround, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var leaf = Drop(Clear + new Vector3(0f, 3.3f, 0f));
        var body = leaf.GetComponent<RigidBody>()!;

        for (var frame = 0; frame < 60 * 5; frame++)
        {
            _scene.Host.AdvanceFrames(1);
            Assert.False(body.IsKinematic && leaf.SceneObject.Position.Y > 0.5f, $"held in the air at {leaf.SceneObject.Position}");
        }

        Assert.True(leaf.IsHeld);
        Assert.InRange(leaf.SceneObject.Position.Y, -0.02f, 0.3f);
    }

    [Fact]
    public void Stack_OnTheRoad_IsHeldFromTheBottomUp_AndFallsLayerByLayerAsTheBottomGoes()
    {
        Slab(ContactTags.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var bottom = LayFlat(null);
        _scene.Host.AdvanceSeconds(1.2f);
        Assert.True(bottom.IsHeld);

        var middle = LayFlat(bottom);
        _scene.Host.AdvanceSeconds(0.2f);
        var top = LayFlat(middle);
        _scene.Host.AdvanceSeconds(1.2f);
        Assert.True(middle.IsHeld, "lying on a held leaf, it is held");
        Assert.True(top.IsHeld, "lying on a leaf held on a held leaf, it is held");
        var (middleAt, topAt) = (middle.SceneObject.Position.Y, top.SceneObject.Position.Y);
        Assert.True(topAt > middleAt + 0.02f && middleAt > bottom.SceneObject.Position.Y + 0.02f, $"a stack, one on the other: {bottom.SceneObject.Position} {middle.SceneObject.Position} {top.SceneObject.Position}");

        // The bottom leaf goes three seconds after it landed: both above it drop, none hangs where it was.
        _scene.Host.AdvanceSeconds(1.2f);
        Assert.False(bottom.IsInPlay);
        Assert.True(middle.IsInPlay && top.IsInPlay);
        Assert.True(middle.SceneObject.Position.Y < middleAt - 0.02f, $"the middle leaf hangs at {middle.SceneObject.Position.Y}, was {middleAt}, bottom {bottom.SceneObject.Position.Y} scales {bottom.SceneObject.LocalScale} {middle.SceneObject.LocalScale}");
        Assert.True(top.SceneObject.Position.Y < topAt - 0.02f, $"the top leaf hangs at {top.SceneObject.Position.Y}");
    }

    [Fact]
    public void LeafOnALooseLeaf_IsNotHeld()
    {
        // A floor that is no ground: the leaf on it stays loose, and so does the one lying on that leaf.
        Slab("Untagged", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var under = Drop(Clear + new Vector3(0f, 0.05f, 0f));
        _scene.Host.AdvanceSeconds(1f);
        var over = Drop(under.SceneObject.Position + new Vector3(0f, 0.07f, 0f));
        _scene.Host.AdvanceSeconds(3f);
        Assert.False(under.IsHeld);
        Assert.False(over.IsHeld);
        Assert.True(over.SceneObject.Position.Y > under.SceneObject.Position.Y + 0.02f, "lies on the other leaf");
    }

    [Fact]
    public void Heap_ShakenOntoTheFarm_ComesToRestHeldAndNothingSinksIntoTheMound()
    {
        Build(Surface.FarmMound);
        var hole = EndPlatformTemplate.HolePosition;
        var random = new Random(5);
        var leaves = new List<LeafScript>();
        for (var i = 0; i < 24; i++)
        {
            var at = hole + new Vector3((float)((random.NextDouble() * 1.6) - 0.8), 1.2f + (i * 0.05f), (float)((random.NextDouble() * 1.6) - 0.8));
            leaves.Add(Drop(at, (float)random.NextDouble() * 6f));
        }

        _scene.Host.AdvanceSeconds(8f);
        foreach (var leaf in leaves)
        {
            Assert.True(leaf.IsInPlay);
            Assert.True(leaf.IsHeld, $"loose at {leaf.SceneObject.Position}");
            var fromCentre = Vector3.Distance(leaf.SceneObject.Position, hole);
            Assert.True(fromCentre > 0.75f || leaf.SceneObject.Position.Y > hole.Y + 0.75f, $"sunk to {leaf.SceneObject.Position}");
            Assert.True(leaf.SceneObject.Position.Y > -0.05f, $"under the field at {leaf.SceneObject.Position}");
        }
    }
}
