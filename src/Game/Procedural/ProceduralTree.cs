using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// Builds a tree kind's mesh from its <see cref="TreeData"/>: one tube of rings per branch, with v running
/// along the path from the base (0) to the farthest tip (1), which the tree material's "_T" reveals.
/// Branches are stored children first, the trunk last; each branch's vertices are contiguous.
/// </summary>
public sealed partial class ProceduralTree : ProceduralModelingBase
{
    public const float PI2 = 6.2831855f;

    /// <summary>The tree parameters and seed.</summary>
    public TreeData data = new();

    /// <summary>Generation of the trunk; the tree has this many plus one levels of branches. [2, 8]</summary>
    public int generations = 5;

    /// <summary>Length of the trunk. [0.5, 5]</summary>
    public float length = 1f;

    /// <summary>Radius at the trunk's base. [0.1, 2]</summary>
    public float radius = 0.15f;

    public int currentGen = 0;

    public TreeData Data => data;

    public override Mesh Build() => Build(data, generations, length, radius, 0);

    public override Mesh BuildGradual(int minGen) => Build(data, generations, length, radius, minGen);

    /// <summary>
    /// Builds a new mesh of the tree, leaving out the branches whose generation is below
    /// <paramref name="minGen"/> (the trunk always stays). The generator restarts from the seed, and the v
    /// coordinates are those of the whole tree whatever is left out. Should the mesh pass
    /// <see cref="Mesh.MaxVertices"/> (possible only for parameters that fail <see cref="Validate(out string)"/>,
    /// or through the rare draw that adds a child beyond branchesMax), the tip generations are left out until
    /// it fits, as a gradual build would.
    /// </summary>
    public static Mesh Build(TreeData data, int generations, float length, float radius, int minGen)
    {
        var mesh = new Mesh("ProceduralTree");
        BuildInto(mesh, new MeshArrays(), data, generations, length, radius, minGen);
        return mesh;
    }

    /// <summary>
    /// Rewrites the tree's own mesh with the arrays of its last build when the sizes match, so that a rebuild
    /// (after every saw cut) makes no new large arrays and the renderer updates its buffers in place.
    /// </summary>
    protected override Mesh RebuildMesh(int minGen, Mesh? own)
    {
        _arrays ??= new MeshArrays();
        var mesh = own ?? new Mesh("ProceduralTree");

        // A saw cut swaps the kept part's arrays into the mesh and changes none of the inputs: the tree is the one
        // the kept arrays already hold, so it is handed back rather than grown again.
        if (own != null && BuiltFrom(minGen) && _arrays.UntouchedIn(own, _writtenVersion))
        {
            _arrays.WriteTo(mesh);
        }
        else
        {
            BuildInto(mesh, _arrays, data, generations, length, radius, minGen);
            _built = data.Clone();
            _builtGenerations = generations;
            _builtLength = length;
            _builtRadius = radius;
            _builtMinGen = minGen;
        }

        _writtenVersion = mesh.Version;
        return mesh;
    }

    // The arrays of this tree's mesh, kept for its next rebuild, and what they were built from.
    private MeshArrays? _arrays;
    private TreeData? _built;
    private int _builtGenerations;
    private float _builtLength;
    private float _builtRadius;
    private int _builtMinGen;
    private int _writtenVersion;

    private bool BuiltFrom(int minGen) =>
        _built != null
        && _built.SameParameters(data)
        && _builtGenerations == generations
        && BitConverter.SingleToInt32Bits(_builtLength) == BitConverter.SingleToInt32Bits(length)
        && BitConverter.SingleToInt32Bits(_builtRadius) == BitConverter.SingleToInt32Bits(radius)
        && _builtMinGen == minGen;

