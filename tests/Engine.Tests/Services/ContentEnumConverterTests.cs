/*
 * Checks that enum values in content files are accepted by exact name and written as names. Read
 * puts a raw JSON value into a small document and passes it through ContentJson, so a refusal
 * arrives as a failed result with a message. The write test calls the serializer directly, where a
 * failure surfaces as an exception instead.
 */
using System.Text.Json;
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public class ContentEnumConverterTests
{
    private const string File = "levels/Level3.json";

    /// <summary>
    /// The kind text is pasted in as raw JSON, so a string row has to bring its own quotes, while
    /// numbers, arrays and null go in bare.
    /// </summary>
    private static ContentResult<KindSample> Read(string kind) =>
        ContentJson.Deserialize(File, $$"""{"Kind": {{kind}}}""", KindSampleJsonContext.Default.KindSample);

    [Theory]
    [InlineData("\"Left\"", SampleKind.Left)]
    [InlineData("\"Center\"", SampleKind.Center)]
    [InlineData("\"\\u0052ight\"", SampleKind.Right)]
    public void Read_ExactName_GivesTheValue(string kind, SampleKind expected)
    {
        var result = Read(kind);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, result.Value!.Kind);
    }

    // Each of these the serializer's own string enum converter reads as some value.
    [Theory]
    [InlineData("2")]
    [InlineData("0")]
    [InlineData("8")]
    [InlineData("-1")]
    [InlineData("1.0")]
    [InlineData("\"2\"")]
    [InlineData("\"8\"")]
    [InlineData("\"center\"")]
    [InlineData("\"CENTER\"")]
    [InlineData("\" Center\"")]
    [InlineData("\"Center \"")]
    [InlineData("\"Center, Left\"")]
    [InlineData("\"Left,Right\"")]
    [InlineData("\"\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[\"Left\"]")]
    [InlineData("{\"Left\": 1}")]
    public void Read_AnythingButAnExactName_IsRefusedListingTheNames(string kind)
    {
        var result = Read(kind);

        Assert.False(result.Ok);
        // The message must locate the field, list the accepted names and stay on one line, without
        // exposing the C# type name to whoever edits the content.
        Assert.StartsWith(File + ": $.Kind: ", result.Error, StringComparison.Ordinal);
        Assert.Contains("one of: Left, Right, Center", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("SampleKind", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', result.Error);
    }

    [Fact]
    public void Read_BadNameInAList_NamesTheEntry()
    {
        var result = ContentJson.Deserialize(File, """{"Kind": "Left", "More": ["Right", "right"]}""", KindSampleJsonContext.Default.KindSample);
        // Entries count from zero: "Right" at 0 is accepted, and "right" at 1 fails on its case
        // alone.
        Assert.StartsWith(File + ": $.More[1]: expected a name, one of: Left, Right, Center", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Write_GivesTheName_AndRefusesAValueWithoutOne()
    {
        Assert.Equal("""{"Kind":"Center","More":null}""", JsonSerializer.Serialize(new KindSample(SampleKind.Center), KindSampleJsonContext.Default.KindSample));
        // 7 has no name, so writing must throw rather than fall back to a bare number, which
        // reading would refuse.
        Assert.Throws<JsonException>(() => JsonSerializer.Serialize(new KindSample((SampleKind)7), KindSampleJsonContext.Default.KindSample));
    }
}
