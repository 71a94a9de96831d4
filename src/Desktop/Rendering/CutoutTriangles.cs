using System.Numerics;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Index lists for a mesh drawn with a growth cutout (the tree: every fragment whose v lies above the growth
/// value is discarded). Triangles are ordered by their lowest v, so the ones the growth value reveals are a
/// prefix of the list and the hidden rest need not be sent at all: a triangle whose three corners lie above
/// the growth value has every interpolated v above it too. For the shadow pass the mesh can also be made
/// coarser by merging corners that share a grid cell, one shadow texel or so wide, which drops the many
/// twig triangles a depth map cannot resolve.
/// </summary>
internal static class CutoutTriangles
{
    /// <summary>
    /// Writes the triangles of <paramref name="indices"/> into <paramref name="output"/> ordered by their lowest
    /// v, and each one's lowest v into <paramref name="reveal"/> (ascending). With <paramref name="cell"/> above
    /// zero, corners are first moved to the first corner met in their grid cell and triangles that collapse are
    /// dropped. Returns the number of triangles written. The arrays after <paramref name="reveal"/> are scratch of
    /// the sizes <see cref="ScratchFor"/> gives; <paramref name="cells"/> is cleared here.
    /// </summary>
    public static int Build(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<ushort> indices,
        float cell,
        Span<ushort> output,
        float[] reveal,
        ulong[] order,
        ushort[] corners,
        ushort[] kept,
        Dictionary<(int, int, int), ushort> cells)
    {
        var vertexCount = positions.Length;
        var merge = cell > 0f && float.IsFinite(cell);
        if (merge)
        {
            cells.Clear();
            var inverse = 1f / cell;
            for (var i = 0; i < vertexCount; i++)
            {
                var p = positions[i] * inverse;
                var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
                if (!cells.TryGetValue(key, out var first))
                {
                    first = (ushort)i;
                    cells.Add(key, first);
                }

                corners[i] = first;
            }
        }

        var triangles = 0;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            ushort a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (merge)
            {
                a = corners[a];
                b = corners[b];
                c = corners[c];
                if (a == b || b == c || a == c)
                {
                    continue;
                }
            }

            var k = triangles * 3;
            kept[k] = a;
            kept[k + 1] = b;
            kept[k + 2] = c;
            var lowest = MathF.Min(V(uv, a), MathF.Min(V(uv, b), V(uv, c)));

            // The shader never hides a corner whose v is NaN, so such a triangle is always shown.
            order[triangles] = ((ulong)SortableBits(float.IsNaN(lowest) ? float.NegativeInfinity : lowest) << 32) | (uint)triangles;
            triangles++;
        }

        // One sort of (v, position) keys: a stable order (ties keep the mesh's own order), so equal meshes give
        // equal lists.
        Array.Sort(order, 0, triangles);
        for (var i = 0; i < triangles; i++)
        {
            var key = order[i];
            reveal[i] = FromSortableBits((uint)(key >> 32));
            var k = (int)(uint)key * 3;
            output[i * 3] = kept[k];
            output[(i * 3) + 1] = kept[k + 1];
            output[(i * 3) + 2] = kept[k + 2];
        }

        return triangles;
    }

    /// <summary>How many of the ordered triangles <paramref name="growth"/> shows (all of them for a value the shader cannot compare).</summary>
    public static int Revealed(ReadOnlySpan<float> reveal, float growth)
    {
        if (float.IsNaN(growth))
        {
            // The shader's "v > growth" is false for NaN, so it discards nothing.
            return reveal.Length;
        }

        int lo = 0, hi = reveal.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (reveal[mid] <= growth)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>
    /// The merging cell, in mesh units, for a lit copy whose merged corners lie within about
    /// <paramref name="pixelFraction"/> of a pixel: the power of two nearest that size, so the cell stays the same
    /// while the view drifts and a mesh is remade only when its size on screen halves or doubles. Zero (keep every
    /// corner) when the mesh is so close that the cell would be under <paramref name="smallest"/> units.
    /// </summary>
    /// <param name="depth">Distance along the view axis to the mesh, in world units.</param>
    /// <param name="fieldOfView">The camera's vertical field of view in degrees.</param>
    /// <param name="pixelsHigh">The height of the picture in pixels.</param>
    /// <param name="scale">The largest scale of the mesh's model matrix.</param>
    public static float ScreenCell(float depth, float fieldOfView, int pixelsHigh, float scale, float pixelFraction, float smallest)
    {
        if (!(depth > 0f) || !(scale > 1e-6f) || pixelsHigh <= 0 || !(fieldOfView > 0f && fieldOfView < 180f) || !float.IsFinite(depth * scale))
        {
            return 0f;
        }

        var pixel = 2f * depth * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) / pixelsHigh;
        var cell = pixel * pixelFraction / scale;
        if (!(cell >= smallest) || !float.IsFinite(cell))
        {
            return 0f;
        }

        return MathF.Pow(2f, MathF.Round(MathF.Log2(cell)));
    }

    /// <summary>Scratch sizes <see cref="Build"/> needs for a mesh of that many vertices and indices.</summary>
    public static (int Triangles, int Corners, int Kept) ScratchFor(int vertexCount, int indexCount) => (indexCount / 3, vertexCount, indexCount);

    // A missing uv reads as zero in the shader too.
    private static float V(ReadOnlySpan<Vector2> uv, int i) => i < uv.Length ? uv[i].Y : 0f;

    // Float bits turned so unsigned order is numeric order; -0 is made +0 first since the two compare equal.
    private static uint SortableBits(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value + 0f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    private static float FromSortableBits(uint bits) =>
        BitConverter.UInt32BitsToSingle((bits & 0x8000_0000u) != 0 ? bits & 0x7FFF_FFFFu : ~bits);
}
