/*
 * Checks how ShapeVariant picks a shader variant for a shape. FillOf turns a fill method and
 * amount into the kind of mask needed, Index turns sprite, fill and shadow into a table place, and
 * Source gives the shader text for the same three choices.
 */
using OrchardDash.Desktop.Ui;

namespace OrchardDash.Desktop.Tests;

public class ShapeVariantTests
{
    /// <summary>
    /// An amount of 1 or more counts as full whatever the method, so 1.5 needs no mask, while 0.001
    /// still does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, ShapeVariant.NoFill)]
    [InlineData(1f, 0.5f, ShapeVariant.AxisFill)]
    [InlineData(2f, 0.5f, ShapeVariant.AxisFill)]
    [InlineData(3f, 0.5f, ShapeVariant.PieFill)]
    // Filled all the way the mask is 1 everywhere, as the shader itself says, so no mask is compiled in.
    [InlineData(2f, 1f, ShapeVariant.NoFill)]
    [InlineData(3f, 1.5f, ShapeVariant.NoFill)]
    // Just short of full the edge still shows.
    [InlineData(2f, 0.999f, ShapeVariant.AxisFill)]
    [InlineData(3f, 0.001f, ShapeVariant.PieFill)]
    public void FillOf_ThePictureFillSettings_GiveTheMaskTheyNeed(float method, float amount, int expected) =>
        Assert.Equal(expected, ShapeVariant.FillOf(method, amount));

    [Fact]
    public void Index_EveryVariant_HasAPlaceOfItsOwnInTheTable()
    {
        var places = new HashSet<int>();
        foreach (var sprite in new[] { false, true })
        {
            foreach (var fill in new[] { ShapeVariant.NoFill, ShapeVariant.AxisFill, ShapeVariant.PieFill })
            {
                foreach (var shadow in new[] { false, true })
                {
                    // Two sprite values, three fills and two shadow values make 12 combinations.
                    // Add returns false on a repeated index, so two variants sharing one table
                    // entry fail here.
                    var index = ShapeVariant.Index(sprite, fill, shadow);
                    Assert.InRange(index, 0, ShapeVariant.Count - 1);
                    Assert.True(places.Add(index), $"sprite {sprite}, fill {fill}, shadow {shadow} shares place {index}");
                }
            }
        }
    }

    /// <summary>
    /// GLSL allows only white space and comments before the version line, so a switch defined above
    /// it would not compile.
    /// </summary>
    [Theory]
    [InlineData(false, ShapeVariant.NoFill, false)]
    [InlineData(true, ShapeVariant.PieFill, true)]
    public void Source_StartsWithTheVersionLine_SoTheSwitchesCompile(bool sprite, int fill, bool shadow) =>
        Assert.StartsWith("#version 330\n", ShapeVariant.Source(sprite, fill, shadow), StringComparison.Ordinal);
}
