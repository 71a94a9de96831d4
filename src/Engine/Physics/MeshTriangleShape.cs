using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

/// <summary>One triangle of a mesh collider; remembers which triangle of the source mesh it came from.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index, int sourceTriangle)
        : base(mesh, index)
    {
        Owner = owner;
        SourceTriangle = sourceTriangle;
    }

    public Collider Owner { get; }

    /// <summary>The index of the triangle in the engine mesh (triangle list position / 3).</summary>
    public int SourceTriangle { get; }

    /// <summary>
    /// Front faces only, like the library's own test, but with the edges counted in: a ray down a shared edge
    /// of two road triangles must strike one of them, not slip between both.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var triangle = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        var a = vertices[triangle.IndexA];
        var b = vertices[triangle.IndexB];
        var c = vertices[triangle.IndexC];
        var n = JVector.Cross(b - a, c - a);
        var facing = JVector.Dot(direction, n);
        if (!(facing < 0f))
        {
            return false;
        }

        var t = JVector.Dot(a - origin, n) / facing;
        if (t < 0f)
        {
            return false;
        }

        var p = origin + (t * direction);
        var tolerance = -1e-6f * n.LengthSquared();
        if (JVector.Dot(JVector.Cross(b - a, p - a), n) < tolerance
            || JVector.Dot(JVector.Cross(c - b, p - b), n) < tolerance
            || JVector.Dot(JVector.Cross(a - c, p - c), n) < tolerance)
        {
            return false;
        }

        normal = JVector.Normalize(n);
        lambda = t;
        return true;
    }
}
