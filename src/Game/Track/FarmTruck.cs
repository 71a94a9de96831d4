using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Game.Track;

/// <summary>The truck that drives in for the harvested fruits and off with them.</summary>
public sealed class FarmTruck : Component
{
    /// <summary>Wheels rolling 90 degrees per unit of travel about their own x axis.</summary>
    public const float WheelDegreesPerUnit = 90f;

    /// <summary>All wheels; entries 1 and 2 are the front wheels.</summary>
    public SceneObject[] tires = [];

    /// <summary>The point above the bed that the fruits fly to.</summary>
    public SceneObject? fruitDropPoint;

    /// <summary>The fruit picture on the price sign; its material's texture is the fruit's sprite name.</summary>
    public MeshRenderer? signFruitIcon;

    /// <summary>The price on the sign.</summary>
    public TextLabel? signPrice;

    /// <summary>Played when a new price goes up with a flourish.</summary>
    public ParticleEffect? signParticles;

    private readonly List<BoxCollider> _bedColliders = [];

    /// <summary>Drives to the world position <paramref name="pos"/> in <paramref name="time"/> seconds, the wheels rolling with it.</summary>
    public void MoveTruckToPos(Vector3 pos, float time)
    {
        var d = Vector3.Distance(SceneObject.Position, pos);
        var tweens = Scene.Tweens;
        tweens.Move(SceneObject, pos, time).SetEase(Ease.InOutSine);

        // Same duration and easing as the drive, so the wheels start and stop with the truck.
        foreach (var tire in tires)
        {
            if (tire != null && tire.IsAlive)
            {
                tweens.RotateBy(tire, new Vector3(d * WheelDegreesPerUnit, 0f, 0f), time, worldAxes: false).SetEase(Ease.InOutSine);
            }
        }
    }

    /// <summary>Turns the two front wheels by <paramref name="angleAdjustment"/> degrees about the world up in <paramref name="time"/> seconds.</summary>
    public void SteerFrontWheels(float angleAdjustment, float time)
    {
        for (var i = 1; i <= 2 && i < tires.Length; i++)
        {
            if (tires[i] != null && tires[i].IsAlive)
            {
                Scene.Tweens.RotateBy(tires[i], new Vector3(0f, angleAdjustment, 0f), time, worldAxes: true).SetEase(Ease.InOutSine);
            }
        }
    }

    /// <summary>Switches every box collider on the truck and its active children; inactive parts keep theirs.</summary>
    public void SwitchBedColliders(bool state)
    {
        _bedColliders.Clear();
        SceneObject.GetComponentsInChildren(_bedColliders);
        foreach (var collider in _bedColliders)
        {
            collider.Enabled = state;
        }
    }

    /// <summary>Puts the fruit sprite <paramref name="icon"/> on the sign.</summary>
    public void SetSignFruitIcon(string icon)
    {
        var material = signFruitIcon?.Material;
        if (material != null)
        {
            material.MainTexture = icon;
        }
    }

    /// <summary>Puts <paramref name="text"/> on the sign; with <paramref name="playParticles"/> the sign sparkles.</summary>
    public void SetSignPrice(string text, bool playParticles)
    {
        if (signPrice != null)
        {
            signPrice.Text = text;
        }

        if (playParticles)
        {
            signParticles?.Play();
        }
    }
}
