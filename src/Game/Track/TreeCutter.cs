using System.Collections;
using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Track;

/// <summary>
/// The saw item that cuts the carried tree down to a height: a row of spinning saws hung at the sign's height
/// above the road, standing or sweeping. A cut slices the tree's mesh at the saw line, throws the top off and
/// brings the character's growth down to where the tree meets the saws.
/// </summary>
public sealed class TreeCutter : Component
{
    /// <summary>Layer of the cut-off pieces.</summary>
    public const int PieceLayer = 8;

    /// <summary>How far above the road the blades' shadows lie.</summary>
    public const float BladeShadowLift = 0.03f;

    /// <summary>The cutting plane, in the tree's local space.</summary>
    public Plane slicePlane;
    public SceneObject? planeStart;
    public SceneObject? planeEnd;
    public MeshSlicer? meshCutter;

    // One slicer for every saw: its buffers grow on the first cut and are reused by the next saws, which a
    // slicer of each saw's own would grow again. The guard lets one cut run at a time.
    [ThreadStatic]
    private static MeshSlicer? _sharedSlicer;

    /// <summary>The tree's growth threshold ("_T", 0 to 1) just before the cut.</summary>
    public float precutUVY;
    public SceneObject? woodChipsParticles;
    public SceneObject? sawObject;
    public SceneObject? saws;
    public SceneObject? saw1;
    public SceneObject? saw2;
    public SceneObject? saw3;
    public SceneObject? sawBox;
    public TextLabel? heightText;

    /// <summary>The blades' shadows on the road, each a child of its blade, so they turn with it.</summary>
    public SceneObject?[] bladeShadows = [];

    /// <summary>The height the level asked for, after a random draw for 0 or less (not rounded).</summary>
    public float sawHeight;
    public bool movingSaws;

    protected override void OnStart()
    {
        Spin(saw1, 360f);

        // The outer blades turn against the middle one, so the row reads as saws from any angle.
        Spin(saw2, -360f);
        Spin(saw3, -360f);
    }

