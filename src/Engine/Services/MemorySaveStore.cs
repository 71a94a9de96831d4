/*
 * Keeps all values in one dictionary keyed by name alone, so saving under a used key replaces the
 * old value even when its type differs.
 */
namespace OrchardDash.Engine.Services;

/// <summary>A save store that lives only in memory, for tests and throwaway runs.</summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, object> _values = [];

    /// <summary>
    /// A live view: later saves show through it, and a bool array reached here is the stored one,
    /// not a clone.
    /// </summary>
    public IReadOnlyDictionary<string, object> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// The type must match exactly, with no conversion: after SaveFloat("a", 1f), LoadInt("a", 5)
    /// gives 5.
    /// </summary>
    public int LoadInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float LoadFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public bool LoadBool(string key, bool defaultValue = false) => _values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    public bool[]? LoadBoolArray(string key) => _values.TryGetValue(key, out var v) && v is bool[] a ? (bool[])a.Clone() : null;

    public void SaveInt(string key, int value) => _values[key] = value;

    public void SaveFloat(string key, float value) => _values[key] = value;

    public void SaveBool(string key, bool value) => _values[key] = value;

    /// <summary>
    /// Cloned here and again on load, so a caller's later edits to its array can't change the
    /// stored one.
    /// </summary>
    public void SaveBoolArray(string key, bool[] value) => _values[key] = value.Clone();

    public string? LoadString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : null;

    public void SaveString(string key, string value) => _values[key] = value;
}
