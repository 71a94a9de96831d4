/*
 * Checks the engine's Sha256 against known digests and against the platform's implementation. Each
 * length is hashed whole through HashData, then in uneven pieces through Append and Finish, and
 * all results must agree.
 */
using System.Text;
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class Sha256Tests
{
    /// <summary>
    /// The multiplier is odd, so 256 successive bytes all differ, and the shifted term moves each
    /// following run by one: byte 0 is 0 and byte 256 is 1. Blocks swapped or hashed twice
    /// therefore change the digest.
    /// </summary>
    private static byte[] Data(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)((i * 131) + (i >> 8)))];

    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void KnownTexts_HashToTheirPublishedDigests(string text, string digest)
    {
        Assert.Equal(digest, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(text))));
    }

    /// <summary>Lengths around the padding's edges: the length must fit after the one bit, or a block is added.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    [InlineData(70_001)]
    public void Digests_MatchThePlatformsSha256_WholeOrAppendedInPieces(int length)
    {
        var data = Data(length);
        var expected = System.Security.Cryptography.SHA256.HashData(data);
        Assert.Equal(expected, Sha256.HashData(data));

        var pieces = new Sha256();
        for (var at = 0; at < length;)
        {
            // The sizes run 1, 2, 4, 8, 16, 32 and then up to 64, so pieces start inside a 64-byte
            // block and cross its end.
            var take = Math.Min(length - at, 1 + (at % 97));
            pieces.Append(data.AsSpan(at, take));
            at += take;
        }

        Assert.Equal(expected, pieces.Finish());

        // Finishing starts again: the same hasher gives the same digest a second time.
        pieces.Append(data);
        Assert.Equal(expected, pieces.Finish());
    }
}