    private void Spin(SceneObject? blade, float degrees)
    {
        if (blade != null)
        {
            Scene.Tweens.RotateBy(blade, new Vector3(0f, degrees, 0f), 1.5f, worldAxes: false).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    /// <summary>Hangs the saws at <paramref name="height"/> metres (a random 5 to 12 for 0 or less) and writes it on the sign.</summary>
    public void SetSawHeight(float height)
    {
        if (height <= 0f)
        {
            height = Scene.Services.Random.Range(5f, 12f);
        }

        sawHeight = height;
        var h = MathF.Round(height, MidpointRounding.ToEven);
        if (saws != null)
        {
            saws.LocalPosition = new Vector3(0f, h, 0f);
        }

        if (sawBox != null)
        {
            var scale = sawBox.LocalScale;
            sawBox.LocalScale = new Vector3(scale.X, scale.Y, h - 0.45f);
        }

        if (woodChipsParticles != null)
        {
            woodChipsParticles.LocalPosition = woodChipsParticles.LocalPosition with { Y = h };
        }

        foreach (var shadow in bladeShadows)
        {
            if (shadow != null)
            {
                shadow.LocalPosition = shadow.LocalPosition with { Y = BladeShadowLift - h };
            }
        }

        if (heightText != null)
        {
            // Whole metres, halves to even like the hung height, whatever the runtime's formatter does with halves.
            heightText.Text = MathF.Round(height, MidpointRounding.ToEven).ToString("F0", CultureInfo.InvariantCulture) + "m";
        }
    }

    /// <summary>Sweeps the saws from side to side; the level builder calls it after <see cref="SetSawHeight"/>.</summary>
    public void SetupMovingSaws()
    {
        movingSaws = true;
        ItemMotion.SweepAcross(Scene, sawObject, -3f, 0.75f, 1.5f);
    }

    /// <summary>Passed underneath or beside without a cut: the saws stop and vanish with their sign.</summary>
    public void HideSaw()
    {
        var tweens = Scene.Tweens;
        KillOn(tweens, sawObject);
        KillOn(tweens, saw1);
        KillOn(tweens, saw2);
        KillOn(tweens, saw3);
        KillOn(tweens, saws);
        saws?.SetActive(false);
        sawBox?.SetActive(false);
        Sign?.SetActive(false);
    }

    private SceneObject? Sign => heightText?.SceneObject.Parent;

    private static void KillOn(TweenEngine tweens, SceneObject? target)
    {
        if (target != null)
        {
            tweens.KillTarget(target);
        }
    }

    /// <summary>
    /// Cuts the carried <paramref name="tree"/> at the saw line. The contact sensor has set the character's
    /// <c>cantBeSawed</c> first; the cut clears it when it is done, or at once when the saws miss the tree.
    /// </summary>
    public void Cut(SceneObject? tree)
    {
        Sign?.SetActive(false);
        sawBox?.SetActive(false);
        KillOn(Scene.Tweens, sawObject);
        if (GetComponent<BoxCollider>() is { } own)
        {
            own.Enabled = false;
        }

        var renderer = tree?.GetComponent<MeshRenderer>();
        if (tree == null || renderer == null)
        {
            StartSequence(ReleaseGuardAfterMiss());
            return;
        }

        precutUVY = CurrentThreshold(renderer);
        meshCutter = _sharedSlicer ??= new MeshSlicer(256);
        var start = planeStart?.Position ?? SceneObject.Position;
        var end = planeEnd?.Position ?? start + SceneObject.Right;
        slicePlane = LocalCutPlane(start, end, ReferencePoint(tree), tree.Position, tree.LocalToWorld);
        SliceObject(slicePlane, tree);
    }

    /// <summary>
    /// The point the plane's tilt is taken from. The cutter's own origin lies on the road right below the tree,
    /// which would stand the plane on end; a point level with the tree and behind it along the road lays the plane
    /// flat through the cut line, with its normal down, so the part that flies off is the top.
    /// </summary>
    private Vector3 ReferencePoint(SceneObject tree) => tree.Position - SceneObject.Forward;

    /// <summary>
    /// The cutting plane in the tree's local space: through <paramref name="start"/>, containing the cut line from
    /// <paramref name="start"/> to <paramref name="end"/> (the world right axis when they coincide) and the direction
    /// from the tree to <paramref name="reference"/>; its normal is (reference - tree) x line.
    /// </summary>
    public static Plane LocalCutPlane(Vector3 start, Vector3 end, Vector3 reference, Vector3 treePosition, Matrix4x4 treeToWorld)
    {
        var line = end - start;
        var u = line.Length() < 0.00001f ? Vector3.UnitX : Vector3.Normalize(line);
        var n = Vector3.Cross(reference - treePosition, u);

        // The normal goes through the transposed local-to-world matrix (the inverse of its rotation), the point through its
        // inverse. System.Numerics multiplies row vectors, so the transposed matrix is applied as Transpose(m).
        var localNormal = Vector3.TransformNormal(n, Matrix4x4.Transpose(treeToWorld));
        var length = localNormal.Length();
        localNormal = length < 0.00001f ? Vector3.Zero : localNormal / length;
        var localPoint = Matrix4x4.Invert(treeToWorld, out var inverse) ? Vector3.Transform(start, inverse) : start;
        return new Plane(localNormal, -Vector3.Dot(localNormal, localPoint));
    }

    /// <summary>Slices <paramref name="obj"/>'s mesh without capping; only a plane that crosses it starts the cut.</summary>
    public void SliceObject(Plane plane, SceneObject obj)
    {
        var mesh = obj.GetComponent<MeshRenderer>()?.Mesh;
        meshCutter ??= _sharedSlicer ??= new MeshSlicer(256);
        if (mesh != null && meshCutter.Slice(mesh, plane, capCut: false))
        {
            StartSequence(AfterCut(obj));
        }
        else
        {
            // Saws that miss the tree leave it whole; the guard goes as at the end of a cut, so the level's later
            // saws still cut.
            StartSequence(ReleaseGuardAfterMiss());
        }
    }

    private static IEnumerator ReleaseGuardAfterMiss()
    {
        yield return Wait.Seconds(0.02f);
        ReleaseGuard();
    }

    /// <summary>Writes a slice part into <paramref name="mesh"/>; with an enabled collider it becomes that collider's convex shape.</summary>
    public void ReplaceMesh(Mesh mesh, MeshSlicePart tempMesh, MeshCollider? collider)
    {
        tempMesh.WriteTo(mesh);
        if (collider is { Enabled: true })
        {
            // Convex first: a mesh given to a non-convex collider is filed as one shape per triangle.
            collider.Convex = true;
            collider.Mesh = mesh;
        }
    }

    /// <summary>Throws the top off, brings the growth down to the saw line and rebuilds the tree.</summary>
    public IEnumerator AfterCut(SceneObject obj)
    {
        var cutter = meshCutter!;
        var treeRenderer = obj.GetComponent<MeshRenderer>()!;
        var piece = Scene.CreateObject(obj.Name + "Part");
        piece.Layer = PieceLayer;
        piece.SetPositionAndRotation(obj.Position, obj.Rotation);
        piece.LocalScale = obj.LossyScale;
        var pieceRenderer = piece.AddComponent<MeshRenderer>();
        pieceRenderer.SharedMaterial = treeRenderer.SharedMaterial;
        var body = piece.AddComponent<RigidBody>();

        // The piece hangs below no level object, so a rebuild in the middle of this sequence would leave it behind.
        Destroy(piece, 3.5f);

        // Held still until it has a collider to fly with.
        body.IsKinematic = true;
        var treeMesh = treeRenderer.Mesh!;
        ReplaceMesh(treeMesh, cutter.Positive, null);
        var pieceMesh = new Mesh(piece.Name);
        ReplaceMesh(pieceMesh, cutter.Negative, null);
        pieceRenderer.Mesh = pieceMesh;

        // The piece shows the tree as it was before the cut.
        pieceRenderer.Material?.SetFloat("_T", precutUVY);
        yield return Wait.Seconds(0.02f);

        var a = LowestGrowthAtSawLine(obj, treeMesh, SawLineHeight - 0.3f);
        var player = GameManager.instance?.playerScript;
        var model = obj.GetComponent<ProceduralModelingBase>();
        if (a != 1f)
        {
            if (a < precutUVY)
            {
                ShowWoodChips();
                Scene.Services.Haptics.Play(HapticPreset.HeavyImpact);
                Scene.Services.Sounds.Play(SoundEvent.SawCut);
            }

            if (player != null)
            {
                player.treeGrowth = MathF.Min(a, precutUVY) * 10000f;
            }

            // Set free before the hull is given: a mesh collider's shape is made again whenever its body's
            // motion changes, and the hull of a whole tree top is the costly part of the cut.
            body.IsKinematic = false;
            var hull = piece.AddComponent<MeshCollider>();
            hull.Convex = true;
            hull.Mesh = pieceMesh;
            body.AddForce(Vector3.UnitY * Scene.Services.Random.Range(14f, 18f), ForceMode.Impulse);
            Destroy(piece, 3f);

            // The rebuild gets a frame of its own: with the piece's collider in the same frame it was the
            // longest frame of a cut. Until then the tree shows its kept part, which looks the same.
            yield return null;
            model?.Rebuild();
        }
        else
        {
            Destroy(piece);
            if (player != null)
            {
                player.treeGrowth = precutUVY * 10000f;
            }

            model?.Rebuild();
        }

        yield return Wait.Seconds(0.02f);
        ReleaseGuard();
    }

    private float SawLineHeight => saws?.Position.Y ?? SceneObject.Position.Y;

    /// <summary>
    /// The smallest growth coordinate (texture v) of the kept part at or above <paramref name="worldHeight"/>:
    /// where the tree meets the saw line. 1 when nothing of it reaches that high.
    /// </summary>
    public static float LowestGrowthAtSawLine(SceneObject obj, Mesh mesh, float worldHeight)
    {
        var a = 1f;
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        if (uv.Length != vertices.Length)
        {
            return a;
        }

        var toWorld = obj.LocalToWorld;
        for (var i = 0; i < vertices.Length; i++)
        {
            if (Vector3.Transform(vertices[i], toWorld).Y >= worldHeight && uv[i].Y < a)
            {
                a = uv[i].Y;
            }
        }

        return a;
    }

    /// <summary>
    /// The tree material's "_T". A material that has never been given one falls back to the character's own
    /// growth, so a tree whose threshold was not published yet is not cut down to nothing.
    /// </summary>
    private static float CurrentThreshold(MeshRenderer renderer)
    {
        var material = renderer.ActiveMaterial;
        if (material != null && material.HasFloat("_T"))
        {
            return material.GetFloat("_T");
        }

        return (GameManager.instance?.playerScript?.treeGrowth ?? 10000f) / 10000f;
    }

    private void ShowWoodChips()
    {
        if (woodChipsParticles == null)
        {
            return;
        }

        woodChipsParticles.SetActive(true);
        woodChipsParticles.GetComponent<ParticleEffect>()?.Play();
    }

    private static void ReleaseGuard()
    {
        if (GameManager.instance?.playerScript is { } player)
        {
            player.cantBeSawed = false;
        }
    }
}
