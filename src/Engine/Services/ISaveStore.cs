namespace OrchardDash.Engine.Services;

/// <summary>
/// The key-value store of the player's progress. Loads never fail: a missing key or a value of another type
/// gives the default. Saves are durable when they return (or report the failure once and keep the old file);
/// inside a <see cref="Batch"/> they are durable when the batch ends, all together.
/// </summary>
public interface ISaveStore
{
    bool HasKey(string key);

    int LoadInt(string key, int defaultValue = 0);

    float LoadFloat(string key, float defaultValue = 0f);

    bool LoadBool(string key, bool defaultValue = false);

    /// <summary>The stored array, or null when the key is missing or holds something else.</summary>
    bool[]? LoadBoolArray(string key);

    void SaveInt(string key, int value);

    void SaveFloat(string key, float value);

    void SaveBool(string key, bool value);

    void SaveBoolArray(string key, bool[] value);

    /// <summary>The stored text, or null when the key is missing or holds something else.</summary>
    string? LoadString(string key) => null;

    /// <summary>Stores a text; a store that keeps no texts ignores it.</summary>
    void SaveString(string key, string value)
    {
    }

    /// <summary>
    /// Holds the disk writes of what is saved until the returned scope is disposed, then stores it in one write:
    /// values that belong together (a level won and the coins it paid) reach the disk together or not at all,
    /// and the frame pays for one write instead of several. Batches nest; the outermost one writes. A store
    /// that keeps nothing on disk has nothing to hold.
    /// </summary>
    SaveBatch Batch() => default;
}
