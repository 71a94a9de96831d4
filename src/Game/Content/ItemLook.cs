/*
 * Holds one set of materials and effect colours that the item template builders read while they
 * assemble their parts. Each property is filled once, when the object is made, so builders handed
 * the same instance share the same materials, and a change to one material shows on all parts that
 * use it. The public pickup factories make an instance of their own per call, so their templates
 * do not share materials with each other.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;

using static OrchardDash.Game.Content.ContentParts;

namespace OrchardDash.Game.Content;

/// <summary>The shared materials and effect colours of the track items: saturated colours that read at a glance.</summary>
public sealed class ItemLook
{
    public Material Sun { get; } = Lit("sun", 255, 205, 40);
    public Material SunRay { get; } = Lit("sun ray", 255, 150, 30);
    // Unlit, so the pad glows evenly instead of taking the scene's shading like a painted board.
    public Material SunPool { get; } = new("Unlit", new Color32(255, 232, 130), "sun pool");
    /// <summary>
    /// Given as fractions, not bytes: an alpha of 0.8 corresponds to 204 of 255.
    /// </summary>
    public Material SunBox { get; } = new("Transparent", new ColorF(1f, 0.88f, 0.4f, 0.8f), "sun box") { MainTexture = TextureNames.LightColumn };
    public Material Water { get; } = Lit("water", 64, 164, 240);
    /// <summary>
    /// The unequal scale repeats the ripples twice as often along the second texture axis as along
    /// the first.
    /// </summary>
    public Material WaterSurface { get; } = new("Lit", new Color32(70, 170, 245), "water surface") { MainTexture = TextureNames.Ripples, MainTextureScale = new Vector2(1.5f, 3f) };
    public Material WaterDrop { get; } = Lit("water drop", 110, 195, 255);
    public Material WaterShine { get; } = Lit("water shine", 225, 245, 255);
    public Material Go { get; } = Lit("go", 70, 200, 90);
    public Material Stop { get; } = Lit("stop", 230, 60, 50);
    public Material SignMark { get; } = Lit("sign mark", 250, 250, 250);

    /// <summary>White, for merged meshes that carry their colours in their vertices.</summary>
    public Material Painted { get; } = Lit("painted", 255, 255, 255);
    /// <summary>
    /// Both woods use the same grain texture and differ only in tint.
    /// </summary>
    public Material Wood { get; } = new("Lit", new Color32(160, 108, 66), "wood") { MainTexture = TextureNames.WoodGrain };
    public Material WoodDark { get; } = new("Lit", new Color32(112, 75, 45), "dark wood") { MainTexture = TextureNames.WoodGrain };
    public Material FenceRail { get; } = Lit("fence rail", 240, 236, 226);
    public Material Metal { get; } = Lit("metal", 120, 130, 140);
    public Material Blade { get; } = Lit("blade", 205, 210, 220);

    // Black at a third: the road under it shows through darker, as under a real shadow, whatever its colour.
    public Material BladeShadow { get; } = new("Transparent", new Color32(0, 0, 0, 85), "blade shadow");
    /// <summary>
    /// The same red as DangerRed, which colours the saw's road band through its vertices; change
    /// both together to keep them alike.
    /// </summary>
    public Material Danger { get; } = Lit("danger", 230, 50, 45);
    public Material DangerStripe { get; } = Lit("danger stripe", 250, 210, 40);
    public Material SignBoard { get; } = Lit("sign board", 255, 214, 60);
    public Material Bug { get; } = Lit("bug", 50, 40, 45);
    public Material Stone { get; } = Lit("stone", 150, 150, 145);
    public Material Flag { get; } = Lit("flag", 255, 120, 40);
    public Material FlagStripe { get; } = Lit("flag stripe", 255, 255, 255);
    public Material Fertilizer { get; } = Lit("fertilizer", 70, 170, 80);
    /// <summary>
    /// Also covers the cut road ends at a plank gap, so a new colour here changes more than the
    /// compost bag.
    /// </summary>
    public Material Compost { get; } = Lit("compost", 140, 95, 55);
    public Material BagTop { get; } = Lit("bag top", 240, 230, 200);
    public Material LeafMark { get; } = Lit("leaf mark", 120, 220, 90);
    public Material Coin { get; } = Lit("coin", 250, 190, 40);
    public Material CoinFace { get; } = Lit("coin face", 255, 220, 90);

    /// <summary>
    /// From here on these are plain colours, not materials: they set the two ends of a particle
    /// effect's start colour range.
    /// </summary>
    public ColorF SwarmDark { get; } = new Color32(40, 32, 36);
    public ColorF SwarmRed { get; } = new Color32(200, 40, 40);
    public ColorF SparkleWhite { get; } = new Color32(255, 255, 240);
    public ColorF WoodChip { get; } = new Color32(205, 160, 100);
    /// <summary>
    /// The confetti colours work in pairs: pink to yellow at the left pole, cyan to green at the
    /// right.
    /// </summary>
    public ColorF ConfettiPink { get; } = new Color32(255, 80, 160);
    public ColorF ConfettiYellow { get; } = new Color32(255, 230, 60);
    public ColorF ConfettiCyan { get; } = new Color32(60, 210, 255);
    public ColorF ConfettiGreen { get; } = new Color32(110, 230, 90);
}
