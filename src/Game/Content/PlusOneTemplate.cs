using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Content;

/// <summary>The floating-text template: a bold outlined "+1" that starts at scale 0 and pops up when created.</summary>
public static class PlusOneTemplate
{
    /// <summary>The template's own font size, in the label's font points.</summary>
    public const float FontSize = 9f;

    public static Template Create() => new("PlusOne", Build);

    private static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("PlusOne");
        root.LocalScale = Vector3.Zero;
        var label = root.AddComponent<TextLabel>();
        label.Text = "+1";
        label.Size = FontSize * PlusOneScript.UnitsPerFontPoint;
        label.Color = new Color32(255, 236, 90);
        label.OutlineColor = new Color32(70, 48, 30);
        label.OutlineWidth = 0.08f;
        label.Alignment = TextAlignment.Center;

        // Turned towards the camera by the script itself, after every other per-frame update.
        label.Facing = TextFacing.Fixed;
        label.AlwaysOnTop = true;

        var script = root.AddComponent<PlusOneScript>();
        script.textLabel = label;
        return root;
    }
}
