/*
 * Writes a fixed 44-byte header and then the samples, turned from floats of full scale 1 into
 * 16-bit integers, to a stream that is left open for the caller.
 */
using System.Buffers.Binary;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Audio;

/// <summary>Writes mono 16-bit PCM WAV files, to listen to a mix outside the game and to measure it.</summary>
public static class WaveFile
{
    public static void Write(Stream output, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(output);
        var dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own 8 bytes of tag and length: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second: one channel of 2 bytes per sample, so 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        output.Write(header);

        var buffer = new byte[dataBytes];
        for (var i = 0; i < samples.Length; i++)
        {
            // Samples beyond full scale are held at the limits instead of wrapping: 1.2 scales to
            // 39320 and becomes 32767.
            var value = (short)MathUtil.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), value);
        }

        output.Write(buffer);
    }
}
