namespace OrchardDash.Engine.Services;

/// <summary>The scope of an <see cref="ISaveStore.Batch"/>: disposing it ends the batch, once.</summary>
public struct SaveBatch : IDisposable
{
    private Action? _end;

    public SaveBatch(Action end) => _end = end;

    public void Dispose()
    {
        var end = _end;
        _end = null;
        end?.Invoke();
    }
}
