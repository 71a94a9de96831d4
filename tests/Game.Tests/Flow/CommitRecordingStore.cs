using OrchardDash.Engine.Services;

namespace OrchardDash.Game.Tests.Flow;

/// <summary>
/// A store that notes what a disk-backed store would have on disk after each of its writes: a save outside a
/// batch is a write of its own, a batch is one write at its end.
/// </summary>
internal sealed class CommitRecordingStore : ISaveStore
{
    private readonly MemorySaveStore _values = new();
    private int _depth;
    private bool _held;

    public List<Dictionary<string, object>> Commits { get; } = [];

    public bool HasKey(string key) => _values.HasKey(key);

    public int LoadInt(string key, int defaultValue = 0) => _values.LoadInt(key, defaultValue);

    public float LoadFloat(string key, float defaultValue = 0f) => _values.LoadFloat(key, defaultValue);

    public bool LoadBool(string key, bool defaultValue = false) => _values.LoadBool(key, defaultValue);

    public bool[]? LoadBoolArray(string key) => _values.LoadBoolArray(key);

    public void SaveInt(string key, int value) => Put(() => _values.SaveInt(key, value));

    public void SaveFloat(string key, float value) => Put(() => _values.SaveFloat(key, value));

    public void SaveBool(string key, bool value) => Put(() => _values.SaveBool(key, value));

    public void SaveBoolArray(string key, bool[] value) => Put(() => _values.SaveBoolArray(key, value));

    public SaveBatch Batch()
    {
        _depth++;
        return new SaveBatch(() =>
        {
            if (--_depth == 0 && _held)
            {
                _held = false;
                Commit();
            }
        });
    }

    private void Put(Action save)
    {
        save();
        if (_depth > 0)
        {
            _held = true;
        }
        else
        {
            Commit();
        }
    }

    private void Commit() => Commits.Add(new Dictionary<string, object>(_values.Values));
}
