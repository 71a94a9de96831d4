namespace OrchardDash.Game.Content;

/// <summary>What a pickup placed by a track template gives.</summary>
public enum TrackPickupKind
{
    Water = 0,
    Sun = 1,
}
