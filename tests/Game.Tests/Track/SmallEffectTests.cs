/*
 * Checks three small track components on an `ItemStage`: removal of finished particle effects, a
 * held world rotation, and a pot that breaks on the ground. Each test builds its objects by hand,
 * lets the stage run for a set time and reads the outcome from the scene. The stage is disposed
 * after each test, so no objects carry over.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Tests.Track;

public sealed class SmallEffectTests : IDisposable
{
    private readonly ItemStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ParticleAutodestroy_RemovesAPlayedOutEffect_ButNeverAnObjectWithoutOne()
    {
        var bare = _stage.Scene.CreateObject("bare");
        bare.AddComponent<ParticleAutodestroy>();
        var burst = _stage.Scene.CreateObject("burst");
        var effect = burst.AddComponent<ParticleEffect>();
        effect.Looping = false;
        effect.Duration = 0.2f;
        effect.StartLifetime = new ValueRange(0.3f, 0.3f);
        burst.AddComponent<ParticleAutodestroy>();
        // Emission lasts 0.2 seconds and a particle lives 0.3, so the effect can show something
        // until 0.5. At 0.3 it must still be there, at 0.8 it must be gone.
        _stage.Seconds(0.3f);
        Assert.True(burst.IsAlive);
        _stage.Seconds(0.5f);
        Assert.False(burst.IsAlive);
        _stage.Seconds(2f);
        Assert.True(bare.IsAlive);
    }

    [Fact]
    public void MaintainRotation_KeepsItsStartingWorldRotationUnderATurningParent()
    {
        var parent = _stage.Scene.CreateObject("parent");
        var child = _stage.Scene.CreateObject("child", parent);
        child.Rotation = Rotations.FromEuler(0f, 20f, 0f);
        var start = child.Rotation;
        child.AddComponent<MaintainRotation>();
        // One frame passes before the parent turns, so the component has run with the starting
        // rotation in place.
        _stage.Frame();
        parent.Rotation = Rotations.FromEuler(30f, 60f, 0f);
        _stage.Frame();
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        // Above 0.9999 the two differ by less than about 1.7 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(start, child.Rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData("Ground", true)]
    [InlineData("Untagged", false)]
    [InlineData("Plank", false)]
    public void PotShatter_BreaksOnlyOnTheGround(string floorTag, bool shatters)
    {
        var floor = _stage.Scene.CreateObject("floor");
        floor.Tag = floorTag;
        floor.IsStatic = true;
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var pot = _stage.Scene.CreateObject("pot");
        // The pot's underside starts at 1.75 and the floor's top is at 0.5, so it falls 1.25 and
        // lands well within the two seconds.
        pot.Position = new Vector3(0f, 2f, 0f);
        pot.AddComponent<MeshRenderer>();
        pot.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        pot.AddComponent<RigidBody>();
        var shatter = pot.AddComponent<PotShatter>();
        var pieces = _stage.Scene.CreateObject("pieces", pot);
        // The pieces start hidden, so finding them active later can only come from the shattering.
        pieces.SetActive(false);
        shatter.shatterPieces = pieces;
        _stage.Seconds(2f);
        Assert.Equal(shatters, shatter.shattered);
        Assert.Equal(shatters, pieces.ActiveSelf);
        Assert.Equal(!shatters, pot.GetComponent<MeshRenderer>()!.Enabled);
        // Broken pieces move from the pot to the manager's object; an unbroken pot keeps them as
        // its child.
        Assert.Equal(shatters ? _stage.Manager.SceneObject : pot, pieces.Parent);
    }
}
