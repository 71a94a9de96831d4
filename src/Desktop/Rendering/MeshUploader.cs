/*
 * Brings one mesh's GPU copy up to date from its CPU arrays. Upload validates the mesh, gathers
 * every stream into shared scratch arrays, folds the twin triangles, then either overwrites the
 * existing buffers or builds new ones. Create and Update read the scratch fields directly, so they
 * are only meaningful after Upload has filled them for the same mesh. Because that scratch space
 * is shared, one uploader handles one mesh at a time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using Raylib_cs;
using Mesh = OrchardDash.Engine.Geometry.Mesh;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Copies meshes to the GPU. Missing uv, normals or colours are filled with zeros and white; blend shapes
/// are applied at their current weights; triangles are reversed for OpenGL's winding (the z mirror), and
/// back-to-back twins are put after the rest (<see cref="TwinFaces"/>).
/// Scratch arrays only grow, so re-uploading a changing mesh each frame allocates nothing once warm.
/// </summary>
internal sealed unsafe class MeshUploader
{
    /// <summary>
    /// Meshes already reported as undrawable, compared by reference, so a mesh that changes each
    /// frame doesn't repeat its message.
    /// </summary>
    private readonly HashSet<Mesh> _warned = new(ReferenceEqualityComparer.Instance);
    private readonly TwinFaces _twins = new();
    private Vector3[] _positions = new Vector3[256];
    private Vector3[] _normals = new Vector3[256];
    private Vector2[] _uv = new Vector2[256];
    private Color32[] _colors = new Color32[256];
    private ushort[] _indices = new ushort[768];

    /// <summary>
    /// The colour buffer's size is computed as four bytes per vertex, so any other struct size
    /// would upload garbled colours. The check runs before the class is first used.
    /// </summary>
    static MeshUploader()
    {
        if (Unsafe.SizeOf<Color32>() != 4)
        {
            throw new InvalidOperationException("Color32 must be four packed bytes for the GPU upload");
        }
    }

    public void Upload(Mesh mesh, GpuMesh gpu)
    {
        // Recorded even when the mesh turns out to be undrawable, so the cache doesn't validate it
        // again until its version changes.
        gpu.Version = mesh.Version;
        var n = mesh.VertexCount;
        // Drops an incomplete last triangle: 10 indices give 10 / 3 * 3 = 9.
        var indexCount = mesh.Triangles.Length / 3 * 3;
        if (!CanDraw(mesh, n, indexCount))
        {
            gpu.Release();
            return;
        }

        Grow(ref _positions, n);
        Grow(ref _normals, n);
        Grow(ref _uv, n);
        Grow(ref _colors, n);
        Grow(ref _indices, indexCount);

        // The scratch arrays are usually longer than the mesh and hold leftovers from earlier
        // ones, so everything from here on works on slices of exactly n vertices.
        var positions = _positions.AsSpan(0, n);
        if (HasBlendWeights(mesh))
        {
            mesh.GetBlendedVertices(positions);
        }
        else
        {
            mesh.Vertices.CopyTo(positions);
        }

        Fill(mesh.Normals, _normals.AsSpan(0, n), Vector3.Zero);
        Fill(mesh.Uv, _uv.AsSpan(0, n), Vector2.Zero);
        Fill(mesh.Colors, _colors.AsSpan(0, n), Color32.White);

        WriteGlIndices(mesh.Triangles, _indices.AsSpan(0, indexCount));
        // Fold needs the final positions, colours and GL-ordered indices, and has to run before
        // the upload because the index order it leaves is what goes to the GPU.
        var (shadowIndices, oneSided, closed) = _twins.Fold(positions, _colors.AsSpan(0, n), _indices.AsSpan(0, indexCount));

        // Taken from the blended positions, since a blend shape can push vertices outside the rest
        // shape and culling would then hide a visible mesh.
        gpu.LocalBounds = Bounds.Of(positions);
        // Buffers are reused only when both counts match; a mesh going from 900 to 600 indices
        // gets new ones even if its vertex count stays the same.
        if (gpu.Vao != 0 && gpu.VertexCount == n && gpu.IndexCount == indexCount)
        {
            gpu.Dynamic = true;
            Update(gpu, n, indexCount);
        }
        else
        {
            // Read before Release, which zeroes Vao. A copy that already had buffers is changing,
            // so its replacements are created as dynamic.
            var dynamic = gpu.Dynamic || gpu.Vao != 0;
            gpu.Release();
            gpu.Dynamic = dynamic;
            Create(gpu, n, indexCount);
        }

        // Set last, because the Release in the rebuilding branch resets all of these.
        gpu.ShadowIndexCount = shadowIndices;
        gpu.OneSided = oneSided;
        gpu.Closed = closed;
        gpu.Drawable = true;
    }

    private bool CanDraw(Mesh mesh, int n, int indexCount)
    {
        // An empty mesh is skipped without a message; only broken data is reported.
        if (n == 0 || indexCount == 0)
        {
            return false;
        }

        string? problem = null;
        if (n > Mesh.MaxVertices)
        {
            problem = $"has {n} vertices, more than the {Mesh.MaxVertices} that 16-bit indices reach";
        }
        else
        {
            var triangles = mesh.Triangles;
            for (var i = 0; i < indexCount; i++)
            {
                // The unsigned comparison also catches negatives, as -1 becomes 4294967295.
                // Without this check the later cast to ushort would silently wrap a bad index onto
                // some other vertex.
                if ((uint)triangles[i] >= (uint)n)
                {
                    problem = $"has triangle index {triangles[i]} outside its {n} vertices";
                    break;
                }
            }
        }

        if (problem == null)
        {
            return true;
        }

        if (_warned.Add(mesh))
        {
            Console.Error.WriteLine($"orchard-dash: mesh '{mesh.Name}' {problem}; it is not drawn");
        }

        return false;
    }

    private static bool HasBlendWeights(Mesh mesh)
    {
        var weights = mesh.BlendShapeWeights;
        for (var i = 0; i < weights.Length; i++)
        {
            if (weights[i] != 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static void Fill<T>(T[] source, Span<T> destination, T missing)
    {
        // All or nothing: an array even one element short is ignored and the whole stream gets the
        // default, while surplus elements are left out.
        if (source.Length >= destination.Length)
        {
            source.AsSpan(0, destination.Length).CopyTo(destination);
        }
        else
        {
            destination.Fill(missing);
        }
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            // Unlike a resize this throws the old contents away, so arrays must be grown before
            // they are filled. From 256, a request for 300 gives 512 and one for 2000 gives 2000.
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }

    private void Create(GpuMesh gpu, int n, int indexCount)
    {
        gpu.VertexCount = n;
        gpu.IndexCount = indexCount;
        gpu.Vao = Rlgl.LoadVertexArray();
        // The vertex array must be bound while the buffers are made, because it records the
        // attribute layouts and the index buffer.
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (Vector3* p = _positions)
        fixed (Vector2* uv = _uv)
        fixed (Vector3* normals = _normals)
        fixed (Color32* colors = _colors)
        fixed (ushort* indices = _indices)
        {
            gpu.PositionBuffer = Attribute(0, p, n * sizeof(Vector3), 3, Rlgl.FLOAT, false, gpu.Dynamic);
            gpu.UvBuffer = Attribute(1, uv, n * sizeof(Vector2), 2, Rlgl.FLOAT, false, gpu.Dynamic);
            gpu.NormalBuffer = Attribute(2, normals, n * sizeof(Vector3), 3, Rlgl.FLOAT, false, gpu.Dynamic);
            // Normalized bytes reach the shader as 0 to 1, so 255 reads as 1.0.
            gpu.ColorBuffer = Attribute(3, colors, n * 4, 4, Rlgl.UNSIGNED_BYTE, true, gpu.Dynamic);
            gpu.IndexBuffer = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), gpu.Dynamic);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>The first <paramref name="into"/>.Length corners of <paramref name="triangles"/>, each triangle turned the way the GPU copy holds it.</summary>
    public static void WriteGlIndices(int[] triangles, Span<ushort> into)
    {
        // Callers must have checked the index range, as the casts to ushort do not.
        for (var t = 0; t + 2 < into.Length; t += 3)
        {
            var (a, b, c) = ViewProjection.GlTriangleOrder(triangles[t], triangles[t + 1], triangles[t + 2]);
            into[t] = (ushort)a;
            into[t + 1] = (ushort)b;
            into[t + 2] = (ushort)c;
        }
    }

    private static uint Attribute(uint index, void* data, int bytes, int components, int type, bool normalized, bool dynamic)
    {
        var buffer = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
        // Describes the buffer that the load just bound; stride 0 means tightly packed elements.
        Rlgl.SetVertexAttribute(index, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(index);
        return buffer;
    }

    private void Update(GpuMesh gpu, int n, int indexCount)
    {
        fixed (Vector3* p = _positions)
        fixed (Vector2* uv = _uv)
        fixed (Vector3* normals = _normals)
        fixed (Color32* colors = _colors)
        fixed (ushort* indices = _indices)
        {
            // Overwrites each buffer from its start without resizing, which fits only because
            // Upload compared both counts first.
            Rlgl.UpdateVertexBuffer(gpu.PositionBuffer, p, n * sizeof(Vector3), 0);
            Rlgl.UpdateVertexBuffer(gpu.UvBuffer, uv, n * sizeof(Vector2), 0);
            Rlgl.UpdateVertexBuffer(gpu.NormalBuffer, normals, n * sizeof(Vector3), 0);
            Rlgl.UpdateVertexBuffer(gpu.ColorBuffer, colors, n * 4, 0);
            Rlgl.UpdateVertexBufferElements(gpu.IndexBuffer, indices, indexCount * sizeof(ushort), 0);
        }
    }
}
