namespace OrchardDash.Engine.Input;

/// <summary>What a recorded run started from: the shared random source's seed and, when one was asked for, the level.</summary>
public readonly record struct ScriptSettings(int Seed, int? Level);
