using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Game.Track;

/// <summary>The tweens the collectable items share: the idle bob, the sweep across the track and the shrink at pickup.</summary>
internal static class ItemMotion
{
    /// <summary>Seconds a collected item stays in the scene for its shrink and burst to play out.</summary>
    public const float RemoveDelay = 3f;

    public static void Bob(Scene scene, SceneObject? body, float height)
    {
        if (body == null)
        {
            return;
        }

        scene.Tweens.MoveLocalY(body, body.LocalPosition.Y + height, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Two units above the item's origin, from -3 to +3 and back at a speed of its own.</summary>
    public static void Sweep(Scene scene, SceneObject? body)
    {
        if (body == null)
        {
            return;
        }

        scene.Tweens.KillTarget(body);
        body.LocalPosition = new System.Numerics.Vector3(0f, 2f, 0f);
        body.LocalPosition = body.LocalPosition with { X = -3f };
        var duration = scene.Services.Random.Range(1.25f, 1.75f);
        scene.Tweens.MoveLocalX(body, 3f, duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Puts <paramref name="body"/> at local x = <paramref name="from"/> and sweeps it to -<paramref name="from"/> and back for ever.</summary>
    public static void SweepAcross(Scene scene, SceneObject? body, float from, float minDuration, float maxDuration)
    {
        if (body == null)
        {
            return;
        }

        body.LocalPosition = body.LocalPosition with { X = from };
        var duration = scene.Services.Random.Range(minDuration, maxDuration);
        scene.Tweens.MoveLocalX(body, -from, duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public static void Shrink(Scene scene, SceneObject? body, float duration)
    {
        if (body == null)
        {
            return;
        }

        scene.Tweens.KillTarget(body);
        scene.Tweens.Scale(body, 0f, duration).SetEase(Ease.OutQuad);
    }

    /// <summary>Switches the first box collider of the item off so the sensor cannot touch it again.</summary>
    public static void DisableFirstBox(SceneObject root)
    {
        var box = root.GetComponentInChildren<Engine.Physics.BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }
    }

    public static void Show(SceneObject? effect)
    {
        effect?.SetActive(true);
    }
}
