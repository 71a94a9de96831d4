using System.Runtime.InteropServices;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Gathers a pass's draws into instanced batches: items whose keys are equal (same mesh, same shader state)
/// become one draw, placed where the first of them stood in the pass's order, with the instances in the order
/// they came. Items added without merging get a batch of their own in order (see-through surfaces, which must
/// blend far to near). Everything it keeps only grows, so a running frame allocates nothing.
/// </summary>
public sealed class InstanceBatcher<TKey>
    where TKey : IEquatable<TKey>
{
    private readonly Dictionary<TKey, int> _open = [];
    private readonly List<InstanceBatch> _batches = new(64);
    private int[] _batchOfEntry = new int[256];
    private InstanceData[] _entries = new InstanceData[256];
    private InstanceData[] _instances = new InstanceData[256];
    private int[] _fill = new int[64];
    private int _entryCount;
    private bool _finished;

    /// <summary>The batches in draw order; valid after <see cref="Finish"/>.</summary>
    public ReadOnlySpan<InstanceBatch> Batches => CollectionsMarshal.AsSpan(_batches);

    /// <summary>Every instance, batch after batch; valid after <see cref="Finish"/>.</summary>
    public ReadOnlySpan<InstanceData> Instances => _instances.AsSpan(0, _finished ? _entryCount : 0);

    public void Clear()
    {
        _open.Clear();
        _batches.Clear();
        _entryCount = 0;
        _finished = false;
    }

    /// <summary>Adds the pass's next item, <paramref name="item"/> being its index in the caller's list.</summary>
    public void Add(in TKey key, in InstanceData instance, int item, bool merge = true)
    {
        if (_finished)
        {
            throw new InvalidOperationException("the batches are finished; clear before adding more");
        }

        int batch;
        if (!merge || !_open.TryGetValue(key, out batch))
        {
            batch = _batches.Count;
            _batches.Add(new InstanceBatch(item, 0, 0));
            if (merge)
            {
                _open.Add(key, batch);
            }
        }

        var b = _batches[batch];
        _batches[batch] = b with { Count = b.Count + 1 };
        Grow(ref _entries, _entryCount + 1);
        Grow(ref _batchOfEntry, _entryCount + 1);
        _entries[_entryCount] = instance;
        _batchOfEntry[_entryCount] = batch;
        _entryCount++;
    }

    /// <summary>Lays the instances out batch by batch.</summary>
    public void Finish()
    {
        var batches = CollectionsMarshal.AsSpan(_batches);
        Grow(ref _fill, batches.Length);
        Grow(ref _instances, _entryCount);
        var start = 0;
        for (var i = 0; i < batches.Length; i++)
        {
            batches[i] = batches[i] with { Start = start };
            _fill[i] = start;
            start += batches[i].Count;
        }

        for (var e = 0; e < _entryCount; e++)
        {
            _instances[_fill[_batchOfEntry[e]]++] = _entries[e];
        }

        _finished = true;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
