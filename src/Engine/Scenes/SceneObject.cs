using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Scenes;

/// <summary>
/// A node of the scene: a placement (local position, rotation and scale below its parent), a name, tag and
/// layer, an active flag, children and components. Objects are made by <see cref="Scene.CreateObject"/> or
/// from a <see cref="Template"/> and removed by <see cref="Scene.Destroy(SceneObject, float)"/>, which takes
/// effect at the end of the frame. Keep references only while <see cref="IsAlive"/> holds.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    /// <summary>A fixed string that contact handlers tell objects apart by ("Ground", "WaterPickup", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get;
        set => field = (uint)value < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
    }

    /// <summary>Marks geometry that never moves (the road); physics builds it as static.</summary>
    public bool IsStatic { get; set; }

    /// <summary>False once the object has been destroyed at the end of a frame.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True from the call of Destroy until the object is gone.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Bumped on every placement change of this object or an ancestor; lets caches notice moves.</summary>
    public int TransformVersion { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    internal List<Component> ComponentList => _components;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Whether this object itself is switched on (its ancestors may still be off).</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether this object and every ancestor are on: only then do its components run.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !(Parent?.IsPrototypeHolder ?? false);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        Scene.OnActiveChanged(this, now);
        foreach (var child in _children)
        {
            child.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Template prototypes hang below a holder that keeps them inactive forever.</summary>
    internal bool IsPrototypeHolder { get; init; }

    // ---- hierarchy ----

    /// <summary>
    /// Moves the object below <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they were; without
    /// it the local values stay and the object moves with its new parent.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        Scene.RemoveRoot(this);
        Parent = parent;
        if (parent == null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        if (keepWorldPlacement)
        {
            var parentRotation = parent?.Rotation ?? Quaternion.Identity;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localPosition = parent == null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRotation) * worldRotation);
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        MarkWorldDirty();
        RefreshActiveInHierarchy();
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void DetachChild(SceneObject child)
    {
        _children.Remove(child);
        child.Parent = null;
    }

    public int SiblingIndex => Parent == null ? -1 : Parent._children.IndexOf(this);

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Body/Arm".</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part && !child.IsDestroying)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The first descendant (depth first) with the given name.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name && !child.IsDestroying)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(SceneObject ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
