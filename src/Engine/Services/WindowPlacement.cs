namespace OrchardDash.Engine.Services;

/// <summary>Where a window stood: its top left corner and size in screen pixels, and its monitor.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor)
{
    /// <summary>A size the window can open at (64 to 16384 pixels each way) on a monitor number that can exist.</summary>
    public bool IsSane => Width is >= 64 and <= 16384 && Height is >= 64 and <= 16384 && Monitor is >= 0 and < 64
        && Math.Abs((long)X) < 100_000 && Math.Abs((long)Y) < 100_000;
}