    private static void BuildInto(Mesh mesh, MeshArrays arrays, TreeData data, int generations, float length, float radius, int minGen)
    {
        data.Setup();
        var root = new TreeBranch(generations, length, radius, data, false);
        var maxLength = TraverseMaxLength(root);

        var radial = Math.Max(1, data.radialSegments);
        var height = Math.Max(1, data.heightSegments);
        var ringVertices = radial + 1;
        var ringsPerBranch = root.Segments.Count;
        var branchCount = CountIncluded(root, minGen);
        while ((long)branchCount * ringsPerBranch * ringVertices > Mesh.MaxVertices && minGen <= root.Generation)
        {
            minGen = Math.Max(minGen, LowestGeneration(root)) + 1;
            branchCount = CountIncluded(root, minGen);
        }

        arrays.Begin(branchCount * ringsPerBranch * ringVertices, branchCount * height * radial * 6, radial, height, maxLength);
        arrays.AddTree(root, minGen);
        arrays.WriteTo(mesh);
    }

    /// <summary>The longest base-to-tip path length: the branch's length plus the longest of its children's.</summary>
    public static float TraverseMaxLength(TreeBranch branch)
    {
        var max = 0f;
        var children = branch.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var l = TraverseMaxLength(children[i]);
            if (l > max)
            {
                max = l;
            }
        }

