/*
 * Checks that state kept by one scene does not leak into another, and that the current scene is
 * tracked separately for each thread. The tests build several scenes side by side and compare
 * object identity: a scene must hand back its own singleton, prototype or copy, and another scene
 * must not share it. For numbering, the same scene is built repeatedly, and its particle positions
 * and box id must come out equal.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Engine.Tests.Scenes;

/// <summary>What each scene keeps to itself: its singletons, its numbering, its prototypes and its copies.</summary>
public class ScenePerSceneStateTests
{
    private sealed class Manager : Component;

    private sealed class OtherManager : Component;

    [Fact]
    public void Current_IsTheSceneBuiltOrRunLastOnThisThread()
    {
        var first = new Scene();
        Assert.Same(first, Scene.Current);
        var second = new Scene();
        Assert.Same(second, Scene.Current);

        // Running a frame also switches the current scene, here back from second to first.
        first.RunFrame(1f / 60f);
        Assert.Same(first, Scene.Current);

        second.MakeCurrent();
        Assert.Same(second, Scene.Current);
    }

    [Fact]
    public void Current_OnAnotherThread_IsThatThreadsOwn()
    {
        var here = new Scene();
        Scene? seenThere = null;
        Scene? builtThere = null;
        // The thread reads Current before building anything, so it must see null even though the
        // test's thread already has a scene. Join guarantees that both captured results are
        // written before they are checked.
        var thread = new Thread(() =>
        {
            seenThere = Scene.Current;
            builtThere = new Scene();
        });
        thread.Start();
        thread.Join();

        Assert.Null(seenThere);
        Assert.NotNull(builtThere);
        Assert.Same(here, Scene.Current);
    }

    [Fact]
    public void Singletons_AreHeldPerSceneAndPerType()
    {
        var a = new Scene();
        var b = new Scene();
        var manager = a.CreateObject("manager").AddComponent<Manager>();

        a.SetSingleton(manager);

        Assert.Same(manager, a.GetSingleton<Manager>());
        Assert.Null(a.GetSingleton<OtherManager>());
        Assert.Null(b.GetSingleton<Manager>());

        // Storing null clears the slot. The type argument is spelled out because a bare null gives
        // the compiler nothing to infer it from.
        a.SetSingleton<Manager>(null);
        Assert.Null(a.GetSingleton<Manager>());
    }

    [Fact]
    public void SameSceneBuiltTwice_NumbersEffectsAndBoxesTheSame()
    {
        // Another scene in between must not shift the second build's numbering.
        var (firstParticles, firstBox) = BuildAndEmit();
        _ = BuildAndEmit();
        var (secondParticles, secondBox) = BuildAndEmit();

        Assert.Equal(firstParticles, secondParticles);
        Assert.Equal(firstBox, secondBox);
    }

    [Fact]
    public void Prototypes_AreKeptPerScene()
    {
        var built = 0;
        // The counter sits inside the builder, so it shows how often a prototype was really built:
        // twice for two scenes, despite four requests.
        var template = new Template("counted", scene =>
        {
            built++;
            return scene.CreateObject("counted");
        });
        var a = new Scene();
        var b = new Scene();

        var inA = template.GetPrototype(a);
        var inB = template.GetPrototype(b);

        Assert.NotSame(inA, inB);
        Assert.Same(a, inA.Scene);
        Assert.Same(b, inB.Scene);

        // Asking in turn reuses each scene's copy rather than building again.
        Assert.Same(inA, template.GetPrototype(a));
        Assert.Same(inB, template.GetPrototype(b));
        Assert.Equal(2, built);
    }

    [Fact]
    public void CopyPerScene_SharesWithinASceneAndNotAcross()
    {
        var original = new Material("Lit", ColorF.White, "shared");
        var a = new Scene();
        var b = new Scene();

        var inA = a.CopyPerScene(original, static m => new Material(m));
        var again = a.CopyPerScene(original, static m => new Material(m));
        var inB = b.CopyPerScene(original, static m => new Material(m));
        // Changing one scene's copy shows whether the other scene's copy or the original shares
        // its state; both must still be white.
        inA.Color = ColorF.Black;

        Assert.Same(inA, again);
        Assert.NotSame(inA, inB);
        Assert.Equal(ColorF.White, inB.Color);
        Assert.Equal(ColorF.White, original.Color);
    }

    /// <summary>
    /// Emits from the second effect, so the result can reveal a change in how effects are numbered
    /// within the scene. Positions and id are returned as plain values, which lets separate builds
    /// be compared by content.
    /// </summary>
    private static (Vector3[] Particles, int Box) BuildAndEmit()
    {
        var scene = new Scene();
        scene.CreateObject("first").AddComponent<ParticleEffect>();
        var effect = scene.CreateObject("second").AddComponent<ParticleEffect>();
        effect.ShapeRadius = 1f;
        effect.Emit(4);
        var box = scene.CreateObject("box").AddComponent<UiBox>();
        var particles = effect.Particles.ToArray().Select(p => p.Position).ToArray();
        return (particles, box.Id);
    }
}
