namespace OrchardDash.Game.Levels;

/// <summary>Kinds of track item; the value is also the index of the item's template.</summary>
public enum PrefabType
{
    SunObstacle = 0,
    WaterObstacle = 1,
    SawObstacle = 2,
    BugsObstacle = 3,
    FenceBarrier = 4,
    FertilizerPickup = 5,
    PlankObstacle = 6,
    Tripper = 7,
    CoinPickup = 8,
    Checkpoint = 9,
    SunObstacleFullWidth = 10,
    WaterObstacleFullWidth = 11,
    SunObstacleDoubleWidth = 12,
    WaterObstacleDoubleWidth = 13,
    CompostPickup = 14,
    WaterObstacleDiagonalLR = 15,
    WaterObstacleDiagonalRL = 16,
    SunObstacleDiagonalLR = 17,
    SunObstacleDiagonalRL = 18,
    PlankObstacleShort = 19,
    Empty = 20,
}