        return branch.Length + max;
    }

    /// <summary>
    /// Visits the children of <paramref name="from"/> whose generation is at least <paramref name="minGen"/>,
    /// each with its own subtree, in order, then <paramref name="from"/> itself, which is always visited.
    /// </summary>
    public static void Traverse(TreeBranch from, int minGen, Action<TreeBranch> action)
    {
        var children = from.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Generation >= minGen)
            {
                Traverse(child, minGen, action);
            }
        }

        action(from);
    }

    private static int CountIncluded(TreeBranch from, int minGen)
    {
        var count = 1;
        var children = from.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Generation >= minGen)
            {
                count += CountIncluded(children[i], minGen);
            }
        }

        return count;
    }

    private static int LowestGeneration(TreeBranch from)
    {
        var lowest = from.Generation;
        var children = from.Children;
        for (var i = 0; i < children.Count; i++)
        {
            lowest = Math.Min(lowest, LowestGeneration(children[i]));
        }

        return lowest;
    }

    /// <summary>
    /// The mesh arrays of a build, filled branch by branch in traversal order; a build of the same size as the
    /// last one fills the same arrays again.
    /// </summary>
    private sealed class MeshArrays
    {
        private Vector3[] _vertices = [];
        private Vector3[] _normals = [];
        private Vector4[] _tangents = [];
        private Vector2[] _uv = [];
        private int[] _triangles = [];
        private float[] _u = [];
        private float[] _cos = [];
        private float[] _sin = [];
        private int[] _quadPattern = [];
        private int _radial;
        private int _height;
        private float _maxLength;
        private int _vertexCount;
        private int _indexCount;
        private Vector3 _min;
        private Vector3 _max;

        public void Begin(int vertexCount, int indexCount, int radial, int height, float maxLength)
        {
            // Every element is written below, so the arrays need no clearing first.
            if (_vertices.Length != vertexCount)
            {
                _vertices = GC.AllocateUninitializedArray<Vector3>(vertexCount);
                _normals = GC.AllocateUninitializedArray<Vector3>(vertexCount);
                _tangents = GC.AllocateUninitializedArray<Vector4>(vertexCount);
                _uv = GC.AllocateUninitializedArray<Vector2>(vertexCount);
            }

            if (_triangles.Length != indexCount)
            {
                _triangles = GC.AllocateUninitializedArray<int>(indexCount);
            }

            _maxLength = maxLength;
            _min = new Vector3(float.PositiveInfinity);
            _max = new Vector3(float.NegativeInfinity);
            _vertexCount = 0;
            _indexCount = 0;
            if (_radial == radial && _height == height && _u.Length == radial + 1)
            {
                return;
            }

            _height = height;
            _quadPattern = new int[height * radial * 6];
            var q = 0;
            for (var i = 1; i <= height; i++)
            {
                for (var j = 1; j <= radial; j++)
                {
                    var a = ((radial + 1) * (i - 1)) + (j - 1);
                    var b = ((radial + 1) * i) + (j - 1);
                    var c = ((radial + 1) * i) + j;
                    var d = ((radial + 1) * (i - 1)) + j;
                    _quadPattern[q++] = a;
                    _quadPattern[q++] = d;
                    _quadPattern[q++] = b;
                    _quadPattern[q++] = b;
                    _quadPattern[q++] = d;
                    _quadPattern[q++] = c;
                }
            }

            // Every ring uses the same angles: work them out once.
            _radial = radial;
            _u = new float[radial + 1];
            _cos = new float[radial + 1];
            _sin = new float[radial + 1];
            for (var j = 0; j <= radial; j++)
            {
                var u = (float)j / radial;
                var angle = u * PI2;
                _u[j] = u;
                _cos[j] = TreeMath.Cos(angle);
                _sin[j] = TreeMath.Sin(angle);
            }
        }

        public void AddTree(TreeBranch from, int minGen)
        {
            var children = from.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.Generation >= minGen)
                {
                    AddTree(child, minGen);
                }
            }

            AddBranch(from);
        }

        /// <summary>
        /// Whether the arrays can still be trusted to hold the last build: <paramref name="mesh"/> is as it was
        /// left (<paramref name="writtenVersion"/>), or holds none of them any more, so nothing could have written
        /// into them through it. A mesh that still holds some of them and has changed may have been edited in place.
        /// </summary>
        public bool UntouchedIn(Mesh mesh, int writtenVersion)
        {
            if (_vertexCount != _vertices.Length || _indexCount != _triangles.Length)
            {
                return false;
            }

            if (mesh.Version == writtenVersion)
            {
                return true;
            }

            return !ReferenceEquals(mesh.Vertices, _vertices)
                && !ReferenceEquals(mesh.Normals, _normals)
                && !ReferenceEquals(mesh.Tangents, _tangents)
                && !ReferenceEquals(mesh.Uv, _uv)
                && !ReferenceEquals(mesh.Triangles, _triangles);
        }

        /// <summary>Hands the arrays to <paramref name="mesh"/>, replacing what it held.</summary>
        public void WriteTo(Mesh mesh)
        {
            mesh.BlendShapes.Clear();
            mesh.Triangles = [];
            mesh.Vertices = _vertices;
            mesh.Normals = _normals;
            mesh.Tangents = _tangents;
            mesh.Uv = _uv;
            mesh.Colors = [];
            mesh.Triangles = _triangles;

            // The corners were gathered as the vertices were written, in the order a pass over them would take.
            mesh.Bounds = _vertexCount == 0 ? default : Bounds.FromMinMax(_min, _max);
        }

        private void AddBranch(TreeBranch branch)
        {
            var segments = branch.Segments;
            var m = segments.Count;
            var r = _radial;
            var start = _vertexCount;
            var vStart = _maxLength > 0f ? branch.Offset / _maxLength : 0f;
            var vSpan = _maxLength > 0f ? branch.Length / _maxLength : 0f;

            ref var vertices = ref MemoryMarshal.GetArrayDataReference(_vertices);
            ref var normals = ref MemoryMarshal.GetArrayDataReference(_normals);
            ref var tangents = ref MemoryMarshal.GetArrayDataReference(_tangents);
            ref var uvs = ref MemoryMarshal.GetArrayDataReference(_uv);
            var cos = _cos.AsSpan(0, r + 1);
            var sin = _sin.AsSpan(0, r + 1);
            var us = _u.AsSpan(0, r + 1);
            if ((uint)(start + (m * (r + 1))) > (uint)_vertices.Length)
            {
                throw new InvalidOperationException("the tree has more vertices than it counted");
            }

            Span<float> lanes = stackalloc float[48];
            var index = start;
            var min = _min;
            var max = _max;
            for (var i = 0; i < m; i++)
            {
                var segment = segments[i];
                var v = vStart + (vSpan * (m == 1 ? 0f : (float)i / (m - 1)));
                var frame = segment.Frame;
                var normal = frame.Normal.AsVector128Unsafe().WithElement(3, 0f);
                var binormal = frame.Binormal.AsVector128Unsafe().WithElement(3, 0f);
                var tangent = frame.Tangent;
                var position = segment.Position.AsVector128Unsafe().WithElement(3, 0f);
                var rho = segment.Radius;
                var tangent4 = new Vector4(tangent.X, tangent.Y, tangent.Z, 0f);
                var j = 0;
                if (Vector256.IsHardwareAccelerated)
                {
                    // Eight vertices of the ring at once, each lane doing what the single vertex below does, in its
                    // order: the same bits, with one division and one square root for eight.
                    var nx = Vector256.Create(frame.Normal.X);
                    var ny = Vector256.Create(frame.Normal.Y);
                    var nz = Vector256.Create(frame.Normal.Z);
                    var bx = Vector256.Create(frame.Binormal.X);
                    var by = Vector256.Create(frame.Binormal.Y);
                    var bz = Vector256.Create(frame.Binormal.Z);
                    var px = Vector256.Create(segment.Position.X);
                    var py = Vector256.Create(segment.Position.Y);
                    var pz = Vector256.Create(segment.Position.Z);
                    var radius = Vector256.Create(rho);
                    var epsilon = Vector256.Create(TreeMath.NormalizeEpsilon);
                    for (; j + 8 <= cos.Length; j += 8)
                    {
                        var c = Vector256.Create<float>(cos[j..]);
                        var s = Vector256.Create<float>(sin[j..]);
                        var dx = (nx * c) + (bx * s);
                        var dy = (ny * c) + (by * s);
                        var dz = (nz * c) + (bz * s);
                        var length = Vector256.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
                        var keep = Vector256.GreaterThan(length, epsilon);
                        dx = Vector256.ConditionalSelect(keep, dx / length, Vector256<float>.Zero);
                        dy = Vector256.ConditionalSelect(keep, dy / length, Vector256<float>.Zero);
                        dz = Vector256.ConditionalSelect(keep, dz / length, Vector256<float>.Zero);
                        dx.CopyTo(lanes[..8]);
                        dy.CopyTo(lanes[8..16]);
                        dz.CopyTo(lanes[16..24]);
                        (px + (dx * radius)).CopyTo(lanes[24..32]);
                        (py + (dy * radius)).CopyTo(lanes[32..40]);
                        (pz + (dz * radius)).CopyTo(lanes[40..48]);
                        for (var lane = 0; lane < 8; lane++)
                        {
                            var vertex = new Vector3(lanes[24 + lane], lanes[32 + lane], lanes[40 + lane]);
                            Unsafe.Add(ref vertices, index) = vertex;
                            min = Vector3.Min(min, vertex);
                            max = Vector3.Max(max, vertex);
                            Unsafe.Add(ref normals, index) = new Vector3(lanes[lane], lanes[8 + lane], lanes[16 + lane]);
                            Unsafe.Add(ref tangents, index) = tangent4;
                            Unsafe.Add(ref uvs, index) = new Vector2(us[j + lane], v);
                            index++;
                        }
                    }
                }

                for (; j < cos.Length; j++)
                {
                    // Lane-wise: each lane rounds as the same operation on single floats would.
                    var direction = Vector128.Add(Vector128.Multiply(normal, cos[j]), Vector128.Multiply(binormal, sin[j]));
                    var n = TreeMath.Normalize(direction);
                    var vertex = Vector128.Add(position, Vector128.Multiply(n, rho)).AsVector3();
                    Unsafe.Add(ref vertices, index) = vertex;
                    min = Vector3.Min(min, vertex);
                    max = Vector3.Max(max, vertex);
                    Unsafe.Add(ref normals, index) = n.AsVector3();
                    Unsafe.Add(ref tangents, index) = tangent4;
                    Unsafe.Add(ref uvs, index) = new Vector2(us[j], v);
                    index++;
                }
            }

            _vertexCount = index;
            _min = min;
            _max = max;

            // Every branch has the same quads: the pattern moved to this branch's first vertex.
            var t = _indexCount;
            var pattern = _quadPattern.AsSpan();
            var target = _triangles.AsSpan(t, pattern.Length);
            var k = 0;
            var offset = Vector256.Create(start);
            for (; k + Vector256<int>.Count <= pattern.Length; k += Vector256<int>.Count)
            {
                (Vector256.Create<int>(pattern[k..]) + offset).CopyTo(target[k..]);
            }

            for (; k < pattern.Length; k++)
            {
                target[k] = pattern[k] + start;
            }

            t += pattern.Length;
            _indexCount = t;
        }
    }
}
