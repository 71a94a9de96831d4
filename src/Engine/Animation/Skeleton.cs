using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Animation;

/// <summary>
/// The joints below an object, by name: every descendant counts, the first one depth first wins when names
/// repeat. A snapshot: objects added or renamed later are seen only by a new skeleton
/// (<see cref="Animator.Rebind"/>).
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, SceneObject> _joints = new(StringComparer.Ordinal);

    private Skeleton(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public int Count => _joints.Count;

    /// <summary>Maps every descendant of <paramref name="root"/> (not the root itself) by name.</summary>
    public static Skeleton Of(SceneObject root)
    {
        var skeleton = new Skeleton(root);
        skeleton.Collect(root);
        return skeleton;
    }

    /// <summary>The joint of that name, or null when there is none or it has been destroyed.</summary>
    public SceneObject? Find(string? name)
    {
        if (name == null || !_joints.TryGetValue(name, out var joint))
        {
            return null;
        }

        return joint.IsAlive && !joint.IsDestroying ? joint : null;
    }

    public bool Contains(string name) => Find(name) != null;

    private void Collect(SceneObject parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.IsDestroying)
            {
                continue;
            }

            _joints.TryAdd(child.Name, child);
            Collect(child);
        }
    }
}
