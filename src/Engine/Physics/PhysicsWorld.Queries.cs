using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _queryStamp;
    private int _rayMask;
    private bool _rayTriggers;
    private Collider? _rayOnly;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the running colliders on layers in
    /// <paramref name="layerMask"/> that overlap the sphere, each once, in the order they started (a road's
    /// surface before its side when they were added so); trigger volumes only when
    /// <paramref name="includeTriggers"/> is set. Objects moved since the last step are seen where they are now.
    /// </summary>
    /// <returns>How many colliders were found.</returns>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        if (_world == null || radius < 0f)
        {
            return 0;
        }

        Sync(0f, forStep: false);
        var reach = new JVector(radius);
        var c = center.ToJ();
        var box = new JBoundingBox(c - reach, c + reach);
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-5f));
        return Overlaps(box, sphere, JQuaternion.Identity, c, layerMask, includeTriggers, results);
    }

    /// <summary>As <see cref="OverlapSphere"/> for a box with half extents <paramref name="halfExtents"/>, turned by <paramref name="rotation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        if (_world == null)
        {
            return 0;
        }

        Sync(0f, forStep: false);
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f));
        var turn = Quaternion.Normalize(rotation);

        // The world box around the turned box: each axis gathers the absolute projections of the half extents.
        var m = Matrix4x4.CreateFromQuaternion(turn);
        var reach = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        var c = center.ToJ();
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        var support = new SupportPrimitives.Box(half.ToJ());
        return Overlaps(box, support, turn.ToJ(), c, layerMask, includeTriggers, results);
    }

    /// <summary>
    /// The overlap queries' common part: the colliders whose broad-phase boxes touch <paramref name="bounds"/> and
    /// whose shapes overlap <paramref name="query"/> placed at <paramref name="position"/>. Generic over the shape,
    /// so that its support function is called without boxing.
    /// </summary>
    private int Overlaps<TShape>(JBoundingBox bounds, in TShape query, JQuaternion orientation, JVector position, int layerMask, bool includeTriggers, List<Collider> results)
        where TShape : struct, ISupportMappable
    {
        Gather(bounds);
        foreach (var proxy in _candidates)
        {
            if (Accept(proxy, layerMask, includeTriggers) is { } collider && proxy is RigidBodyShape shape && shape.RigidBody is { } body
                && NarrowPhase.Overlap(query, shape, orientation, body.Orientation, position, body.Position))
            {
                collider.QueryStamp = _queryStamp;
                results.Add(collider);
            }
        }

        _candidates.Clear();
        SortByStart(results);
        return results.Count;
    }

    /// <summary>
    /// The nearest running collider on layers in <paramref name="layerMask"/> struck by the ray within
    /// <paramref name="maxDistance"/>. Trigger volumes only with <paramref name="includeTriggers"/>; colliders
    /// containing the origin and back faces of triangle meshes are not struck.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (_world == null)
        {
            return false;
        }

        Sync(0f, forStep: false);
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        _rayOnly = null;
        return CastRay(origin, direction, maxDistance, out hit);
    }

    internal bool RaycastOne(Collider collider, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_world == null || collider.World != this)
        {
            return false;
        }

        Sync(0f, forStep: false);
        _rayOnly = collider;
        try
        {
            return CastRay(origin, direction, maxDistance, out hit);
        }
        finally
        {
            _rayOnly = null;
        }
    }

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-8f || !(maxDistance >= 0f))
        {
            return false;
        }

        var unit = direction / length;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world!.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            || proxy == null || OwnerOf(proxy) is not { } collider)
        {
            return false;
        }

        var triangle = proxy is MeshTriangleShape meshTriangle ? meshTriangle.SourceTriangle : -1;
        hit = new RaycastHit(collider, origin + (unit * lambda), normal.ToNumerics(), lambda, triangle);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var collider = OwnerOf(proxy);
        if (collider == null)
        {
            return false;
        }

        if (_rayOnly != null)
        {
            return collider == _rayOnly;
        }

        return (_rayTriggers || !collider.IsTrigger) && InMask(collider.SceneObject.Layer, _rayMask) && IsPresent(collider.SceneObject);
    }

    // A ray that starts inside a shape reports it with a zero normal; such shapes are not struck.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    /// <summary>Insertion sort by registration: results are few, and the order must not depend on the broad phase.</summary>
    private static void SortByStart(List<Collider> results)
    {
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Id > item.Id)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }
    }

    private void Gather(in JBoundingBox box)
    {
        _queryStamp++;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world!.DynamicTree.Query(ref sink, box);
    }

    private Collider? Accept(IDynamicTreeProxy proxy, int layerMask, bool includeTriggers)
    {
        var collider = OwnerOf(proxy);
        if (collider == null || collider.QueryStamp == _queryStamp || (collider.IsTrigger && !includeTriggers)
            || !InMask(collider.SceneObject.Layer, layerMask) || !IsPresent(collider.SceneObject))
        {
            return null;
        }

        return collider;
    }
}
