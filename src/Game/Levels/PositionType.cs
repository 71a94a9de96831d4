namespace OrchardDash.Game.Levels;

/// <summary>Rules for an item's lateral offset along the track's right-hand direction (positive is right).</summary>
public enum PositionType
{
    Left = 0,
    Right = 1,
    Center = 2,
    RandomLR = 3,
    RandomLRC = 4,
    RandomFree = 5,
    OppositePrevious = 6,
}
