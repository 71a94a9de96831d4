/*
 * Checks that content JSON is read strictly and that a failure comes back as one message with the
 * file name and JSON path. Read runs a text through either the default context, whose options are
 * lenient, or one built with ContentJson's own options. The good and bad samples must give the
 * same outcome with both, so strictness cannot depend on how a caller set up its context. Further
 * tests cover nesting depth and the position given in messages.
 */
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public class ContentJsonTests
{
    private const string File = "levels/Level3.json";

    private static ContentResult<ContentSample> Read(string text, bool strictContext = false) =>
        ContentJson.Deserialize(File, text, strictContext
            ? new ContentSampleJsonContext(ContentJson.CreateOptions()).ContentSample
            : ContentSampleJsonContext.Default.ContentSample);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deserialize_GoodFile_GivesTheValue(bool strictContext)
    {
        // The nested child leaves out Items, Speed and Child, which have defaults, but must still
        // give Name and Count.
        var result = Read("""{"Name": "a", "Count": 2, "Items": [1, 2], "Speed": 2.5, "Child": {"Name": "b", "Count": 0}}""", strictContext);

        Assert.True(result.Ok, result.Error);
        Assert.Equal("a", result.Value!.Name);
        Assert.Equal([1, 2], result.Value.Items!);
        Assert.Equal(2.5f, result.Value.Speed);
        Assert.Equal("b", result.Value.Child!.Name);
    }

    // Each bad file gives one message naming the file and the JSON path of the field at fault.
    [Theory]
    [InlineData("""{"Name": "a", "Count": 2, "Colour": 3}""", "$.Colour", "unknown field 'Colour'")]
    [InlineData("""{"Name": "a", "Count": 2, "Count": 3}""", "$.Count", "the field 'Count' is given twice")]
    [InlineData("""{"Count": 2}""", "$", "missing required fields including: 'Name'")]
    [InlineData("""{"Name": null, "Count": 2}""", "$.Name", "the field 'Name' holds null")]
    [InlineData("""{"Name": "a", "Count": "2"}""", "$.Count", "")]
    [InlineData("""{"Name": "a", "Count": 2, "Items": [1, "x"]}""", "$.Items[1]", "expected a whole number")]
    [InlineData("""{"Name": "a", "Count": 2.5}""", "$.Count", "")]
    [InlineData("""{"Name": "a", "Count": 2,}""", "$", "")]
    [InlineData("""{"Name": "a", /* note */ "Count": 2}""", "$", "")]
    [InlineData("""{"Name": "a", "Count": 2""", "$", "")]
    [InlineData("""{"$type": "Other", "Name": "a", "Count": 2}""", "$", "")]
    [InlineData("[1, 2]", "$", "")]
    [InlineData("null", "$", "null")]
    [InlineData("", "", "empty")]
    [InlineData("   \n", "", "empty")]
    public void Deserialize_BadFile_GivesOneMessageWithFileAndPath(string text, string path, string what)
    {
        foreach (var strict in new[] { false, true })
        {
            var result = Read(text, strict);

            Assert.False(result.Ok);
            // The path is matched as a prefix, so rows that give just "$" also accept a deeper
            // path. Rows without expected wording check the location and the single line alone.
            Assert.StartsWith(File + ": " + path, result.Error, StringComparison.Ordinal);
            Assert.Contains(what, result.Error, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', result.Error);
        }
    }

    [Theory]
    [InlineData(ContentJson.MaxDepth - 1, true)]
    [InlineData(ContentJson.MaxDepth + 1, false)]
    public void Deserialize_Nesting_IsLimited(int depth, bool ok)
    {
        // Starts with one object and wraps it depth - 1 times, so a depth of 3 gives three nested
        // objects. The rows lie one level to either side of the limit.
        var text = "{\"Name\": \"a\", \"Count\": 0}";
        for (var i = 1; i < depth; i++)
        {
            text = "{\"Name\": \"a\", \"Count\": " + i + ", \"Child\": " + text + "}";
        }

        Assert.Equal(ok, Read(text).Ok);
    }

    [Fact]
    public void Deserialize_ErrorPosition_CountsLinesAndColumnsFromOne()
    {
        // The bad value is on the third line, which System.Text.Json counts as 2 because it starts
        // from zero, so the message has to shift the number.
        var result = Read("{\n  \"Name\": \"a\",\n  \"Count\": true\n}");

        Assert.Contains("(line 3, column", result.Error, StringComparison.Ordinal);
    }
}
