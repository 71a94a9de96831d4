/*
 * Runs PTGrowing on a headless host and reads the growth value it writes to the renderer's own
 * material, to see that it starts at zero, never falls back and stops at one.
 */
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Procedural;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Tree;

/// <summary>The display that plays a tree's growth once.</summary>
public sealed class PTGrowingTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.7f)]
    [InlineData(1.1f)]
    [InlineData(5f)]
    public void Growth_PlayedOut_RisesFromZeroAndEndsExactlyAtOne(float frameTime)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var tree = host.Scene.CreateObject("tree");
        var renderer = tree.AddComponent<MeshRenderer>();
        var shared = new Material("Tree", ColorF.White);
        shared.SetFloat("_T", 0.6f);
        renderer.SharedMaterial = shared;
        var growing = tree.AddComponent<PTGrowing>();

        Assert.Same(renderer.Material, growing.material);
        Assert.Equal(0f, growing.material!.GetFloat(PTGrowing.kGrowingKey));
        var last = 0f;
        // The clock caps a frame's delta, so long frames take more of them than their length says.
        var frames = (int)MathF.Ceiling(3f / MathF.Min(frameTime, 0.05f)) + 4;
        // With 0.7 second frames the step is capped at 0.05, so 3 / 0.05 gives 60 frames, and four
        // spare ones make 64.
        for (var i = 0; i < frames; i++)
        {
            host.Frame();
            var t = growing.material.GetFloat(PTGrowing.kGrowingKey);
            // The previous value is the lower bound, so a step backwards fails as surely as one
            // beyond 1.
            Assert.InRange(t, last, 1f);
            last = t;
        }

        Assert.Equal(1f, last);
        // The shared material keeps the 0.6 it was given, as growth is written to the renderer's
        // own copy; otherwise other trees using that material would change too.
        Assert.Equal(0.6f, shared.GetFloat("_T"));
    }

    [Fact]
    public void Growth_HalfwayThrough_IsStillGrowing()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var tree = host.Scene.CreateObject("tree");
        tree.AddComponent<MeshRenderer>().SharedMaterial = new Material("Tree", ColorF.White);
        var growing = tree.AddComponent<PTGrowing>();

        host.AdvanceSeconds(1.6f);

        Assert.InRange(growing.material!.GetFloat(PTGrowing.kGrowingKey), 0.4f, 0.55f);
    }
}
