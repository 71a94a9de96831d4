/*
 * Checks that the string constants on SpriteNames, collected by reflection, agree with its All
 * list, its Exists lookup and its Fruits subset.
 */
using System.Reflection;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Engine.Tests.Ui;

public sealed class SpriteNamesTests
{
    /// <summary>
    /// IsLiteral keeps const fields and drops static readonly ones, so a sprite name has to be a
    /// const string to be counted here.
    /// </summary>
    private static string[] Constants() =>
        [.. typeof(SpriteNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)];

    [Fact]
    public void EveryNamedSprite_IsListedOnceAndExists()
    {
        // A name missing from the list is one the back end never paints and Exists denies.
        var names = Constants();
        Assert.NotEmpty(names);
        // Both sides are sorted, so order does not matter, but a gap or a duplicate on either side
        // fails.
        Assert.Equal(names.Order(StringComparer.Ordinal), SpriteNames.All.Order(StringComparer.Ordinal));
        Assert.All(names, name => Assert.True(SpriteNames.Exists(name), name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Apple")]
    [InlineData("apple ")]
    [InlineData("banana")]
    public void UnknownOrMisspeltName_DoesNotExist(string name) => Assert.False(SpriteNames.Exists(name));

    [Fact]
    public void Fruits_AreNamedSprites() => Assert.All(SpriteNames.Fruits, fruit => Assert.Contains(fruit, SpriteNames.All));
}
