namespace OrchardDash.Game.Autoplay;

/// <summary>What a thing on the track is, as its look and tag tell the player.</summary>
internal enum SeenKind
{
    WaterZone,
    SunZone,
    WaterPickup,
    SunPickup,
    Fertilizer,
    Compost,
    Coin,
    Bugs,
    Tripper,
    Saw,
    Fence,
    Plank,
}
