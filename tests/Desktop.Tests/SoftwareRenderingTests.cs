/*
 * Checks when SoftwareRendering.IsExpected answers yes, passing in the environment lookup and the
 * GPU probe so that the machine's own settings and hardware play no part.
 */
using OrchardDash.Desktop;

namespace OrchardDash.Desktop.Tests;

public class SoftwareRenderingTests
{
    [Theory]
    [InlineData("1", null, true, true)]
    [InlineData("true", null, true, true)]
    [InlineData("0", null, true, false)]
    [InlineData("false", null, true, false)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, "softpipe", true, true)]
    [InlineData(null, "radeonsi", true, false)]
    [InlineData(null, null, true, false)]
    public void IsExpected_FromMesaSwitches_DecidesMultisampling(string? alwaysSoftware, string? galliumDriver, bool hasGpu, bool expected)
    {
        // The GPU is present in each row, so the two variables alone decide; a null value stands
        // for an unset one.
        var environment = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware, ["GALLIUM_DRIVER"] = galliumDriver };
        Assert.Equal(expected, SoftwareRendering.IsExpected(name => environment.GetValueOrDefault(name), () => hasGpu));
    }

    [Fact]
    public void IsExpected_OnLinuxWithoutAGpuDevice_IsSoftware()
    {
        // A missing GPU device counts only on Linux; on other systems the same input must give
        // false.
        var expected = OperatingSystem.IsLinux();
        Assert.Equal(expected, SoftwareRendering.IsExpected(_ => null, () => false));
    }
}
