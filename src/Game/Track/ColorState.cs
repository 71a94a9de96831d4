namespace OrchardDash.Game.Track;

/// <summary>The sign a water or sun zone shows: go when the tree needs what it gives, stop when it has too much.</summary>
public enum ColorState
{
    Good = 0,
    Neutral = 1,
    Bad = 2,
}
