using System.Buffers.Binary;
using System.Numerics;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// The checksum that tells a cache file damaged: four running sums over interleaved eight-byte words, each
/// mixed by multiplication and rotation, so a changed, lost or added byte anywhere moves it. Not a defence
/// against anyone forging a file, which would only change how the interface looks; it reads the sprites and
/// fonts at memory speed on every launch.
/// </summary>
internal sealed class ArtChecksum
{
    public const int Size = 32;

    private const ulong Prime1 = 11400714785074694791UL;
    private const ulong Prime2 = 14029467366897019727UL;
    private const ulong Prime3 = 1609587929392839161UL;
    private const ulong Prime5 = 2870177450012600261UL;
    private const int Stripe = 32;

    private readonly byte[] _pending = new byte[Stripe];
    private ulong _a = unchecked(Prime1 + Prime2);
    private ulong _b = Prime2;
    private ulong _c;
    private ulong _d = unchecked(0UL - Prime1);
    private int _pendingCount;
    private long _length;

    /// <summary>The checksum of <paramref name="data"/> into the first <see cref="Size"/> bytes of <paramref name="destination"/>.</summary>
    public static void Compute(ReadOnlySpan<byte> data, Span<byte> destination)
    {
        var sum = new ArtChecksum();
        sum.Append(data);
        sum.Finish(destination);
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        _length += data.Length;
        if (_pendingCount > 0)
        {
            var take = Math.Min(Stripe - _pendingCount, data.Length);
            data[..take].CopyTo(_pending.AsSpan(_pendingCount));
            _pendingCount += take;
            data = data[take..];
            if (_pendingCount < Stripe)
            {
                return;
            }

            Mix(_pending);
            _pendingCount = 0;
        }

        while (data.Length >= Stripe)
        {
            Mix(data);
            data = data[Stripe..];
        }

        data.CopyTo(_pending);
        _pendingCount = data.Length;
    }

    public void Finish(Span<byte> destination)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(destination.Length, Size);

        // The last, short stripe is filled with zeros; the length, mixed into every sum, tells it from real zeros.
        if (_pendingCount > 0)
        {
            _pending.AsSpan(_pendingCount).Clear();
            Mix(_pending);
        }

        var length = unchecked((ulong)_length * Prime5);
        BinaryPrimitives.WriteUInt64LittleEndian(destination, Avalanche(_a ^ length));
        BinaryPrimitives.WriteUInt64LittleEndian(destination[8..], Avalanche(_b ^ length ^ _a));
        BinaryPrimitives.WriteUInt64LittleEndian(destination[16..], Avalanche(_c ^ length ^ _b));
        BinaryPrimitives.WriteUInt64LittleEndian(destination[24..], Avalanche(_d ^ length ^ _c));
    }

    private void Mix(ReadOnlySpan<byte> stripe)
    {
        _a = Round(_a, BinaryPrimitives.ReadUInt64LittleEndian(stripe));
        _b = Round(_b, BinaryPrimitives.ReadUInt64LittleEndian(stripe[8..]));
        _c = Round(_c, BinaryPrimitives.ReadUInt64LittleEndian(stripe[16..]));
        _d = Round(_d, BinaryPrimitives.ReadUInt64LittleEndian(stripe[24..]));
    }

    private static ulong Round(ulong sum, ulong word) => unchecked(BitOperations.RotateLeft(sum + (word * Prime2), 31) * Prime1);

    private static ulong Avalanche(ulong h)
    {
        unchecked
        {
            h ^= h >> 33;
            h *= Prime2;
            h ^= h >> 29;
            h *= Prime3;
            h ^= h >> 32;
            return h;
        }
    }
}
