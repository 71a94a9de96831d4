using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Services;

namespace OrchardDash.Game.Tree;

/// <summary>Where a leaf or a fruit may sprout: a free vertex of the tree mesh that the growth has reached.</summary>
public static class SproutSpot
{
    /// <summary>
    /// Draws random vertices and returns the first one not in <paramref name="taken"/> whose v lies within
    /// [<paramref name="minV"/>, <paramref name="maxV"/>] and at or below <paramref name="growth"/>; -1 once
    /// <paramref name="attempts"/> draws have failed. The draw after the last attempt is still made, so a
    /// failed search always takes <paramref name="attempts"/> + 2 numbers from the shared source.
    /// </summary>
    public static int Pick(SharedRandom random, Mesh mesh, List<int> taken, float growth, float minV, float maxV, int attempts)
    {
        var uv = mesh.Uv;
        var count = mesh.VertexCount;
        for (var i = 0; ; i++)
        {
            var candidate = random.Range(0, count);
            if (i > attempts)
            {
                return -1;
            }

            if (taken.Contains(candidate))
            {
                continue;
            }

            var v = uv[candidate].Y;
            if (v <= growth && v >= minV && v <= maxV)
            {
                return candidate;
            }
        }
    }
}
