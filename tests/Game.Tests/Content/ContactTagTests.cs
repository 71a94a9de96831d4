using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Content;

/// <summary>
/// Every trigger volume the content builds carries a tag the character's sensor acts on: the sensor ignores an
/// unknown tag, so a misspelt one would make an item silently do nothing.
/// </summary>
public sealed class ContactTagTests
{
    [Fact]
    public void EveryTriggerTheContentBuilds_IsOneTheSensorHandles()
    {
        // The tutorial builds the track's own volumes; every item template is added beside it.
        var game = new GameHost(level: 0);
        var scene = game.Host.Scene;
        var items = scene.CreateObject("AllItems");
        foreach (var template in ItemTemplates.CreateAll())
        {
            if (template != null)
            {
                scene.Create(template, items);
            }
        }

        var tags = new SortedSet<string>(StringComparer.Ordinal);
        var colliders = new List<Collider>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var collider in colliders)
            {
                if (collider.IsTrigger && !IsTheSensor(collider.SceneObject))
                {
                    tags.Add(collider.SceneObject.Tag);
                }
            }

            colliders.Clear();
        }

        Assert.Contains(ContactTags.Checkers, tags);
        Assert.Contains(ContactTags.TutorialEnd, tags);
        Assert.All(tags, tag => Assert.Contains(tag, ContactTags.Sensed));
    }

    private static bool IsTheSensor(SceneObject obj) => obj.GetComponent<Game.Runner.PlayerSensor>() != null;
}
