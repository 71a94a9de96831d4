/*
 * Checks that a PiecePool can stand in for creating pieces one by one. Play runs the same series
 * of sales with or without a pool, each on a fresh host, and returns particle positions that must
 * match exactly. The other test follows single pieces through Take and Give.
 */
using System.Numerics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Track;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Flow;

public sealed class PiecePoolTests
{
    /// <summary>
    /// Sparkles used from a stock made ahead look exactly as sparkles made on the spot, and so does an effect
    /// made after them: the stock takes its random seeds as it is used, not when it is made.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void PooledSparkles_ShowWhatNewOnesWould_AndLeaveLaterEffectsAlone(int sales)
    {
        var fresh = Play(sales, pooled: false);
        var pooled = Play(sales, pooled: true);

        Assert.Equal(fresh.Count, pooled.Count);
        for (var i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i], pooled[i]);
        }
    }

    [Fact]
    public void GivenBack_WaitsSwitchedOffAsMade_AndPastTheStockMoreAreMade()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        // A stock of two against three takes: the third piece is made on demand, and the free
        // count stays at 0.
        var pool = new PiecePool(scene, CoinFlightTemplates.CoinIcon(), 2);
        var parent = scene.CreateObject("Panel");

        var a = pool.Take(new Vector3(1f, 2f, 3f), Quaternion.Identity, parent);
        var b = pool.Take(Vector3.Zero, Quaternion.Identity, parent);
        var c = pool.Take(Vector3.Zero, Quaternion.Identity, parent);
        Assert.Equal(0, pool.FreeCount);
        Assert.True(a.ActiveInHierarchy && b.ActiveInHierarchy && c.ActiveInHierarchy);
        Assert.Same(parent, a.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Position);

        // Changed on purpose, so that the zero found after Give shows the scale was put back to
        // that of the template.
        a.LocalScale = Vector3.One;
        pool.Give(a);
        Assert.False(a.ActiveSelf);
        Assert.NotSame(parent, a.Parent);
        Assert.Equal(Vector3.Zero, a.LocalScale);
        Assert.Same(a, pool.Take(Vector3.Zero, Quaternion.Identity, parent));
    }

    // The particles of the last sale's sparkle and of an effect made after the sale, a few frames on.
    private static List<Vector3> Play(int sales, bool pooled)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var template = CoinFlightTemplates.CoinPickupParticles();
        // The stock is smaller than either number of sales, so pieces have to be used again for
        // the run to stay within it.
        var pool = pooled ? new PiecePool(scene, template, 2) : null;
        SceneObject? last = null;
        for (var i = 0; i < sales; i++)
        {
            var at = new Vector3(i, 0f, 0f);
            if (pool != null)
            {
                last = pool.Take(at, Quaternion.Identity);
                // The sparkle needs to know its pool to return there when it has played out.
                last.GetComponent<ParticleAutodestroy>()!.pool = pool;
            }
            else
            {
                last = scene.Create(template, at, Quaternion.Identity);
            }

            // Seventy frames let one sparkle finish before the next sale; the last gets a single
            // frame, so its particles are still there to be read.
            host.AdvanceFrames(i == sales - 1 ? 1 : 70);
        }

        var later = scene.Create(template, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        host.AdvanceFrames(3);
        var positions = new List<Vector3>();
        foreach (var obj in new[] { last!, later })
        {
            foreach (var particle in obj.GetComponent<ParticleEffect>()!.Particles)
            {
                positions.Add(particle.Position);
            }
        }

        // Without this, two runs that show no particles would count as equal.
        Assert.NotEmpty(positions);
        return positions;
    }
}
