using System.Collections;
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Levels;

/// <summary>
/// Extrudes the road band along the track path into three meshes in world coordinates: the top
/// ("TrackMesh"), the sides ("TrackMeshSide") and the underside ("TrackMeshUnder").
/// </summary>
public sealed class RoadMeshCreator : Component
{
    /// <summary>Half the road's full width.</summary>
    public float roadWidth = 0.4f;

    public float thickness = 0.15f;

    public bool flattenSurface = true;

    public Material? roadMaterial;
    public Material? undersideMaterial;
    public Material? sideMaterial;

    public const int RoadLayer = PhysicsWorld.RoadLayer;

    /// <summary>
    /// Filing a triangle into the physics world is the costliest step of a level build, so the road's colliders
    /// come in pieces of this many triangles, each built on its own frame.
    /// </summary>
    public const int TrianglesPerCollider = 600;

    private bool _dismantling;

    private MeshRenderer? _top;
    private MeshRenderer? _side;

    /// <summary>Builds the three meshes and the colliders of the top and the sides at once.</summary>
    public void CreateRoadMesh()
    {
        var steps = CreateRoadMeshRoutine();
        while (steps.MoveNext())
        {
        }
    }

    /// <summary>
    /// Builds the road as <see cref="CreateRoadMesh"/> does, a frame at a time: the meshes first, then each
    /// collider on its own frame, because filing thousands of road triangles into the physics world is the
    /// heaviest work of a level build. The road is solid once the sequence ends.
    /// </summary>
    public IEnumerator CreateRoadMeshRoutine()
    {
        CreateMeshes();
        return CreateCollidersRoutine();
    }

    /// <summary>
    /// Builds the three meshes from the track's path, without colliders, so that a build can make them on a frame
    /// of their own. False when there is no path to follow.
    /// </summary>
    public bool CreateMeshes()
    {
        var track = GetComponent<TrackPath>();
        if (track?.path == null)
        {
            _top = _side = null;
            return false;
        }

        var path = track.path;
        var tiling = 0.125f * path.Length;
        var top = Holder("TrackMesh");
        var side = Holder("TrackMeshSide");
        var under = Holder("TrackMeshUnder");

        if (roadMaterial != null && undersideMaterial != null && sideMaterial != null)
        {
            Assign(top, roadMaterial, tiling);
            Assign(side, sideMaterial, tiling);
            Assign(under, undersideMaterial, tiling);
        }

        Build(path, top.Mesh!, side.Mesh!, under.Mesh!);
        foreach (var renderer in new[] { top, side, under })
        {
            // The road is the ground: its shadow would land only on itself and the open sky below, and it
            // covered most of the shadow map.
            renderer.CastShadows = false;
            var obj = renderer.SceneObject;
            obj.Tag = ContactTags.Ground;
            obj.IsStatic = true;
            obj.Layer = RoadLayer;
        }

        _top = top;
        _side = side;
        return true;
    }

    /// <summary>
    /// The colliders over the meshes <see cref="CreateMeshes"/> made: nothing on the frame of the call, then a
    /// piece per frame, the top's before the sides'. Nothing when no meshes were made.
    /// </summary>
    public IEnumerator CreateCollidersRoutine()
    {
        if (_top == null || _side == null)
        {
            yield break;
        }

        var top = _top;
        var side = _side;
        yield return null;
        foreach (var step in AddColliders(top.SceneObject, top.Mesh!))
        {
            yield return step;
        }

        foreach (var step in AddColliders(side.SceneObject, side.Mesh!))
        {
            yield return step;
        }
    }

    /// <summary>
    /// Takes the road away: it vanishes at once, and its collider pieces leave the physics world one per frame,
    /// from the next frame on, before the road itself is destroyed; they were built that way for the same reason.
    /// The road stays where it is meanwhile, since moving it would re-file all its pieces at once.
    /// </summary>
    public void Dismantle()
    {
        if (_dismantling)
        {
            return;
        }

        _dismantling = true;
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.Enabled = false;
        }

