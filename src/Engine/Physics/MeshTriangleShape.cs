using Jitter2.Collision.Shapes;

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
}
