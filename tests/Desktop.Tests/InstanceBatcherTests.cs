/*
 * Checks how InstanceBatcher groups items by key and how InstanceData lies in memory. The Batch
 * helper gives item i the x position i, so the translation read back from Instances tells which
 * item landed where. A pass adds its items, calls Finish and then reads Batches and Instances;
 * Clear must come before the next Add.
 */
using System.Numerics;
using OrchardDash.Desktop.Rendering;

namespace OrchardDash.Desktop.Tests;

public class InstanceBatcherTests
{
    private static InstanceData At(float x) => new(Matrix4x4.CreateTranslation(x, 0f, 0f), Vector4.One, Vector2.Zero);

    /// <summary>
    /// Start and Count mark one unbroken run in Instances, which holds the items regrouped by batch
    /// when merging.
    /// </summary>
    private static float[] XsOf(InstanceBatcher<string> batcher, InstanceBatch batch) =>
        batcher.Instances.Slice(batch.Start, batch.Count).ToArray().Select(i => i.Model.M41).ToArray();

    private static InstanceBatcher<string> Batch(string keys, bool merge = true)
    {
        var batcher = new InstanceBatcher<string>();
        for (var i = 0; i < keys.Length; i++)
        {
            batcher.Add(keys[i].ToString(), At(i), i, merge);
        }

        batcher.Finish();
        return batcher;
    }

    /// <summary>
    /// In abcba item 4 joins item 0, so the draws are a with 0 and 4, b with 1 and 3, then c with
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("aaaa", "a:0123")]
    [InlineData("abab", "a:02 b:13")]
    [InlineData("abcba", "a:04 b:13 c:2")]
    [InlineData("a", "a:0")]
    [InlineData("", "")]
    public void Merging_EqualKeysShareADrawAtTheFirstOnesPlace_KeepingTheirOrder(string keys, string expected)
    {
        var batcher = Batch(keys);
        var described = string.Join(" ", batcher.Batches.ToArray().Select(b => $"{keys[b.FirstItem]}:{string.Concat(XsOf(batcher, b).Select(x => (int)x))}"));
        Assert.Equal(expected, described);
        Assert.Equal(keys.Length, batcher.Instances.Length);
    }

    [Fact]
    public void WithoutMerging_EveryItemIsItsOwnDrawInOrder()
    {
        var batcher = Batch("aab", merge: false);
        Assert.Equal([0, 1, 2], batcher.Batches.ToArray().Select(b => b.FirstItem));
        Assert.All(batcher.Batches.ToArray(), b => Assert.Equal(1, b.Count));
        Assert.Equal([0f, 1f, 2f], batcher.Batches.ToArray().Select(b => batcher.Instances[b.Start].Model.M41));
    }

    [Fact]
    public void Clear_StartsANewPass_WithNothingOfTheLastOneLeft()
    {
        // The first pass met a before b and the next one meets b first, so a key left over from it
        // would show in the draw order.
        var batcher = Batch("abab");
        batcher.Clear();
        Assert.Equal(0, batcher.Instances.Length);
        batcher.Add("b", At(7f), 0);
        batcher.Add("a", At(8f), 1);
        batcher.Add("b", At(9f), 2);
        batcher.Finish();
        Assert.Equal(2, batcher.Batches.Length);
        Assert.Equal([7f, 9f], XsOf(batcher, batcher.Batches[0]));
        Assert.Equal([8f], XsOf(batcher, batcher.Batches[1]));
    }

    [Fact]
    public void ManyInstances_BeyondTheFirstCapacity_AreAllKept()
    {
        var keys = new string(Enumerable.Range(0, 1500).Select(i => (char)('a' + (i % 90))).ToArray());
        var batcher = Batch(keys);
        Assert.Equal(90, batcher.Batches.Length);
        // Merging regroups the instances, so they are sorted before the comparison with 0 to 1499.
        var seen = batcher.Instances.ToArray().Select(i => (int)i.Model.M41).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 1500), seen);
        Assert.All(batcher.Batches.ToArray(), b => Assert.All(XsOf(batcher, b), x => Assert.Equal(keys[b.FirstItem], keys[(int)x])));
    }

    [Fact]
    public void Adding_AfterFinish_WithoutClear_IsRefused()
    {
        var batcher = Batch("a");
        Assert.Throws<InvalidOperationException>(() => batcher.Add("a", At(1f), 1));
    }

    [Fact]
    public void InstanceData_IsSixPackedVec4s_WithThePlacementRowsFirst()
    {
        // A Stride other than the struct's real size would put instances after the first at wrong
        // offsets.
        Assert.Equal(InstanceData.Stride, System.Runtime.CompilerServices.Unsafe.SizeOf<InstanceData>());
        var data = new InstanceData(Matrix4x4.CreateTranslation(1f, 2f, 3f), new Vector4(0.1f, 0.2f, 0.3f, 0.4f), new Vector2(0.5f, 0.6f));
        // The matrix takes floats 0 to 15 row by row, which puts M41 to M44 at 12; the vec4
        // follows at 16 and the vec2 at 20.
        var floats = System.Runtime.InteropServices.MemoryMarshal.Cast<InstanceData, float>(new[] { data });

        // The fourth vec4 is the translation: GLSL's mat4 column 3, as the shader's sway phase reads it.
        Assert.Equal([1f, 2f, 3f, 1f], floats.Slice(12, 4).ToArray());
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], floats.Slice(16, 4).ToArray());
        Assert.Equal([0.5f, 0.6f], floats.Slice(20, 2).ToArray());
    }
}