        StartSequence(DismantleRoutine());
    }

    private IEnumerator DismantleRoutine()
    {
        yield return null;
        foreach (var collider in SceneObject.GetComponentsInChildren<MeshCollider>())
        {
            Destroy(collider);
            yield return null;
        }

        Destroy(SceneObject);
    }

    /// <summary>
    /// Gives <paramref name="obj"/> mesh colliders over <paramref name="mesh"/> in pieces of at most
    /// <see cref="TrianglesPerCollider"/> triangles, one piece per frame; colliders left from an earlier build are reused.
    /// </summary>
    private static IEnumerable<object?> AddColliders(SceneObject obj, Mesh mesh)
    {
        var colliders = new List<MeshCollider>();
        obj.GetComponents(colliders);
        var source = mesh.Triangles;
        var vertices = mesh.Vertices;

        // Each piece keeps only the vertices its triangles use, in the order they first appear: a piece that held
        // the whole road's vertices made every collider convert and file all of them (large arrays, each time).
        var map = new int[vertices.Length];
        Array.Fill(map, -1);
        var pieces = Math.Max(1, (source.Length / 3 + TrianglesPerCollider - 1) / TrianglesPerCollider);
        for (var i = 0; i < pieces; i++)
        {
            var first = i * TrianglesPerCollider * 3;
            var length = Math.Min(TrianglesPerCollider * 3, source.Length - first);
            var piece = CompactPiece(mesh.Name + " " + i, vertices, source.AsSpan(first, length), map);
            var collider = i < colliders.Count ? colliders[i] : obj.AddComponent<MeshCollider>();
            collider.Mesh = piece;
            yield return null;
        }

        for (var i = pieces; i < colliders.Count; i++)
        {
            colliders[i].Mesh = null;
        }
    }

    /// <summary>
    /// The triangles <paramref name="triangles"/> of a mesh with the vertices <paramref name="vertices"/> as a mesh of
    /// their own vertices. <paramref name="map"/> (one entry per vertex, all -1) is left as it was found. An index out
    /// of range stays out of range, so the collider drops that triangle as it would have.
    /// </summary>
    internal static Mesh CompactPiece(string name, Vector3[] vertices, ReadOnlySpan<int> triangles, int[] map)
    {
        var local = new int[triangles.Length];
        var count = 0;
        for (var k = 0; k < triangles.Length; k++)
        {
            var v = triangles[k];
            if ((uint)v >= (uint)vertices.Length)
            {
                local[k] = -1;
                continue;
            }

            if (map[v] < 0)
            {
                map[v] = count++;
            }

            local[k] = map[v];
        }

        var own = new Vector3[count];
        for (var k = 0; k < triangles.Length; k++)
        {
            var v = triangles[k];
            if ((uint)v < (uint)vertices.Length && map[v] >= 0)
            {
                own[map[v]] = vertices[v];
                map[v] = -1;
            }
        }

        var piece = new Mesh(name) { Vertices = own, Triangles = local };
        piece.RecalculateBounds();
        return piece;
    }

    /// <summary>
    /// After a cut near <paramref name="localCentre"/> (in <paramref name="obj"/>'s space): every collider piece with
    /// a triangle within <paramref name="reach"/> of it loses those triangles, and the first such piece takes
    /// <paramref name="kept"/>, what the cut left there. One piece per step, as the build does; untouched pieces stay.
    /// <paramref name="parts"/>, when given, lends the working buffers.
    /// </summary>
    public static IEnumerable<object?> RecutColliders(SceneObject obj, Mesh kept, Vector3 localCentre, float reach, RoadCutParts? parts = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(kept);
        var colliders = new List<MeshCollider>();
        obj.GetComponents(colliders);
        if (colliders.Count == 0)
        {
            yield break;
        }

        var placed = false;
        foreach (var collider in colliders)
        {
            if (collider.Mesh is not { } piece || !AnyNear(piece, localCentre, reach))
            {
                continue;
            }

            var part = parts?.Collider ?? new RoadMeshPart(normals: false, uv: false);
            part.Reset(normals: false, uv: false);
            var triangles = piece.Triangles;
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                if (!RoadMeshPart.IsNear(piece.Vertices, triangles, t, localCentre, reach))
                {
                    part.AddTriangle(piece, triangles[t], triangles[t + 1], triangles[t + 2]);
                }
            }

            if (!placed)
            {
                part.Add(kept);
                placed = true;
            }

            collider.Mesh = part.ToMesh(piece.Name);
            yield return null;
        }

        if (!placed && kept.Triangles.Length > 0)
        {
            var part = parts?.Collider ?? new RoadMeshPart(normals: false, uv: false);
            part.Reset(normals: false, uv: false);
            part.Add(kept);
            obj.AddComponent<MeshCollider>().Mesh = part.ToMesh(kept.Name);
            yield return null;
        }
    }

    private static bool AnyNear(Mesh piece, Vector3 centre, float reach)
    {
        var triangles = piece.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (RoadMeshPart.IsNear(piece.Vertices, triangles, t, centre, reach))
            {
                return true;
            }
        }

        return false;
    }

    private static void Assign(MeshRenderer renderer, Material material, float tiling)
    {
        renderer.SharedMaterial = material;
        material.MainTextureScale = new Vector2(1f, tiling);
    }

    private MeshRenderer Holder(string name)
    {
        var obj = SceneObject.Find(name);
        if (obj == null)
        {
            obj = Scene.CreateObject(name);
            obj.SetParent(SceneObject, keepWorldPlacement: true);
        }

        var renderer = obj.GetComponent<MeshRenderer>() ?? obj.AddComponent<MeshRenderer>();
        renderer.Mesh ??= new Mesh(name);
        return renderer;
    }

    private void Build(Engine.Paths.VertexPath path, Mesh top, Mesh side, Mesh under)
    {
        var count = path.VertexCount;
        var closed = path.IsClosedLoop;
        var verts = new Vector3[count * 8];
        var uvs = new Vector2[count * 8];
        var normals = new Vector3[count * 8];
        var segments = closed ? count : count - 1;
        var topTris = new int[segments * 6];
        var underTris = new int[segments * 6];
        var sideTris = new int[segments * 12];
        var use3D = path.Is3D && flattenSurface;
        var width = MathF.Abs(roadWidth);

        for (var i = 0; i < count; i++)
        {
            var tangent = path.Tangents[i];
            var up = use3D ? path.GlobalUp : Vector3.Normalize(Vector3.Cross(tangent, path.Normals[i]));
            var right = use3D ? Vector3.Normalize(Vector3.Cross(up, tangent)) : path.Normals[i];
            var p = path.Points[i];
            var left = p - (right * width);
            var rightPoint = p + (right * width);
            var v = i * 8;
            verts[v] = left;
            verts[v + 1] = rightPoint;
            verts[v + 2] = left - (up * thickness);
            verts[v + 3] = rightPoint - (up * thickness);
            verts[v + 4] = verts[v];
            verts[v + 5] = verts[v + 1];
            verts[v + 6] = verts[v + 2];
            verts[v + 7] = verts[v + 3];

            var time = path.Times[i];
            uvs[v] = new Vector2(0f, time);
            uvs[v + 1] = new Vector2(1f, time);

            normals[v] = up;
            normals[v + 1] = up;
            normals[v + 2] = -up;
            normals[v + 3] = -up;
            normals[v + 4] = -right;
            normals[v + 5] = right;
            normals[v + 6] = -right;
            normals[v + 7] = right;
        }

        for (var s = 0; s < segments; s++)
        {
            var a = s * 8;
            var b = ((s + 1) % count) * 8;
            var t = s * 6;

            // Top faces up: clockwise seen from above in the left-handed convention.
            topTris[t] = a;
            topTris[t + 1] = b;
            topTris[t + 2] = a + 1;
            topTris[t + 3] = a + 1;
            topTris[t + 4] = b;
            topTris[t + 5] = b + 1;

            underTris[t] = a + 3;
            underTris[t + 1] = b + 2;
            underTris[t + 2] = a + 2;
            underTris[t + 3] = b + 3;
            underTris[t + 4] = b + 2;
            underTris[t + 5] = a + 3;

            var k = s * 12;

            // Left side faces left, right side faces right.
            sideTris[k] = a + 4;
            sideTris[k + 1] = a + 6;
            sideTris[k + 2] = b + 6;
            sideTris[k + 3] = a + 4;
            sideTris[k + 4] = b + 6;
            sideTris[k + 5] = b + 4;
            sideTris[k + 6] = a + 5;
            sideTris[k + 7] = b + 7;
            sideTris[k + 8] = a + 7;
            sideTris[k + 9] = a + 5;
            sideTris[k + 10] = b + 5;
            sideTris[k + 11] = b + 7;
        }

        foreach (var (mesh, tris) in new[] { (top, topTris), (side, sideTris), (under, underTris) })
        {
            mesh.Vertices = verts;
            mesh.Uv = uvs;
            mesh.Normals = normals;
            mesh.Triangles = tris;
            mesh.RecalculateBounds();
        }
    }
}
