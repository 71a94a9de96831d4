using System.Collections;
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Track;

/// <summary>A gap in the track bridged by one narrow plank; cutting the gap runs while the level is built.</summary>
public sealed class PlankObstacle : Component
{
    /// <summary>Extra reach around the cut lines within which road triangles count as near the gap.</summary>
    private const float NearMargin = 1.5f;

    private const float StepWait = 0.02f;

    /// <summary>The plank's lateral offset is drawn from [-plankLimits, +plankLimits].</summary>
    public float plankLimits;
    public SceneObject? plank;

    /// <summary>The plank's lateral position, in the frame of the character's steering.</summary>
    public float plankPos;

    /// <summary>The first cut line, left to right: its plane's normal points into the gap.</summary>
    public SceneObject? plane1Start;
    public SceneObject? plane1End;

    /// <summary>The second cut line, left to right: its plane's normal points out of the gap.</summary>
    public SceneObject? plane2Start;
    public SceneObject? plane2End;
    public MeshSlicer? meshCutter;

    /// <summary>The plane of the current cut, in the local space of the mesh being cut.</summary>
    public Plane slicePlane;

    /// <summary>The road top that was cut, kept for the second cut.</summary>
    public SceneObject? trackMeshSecondSlice;

    /// <summary>The road side that was cut, kept for the second cut.</summary>
    public SceneObject? trackSideMeshSecondSlice;

    /// <summary>Covers the open faces of the cut; the level builder lays it onto the track path afterwards.</summary>
    public SceneObject? trackCrossSection;

    /// <summary>The obstacle's volume: its local z scale sizes the search for the road.</summary>
    public SceneObject? obstacleCollider;
    public int groundLayerMask = 1 << RoadMeshCreator.RoadLayer;

    /// <summary>Set once the cut sequence has run to its end, whether or not it found a road.</summary>
    public bool cut;

    /// <summary>The buffers the cut works in, lent by the level builder; a plank without them makes its own.</summary>
    public RoadCutParts? cutParts;

    private readonly List<Collider> _found = [];

    protected override void OnStart()
    {
        plankPos = Scene.Services.Random.Range(-plankLimits, plankLimits);
        if (plank != null)
        {
            plank.LocalPosition = plank.LocalPosition with { X = plankPos };
        }
    }

    /// <summary>
    /// Finds the road under the obstacle and cuts the gap into it, over a few frames; the level builder waits for
    /// it. An obstacle with no road (top and side) beneath it removes itself a frame later.
    /// </summary>
    public IEnumerator Cut()
    {
        var scale = obstacleCollider?.LocalScale.Z ?? 1f;

        // The box must reach the road's sides as well as its top, so it is widened to the cut lines' ends.
        var s = MathF.Max(scale / 1.5f, CutReach() - NearMargin + 0.5f);
        Scene.Physics.OverlapBox(SceneObject.Position, new Vector3(s), Quaternion.Identity, groundLayerMask, false, _found);
        var trackMesh = _found.ToArray();
        if (DistinctObjects(trackMesh) > 1)
        {
            yield return CutTrackRoutine(trackMesh);
            cut = true;
            yield break;
        }

        yield return null;
        cut = true;
        Destroy(SceneObject);
    }

    /// <summary>
    /// Cuts the gap out of every road mesh beside the colliders found (the underside has none): one mesh a step,
    /// then each affected collider piece on a step of its own, since rebuilding road colliders is heavy.
    /// Only road near the obstacle is cut, so a track that winds back across the cut planes farther on stays whole.
    /// </summary>
    public IEnumerator CutTrackRoutine(Collider[] trackMesh)
    {
        ArgumentNullException.ThrowIfNull(trackMesh);
        var centre = SceneObject.Position;
        var reach = CutReach();
        var pieces = RoadPieces(trackMesh);
        var planeA = WorldPlane(plane1Start, plane1End);
        var planeB = WorldPlane(plane2Start, plane2End);
        SizeCrossSection(pieces);
        foreach (var piece in pieces)
        {
            if (piece.GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
            {
                continue;
            }

            var kept = CutMesh(piece, mesh, planeA, planeB, centre, reach);
            if (piece.Name.Contains("Side", StringComparison.Ordinal))
            {
                trackSideMeshSecondSlice = piece;
            }
            else if (piece.GetComponent<MeshCollider>() != null)
            {
                trackMeshSecondSlice = piece;
            }

            yield return Wait.Seconds(StepWait);
            foreach (var step in RoadMeshCreator.RecutColliders(piece, kept, piece.InverseTransformPoint(centre), reach, cutParts))
            {
                yield return Wait.Seconds(StepWait);
            }
        }
    }

    /// <summary>
    /// Writes a slice part into <paramref name="mesh"/>: vertices, triangles as its one sub-mesh, normals and
    /// texture coordinates, with tangents recomputed. A given, enabled collider takes the mesh as a convex shape.
    /// </summary>
    public static void ReplaceMesh(Mesh mesh, MeshSlicePart tempMesh, MeshCollider? collider)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(tempMesh);
        tempMesh.WriteTo(mesh);
        if (collider is { Enabled: true })
        {
            collider.Mesh = mesh;
            collider.Convex = true;
        }
    }

