using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Game.Content.Characters;

/// <summary>
/// The farmer's colours, baked into the vertex colours of his meshes (the one material stays white).
/// Bright and saturated so the little figure reads from the follow camera's distance.
/// </summary>
public sealed record FarmerPalette
{
    public static FarmerPalette Default { get; } = new();

    public Color32 Skin { get; init; } = new(255, 204, 160);

    public Color32 Nose { get; init; } = new(247, 172, 132);

    public Color32 Cheeks { get; init; } = new(255, 145, 140);

    public Color32 Eyes { get; init; } = new(45, 32, 30);

    public Color32 Hair { get; init; } = new(140, 80, 38);

    public Color32 Shirt { get; init; } = new(232, 62, 58);

    public Color32 ShirtCuffs { get; init; } = new(190, 40, 44);

    public Color32 Overalls { get; init; } = new(48, 118, 226);

    public Color32 OverallsSeams { get; init; } = new(34, 88, 184);

    public Color32 Buttons { get; init; } = new(255, 212, 58);

    public Color32 Boots { get; init; } = new(132, 78, 42);

    public Color32 Soles { get; init; } = new(72, 44, 28);

    public Color32 Hat { get; init; } = new(250, 208, 92);

    public Color32 HatBand { get; init; } = new(226, 58, 50);

    public Color32 Basket { get; init; } = new(214, 146, 70);

    public Color32 BasketBands { get; init; } = new(168, 102, 44);

    public Color32 BasketLid { get; init; } = new(226, 162, 84);

    public Color32 Straps { get; init; } = new(116, 70, 36);
}
