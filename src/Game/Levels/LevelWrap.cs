namespace OrchardDash.Game.Levels;

/// <summary>Maps a level number onto a list of n entries: L while L ≤ n, then L mod n (n when that is 0).</summary>
public static class LevelWrap
{
    public static int Wrap(int level, int count)
    {
        if (count <= 0 || level <= count)
        {
            return level;
        }

        var r = level % count;
        return r == 0 ? count : r;
    }
}
