using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>The truck that takes the harvested fruits away.</summary>
public sealed class FarmTruck : Component
{
    public SceneObject[] tires = [];
    public SceneObject? fruitDropPoint;
    public string signFruitIcon = "apple";
    public string signPrice = "";

    public void MoveTruckToPos(Vector3 pos, float time)
    {
        var d = Vector3.Distance(SceneObject.Position, pos);
        Scene.Tweens.Move(SceneObject, pos, time).SetEase(Engine.Tweening.Ease.InOutSine);
        foreach (var tire in tires)
        {
            Scene.Tweens.RotateBy(tire, new Vector3(d * 90f, 0f, 0f), time, worldAxes: false).SetEase(Engine.Tweening.Ease.InOutSine);
        }
    }

    public void SteerFrontWheels(float angleAdjustment, float time)
    {
        for (var i = 1; i <= 2 && i < tires.Length; i++)
        {
            Scene.Tweens.RotateBy(tires[i], new Vector3(0f, angleAdjustment, 0f), time, worldAxes: true).SetEase(Engine.Tweening.Ease.InOutSine);
        }
    }

    public void SwitchBedColliders(bool state)
    {
    }

    public void SetSignFruitIcon(string icon) => signFruitIcon = icon;

    public void SetSignPrice(string text, bool playParticles) => signPrice = text;
}
