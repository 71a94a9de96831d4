/*
 * Keeps a list of the track items a runner can meet, each built from a trigger collider whose tag
 * is recognised. Observe is the entry point, meant to be called once a frame: it starts afresh
 * when the level object changes, rescans the level's children at intervals, then updates the
 * listed items. Scan drops items whose collider has died and adds new ones through Recognise,
 * which turns a tag into a kind. The dictionary and the public list hold the same items, so both
 * must change together.
 */
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Autoplay;

/// <summary>
/// The things on the current level's track that the runner can meet, found by their tags as the player
/// recognises them by their look, and followed frame by frame.
/// </summary>
internal sealed class TrackView
{
    /// <summary>
    /// Counted in calls to Observe, not in seconds: after a scan, the next one comes on the 30th
    /// call.
    /// </summary>
    private const int RescanFrames = 30;

    private readonly Dictionary<Collider, SeenItem> _known = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _gone = [];
    private SceneObject? _level;
    private int _framesToScan;

    public List<SeenItem> Items { get; } = [];

    public void Forget()
    {
        _known.Clear();
        Items.Clear();
        _level = null;
        // Zero makes the next Observe scan at once, since the counter is lowered before it is
        // tested.
        _framesToScan = 0;
    }

    /// <summary>Looks the level over now and then, then follows every item near <paramref name="along"/>.</summary>
    public void Observe(SceneObject level, VertexPath path, float along, float deltaTime)
    {
        if (_level != level)
        {
            Forget();
            _level = level;
        }

        if (--_framesToScan <= 0)
        {
            _framesToScan = RescanFrames;
            Scan(level);
        }

        foreach (var item in Items)
        {
            if (!item.IsLive)
            {
                continue;
            }

            item.Observe(deltaTime);

            // The track is long; only what lies close to the runner needs its place along it.
            var ahead = item.Along - along;
            // An Along of exactly 0 is looked up at any distance. With the runner at 100, items
            // between 90 and 160 are refreshed, while one at 200 keeps its last value.
            if (item.Along == 0f || (ahead > -10f && ahead < 60f))
            {
                item.Along = path.GetClosestDistanceAlongPath(item.Center);
            }
        }
    }

    private void Scan(SceneObject level)
    {
        _gone.Clear();
        foreach (var (collider, _) in _known)
        {
            if (!collider.IsAlive)
            {
                _gone.Add(collider);
            }
        }

        foreach (var collider in _gone)
        {
            // The list entry is found through the dictionary, so it must go before the key does.
            Items.Remove(_known[collider]);
            _known.Remove(collider);
        }

        var children = level.Children;
        for (var i = 0; i < children.Count; i++)
        {
            _colliders.Clear();
            children[i].GetComponentsInChildren(_colliders);
            foreach (var collider in _colliders)
            {
                if (!collider.IsTrigger || _known.ContainsKey(collider))
                {
                    continue;
                }

                var item = Recognise(collider, children[i]);
                // A collider with an unlisted tag is not remembered, so each later scan tests it
                // again.
                if (item != null)
                {
                    _known.Add(collider, item);
                    Items.Add(item);
                }
            }
        }
    }

    private static SeenItem? Recognise(Collider collider, SceneObject root)
    {
        var obj = collider.SceneObject;
        switch (obj.Tag)
        {
            case ContactTags.Water:
                return new SeenItem(SeenKind.WaterZone, collider, root);
            case ContactTags.Sun:
                return new SeenItem(SeenKind.SunZone, collider, root);
            case ContactTags.WaterPickup:
                return new SeenItem(SeenKind.WaterPickup, collider, root);
            case ContactTags.SunPickup:
                return new SeenItem(SeenKind.SunPickup, collider, root);
            case ContactTags.Fertilizer:
                var bag = obj.GetComponentInParent<Fertilizer>();
                // Without a Fertilizer component on the object or above it, the item counts as
                // plain fertilizer.
                return new SeenItem(bag is { isCompost: true } ? SeenKind.Compost : SeenKind.Fertilizer, collider, root);
            case ContactTags.Coin:
                return new SeenItem(SeenKind.Coin, collider, root) { Marker = obj.GetComponent<Coin>()?.theCoin };
            case ContactTags.Bugs:
                return new SeenItem(SeenKind.Bugs, collider, root);
            case ContactTags.Tripper:
                return new SeenItem(SeenKind.Tripper, collider, root);
            case ContactTags.Saw:
                return new SeenItem(SeenKind.Saw, collider, root) { Marker = obj.GetComponentInParent<TreeCutter>()?.saws };
            case ContactTags.FenceBarrier:
                return new SeenItem(SeenKind.Fence, collider, root);
            case ContactTags.PlankObstacle:
                // Only the direct parent is searched here; if it or its component is missing,
                // Marker is null and the item is still listed.
                return new SeenItem(SeenKind.Plank, collider, root) { Marker = obj.Parent?.GetComponent<PlankObstacle>()?.plank };
            default:
                return null;
        }
    }
}
