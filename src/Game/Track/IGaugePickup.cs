namespace OrchardDash.Game.Track;

/// <summary>A pickup that fills one of the player's gauges by its value: the sun and the water pickups.</summary>
public interface IGaugePickup
{
    /// <summary>How much the pickup adds to its gauge.</summary>
    float Amount { get; }

    /// <summary>Collected: the item plays its leaving and goes.</summary>
    void Pickup();
}
