using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>
/// The land at the end of the track: checkers, door, planting hole, camera pivot and the farm truck. It only
/// holds what the end sequences use and offers a few small operations on it.
/// </summary>
public sealed class EndPlatform : Component
{
    /// <summary>The short path across the platform that the character switches to at the checkers, in world space.</summary>
    public VertexPath? endPath;

    /// <summary>
    /// The end path's control points in the platform's own space. The platform is placed after it is built, so
    /// the world path is made from these before its first frame (<see cref="BuildEndPath"/>).
    /// </summary>
    public Vector3[] endPathPoints = [];

    /// <summary>Spacing of the end path's vertices.</summary>
    public float endPathSpacing = 0.25f;

    /// <summary>The gate; its trigger "Open" swings it open.</summary>
    public Animator? doorAnimController;

    /// <summary>The planting hole: blend shape 0 fills it (0 open, 100 closed); its object carries a sphere collider.</summary>
    public BlendShapeDriver? landHoleSMR;

    /// <summary>The land slope's collider that keeps falling fruit on the platform.</summary>
    public SceneObject? mainLandSlopeCollider;

    /// <summary>The pivot the camera is parented to and swung around during planting.</summary>
    public SceneObject? camRotateAroundObject;

    /// <summary>Dust thrown up when the tree goes into the ground.</summary>
    public SceneObject? dustParticles;

    public SceneObject? confetti1;

    public SceneObject? confetti2;

    /// <summary>The truck, inactive until the fruit sequence shows it.</summary>
    public FarmTruck? farmTruck;

    /// <summary>Colliders that keep the truck and the fruits on the platform; off before the truck leaves.</summary>
    public BoxCollider[] slopeColliders = [];

    /// <summary>Where the truck stops to be loaded.</summary>
    public SceneObject? truckMove1;

    /// <summary>Where the truck drives to when it leaves.</summary>
    public SceneObject? truckMove2;

    protected override void OnStart() => BuildEndPath();

    /// <summary>
    /// Makes <see cref="endPath"/> from <see cref="endPathPoints"/> where the platform stands now. Without points
    /// the path set on the platform stays as it is.
    /// </summary>
    public void BuildEndPath()
    {
        if (endPathPoints.Length < 2)
        {
            return;
        }

        var world = new Vector3[endPathPoints.Length];
        for (var i = 0; i < world.Length; i++)
        {
            world[i] = SceneObject.TransformPoint(endPathPoints[i]);
        }

        endPath = new VertexPath(world, false, endPathSpacing, SceneObject.TransformDirection(Vector3.UnitY));
    }

    /// <summary>Swings the gate open after <paramref name="time"/> seconds.</summary>
    public void OpenDoor(float time) => Invoke(nameof(OpenDoorDelayed), time);

    /// <summary>Fires the gate's "Open" trigger.</summary>
    public void OpenDoorDelayed() => doorAnimController?.SetTrigger("Open");

    /// <summary>Switches every collider in <see cref="slopeColliders"/> on or off.</summary>
    public void SwitchSlopeColliders(bool state)
    {
        foreach (var collider in slopeColliders)
        {
            if (collider != null && collider.IsAlive)
            {
                collider.Enabled = state;
            }
        }
    }
}
