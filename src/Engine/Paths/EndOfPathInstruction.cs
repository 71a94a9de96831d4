namespace OrchardDash.Engine.Paths;

/// <summary>What a path query does with a distance or time beyond either end of the path.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wraps around: past the end continues from the start, below zero comes back from the end.</summary>
    Loop = 0,

    /// <summary>Runs back and forth: past the end goes back toward the start, and so on.</summary>
    Reverse = 1,

    /// <summary>Holds at the nearer end.</summary>
    Stop = 2,
}