    /// <summary>
    /// The vertical world plane through a cut line's start, containing the line: its normal is down × the line's
    /// direction, so a line running to the right gives a normal pointing forward.
    /// </summary>
    public static Plane CutPlane(Vector3 start, Vector3 end)
    {
        var line = end - start;
        var u = line.Length() < 0.00001f ? Vector3.UnitX : Vector3.Normalize(line);
        var n = Vector3.Cross(-Vector3.UnitY, u);
        return new Plane(n, -Vector3.Dot(n, start));
    }

    /// <summary>A world plane moved into <paramref name="obj"/>'s local space.</summary>
    public static Plane ToLocal(SceneObject obj, Plane world)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var point = world.Normal * -world.D;
        var turned = Vector4.Transform(new Vector4(world.Normal, 0f), Matrix4x4.Transpose(obj.LocalToWorld));
        var n = new Vector3(turned.X, turned.Y, turned.Z);
        var length = n.Length();
        n = length < 0.00001f ? Vector3.Zero : n / length;
        var local = obj.InverseTransformPoint(point);
        return new Plane(n, -Vector3.Dot(n, local));
    }

    private static Plane WorldPlane(SceneObject? start, SceneObject? end)
    {
        var p = start?.Position ?? Vector3.Zero;
        var q = end?.Position ?? p + Vector3.UnitX;
        return CutPlane(p, q);
    }

    /// <summary>How far from the obstacle's centre road can be cut: the farthest cut-line end plus a margin.</summary>
    private float CutReach()
    {
        var centre = SceneObject.Position;
        var reach = 0f;
        foreach (var marker in new[] { plane1Start, plane1End, plane2Start, plane2End })
        {
            if (marker != null)
            {
                reach = MathF.Max(reach, Vector3.Distance(marker.Position, centre));
            }
        }

        return reach + NearMargin;
    }

    private static int DistinctObjects(Collider[] colliders)
    {
        var objects = new HashSet<SceneObject>();
        foreach (var collider in colliders)
        {
            objects.Add(collider.SceneObject);
        }

        return objects.Count;
    }

    /// <summary>The objects of the colliders found and their road siblings on the ground layers (the underside).</summary>
    private List<SceneObject> RoadPieces(Collider[] trackMesh)
    {
        var pieces = new List<SceneObject>();
        foreach (var collider in trackMesh)
        {
            var obj = collider.SceneObject;
            if (!pieces.Contains(obj))
            {
                pieces.Add(obj);
            }
        }

        var found = pieces.Count;
        for (var i = 0; i < found; i++)
        {
            if (pieces[i].Parent is not { } parent)
            {
                continue;
            }

            foreach (var sibling in parent.Children)
            {
                if (!pieces.Contains(sibling) && sibling.Tag == pieces[i].Tag && (groundLayerMask & (1 << sibling.Layer)) != 0
                    && sibling.GetComponent<MeshRenderer>() != null && sibling.GetComponent<MeshCollider>() == null)
                {
                    pieces.Add(sibling);
                }
            }
        }

        return pieces;
    }

    /// <summary>
    /// Replaces the mesh by what stays of it: the triangles far from the obstacle as they were, and of those near it
    /// the part behind the first plane and the part beyond the second. Returns the kept near part, for the colliders.
    /// </summary>
    private Mesh CutMesh(SceneObject piece, Mesh mesh, Plane worldA, Plane worldB, Vector3 centre, float reach)
    {
        var parts = cutParts ??= new RoadCutParts();
        var localCentre = piece.InverseTransformPoint(centre);
        var near = parts.Near;
        near.Reset(mesh.Normals.Length == mesh.VertexCount, mesh.Uv.Length == mesh.VertexCount);
        var far = parts.Far;
        far.Reset(near.HasNormals, near.HasUv);
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var target = RoadMeshPart.IsNear(mesh.Vertices, triangles, t, localCentre, reach) ? near : far;
            target.AddTriangle(mesh, triangles[t], triangles[t + 1], triangles[t + 2]);
        }

        var nearMesh = near.ToMesh("near");
        meshCutter = parts.Slicer;
        slicePlane = ToLocal(piece, worldA);
        meshCutter.Slice(nearMesh, slicePlane, capCut: false);
        var before = parts.Kept;
        before.Reset(near.HasNormals, near.HasUv);
        before.Add(meshCutter.Negative);
        var rest = meshCutter.Positive.ToMesh("rest");

        slicePlane = ToLocal(piece, worldB);
        meshCutter.Slice(rest, slicePlane, capCut: false);
        before.Add(meshCutter.Positive);

        var kept = before.ToMesh(mesh.Name + " near");
        far.Add(kept);
        far.WriteTo(mesh);
        return kept;
    }

    /// <summary>Fits the cut-face covers to the road's width and thickness and gives them the road side's look.</summary>
    private void SizeCrossSection(List<SceneObject> pieces)
    {
        if (trackCrossSection == null || pieces.Count == 0)
        {
            return;
        }

        var road = pieces[0].Parent?.GetComponent<RoadMeshCreator>();
        Material? look = null;
        foreach (var piece in pieces)
        {
            if (piece.Name.Contains("Side", StringComparison.Ordinal))
            {
                look = piece.GetComponent<MeshRenderer>()?.SharedMaterial;
            }
        }

        foreach (var face in trackCrossSection.Children)
        {
            if (road != null)
            {
                face.LocalScale = new Vector3(2f * MathF.Abs(road.roadWidth), road.thickness, face.LocalScale.Z);
                face.LocalPosition = face.LocalPosition with { Y = -0.5f * road.thickness };
            }

            if (look != null && face.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.SharedMaterial = look;
            }
        }
    }
}
