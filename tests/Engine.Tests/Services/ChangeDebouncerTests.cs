/*
 * Checks a debouncer that is fed a state with a time and reports a change once the state has held
 * still for the quiet time. The table-driven test replays each timeline through a fresh debouncer
 * and collects the times at which Observe returns true. The other test follows the pending flag
 * through one change.
 */
using System.Globalization;
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class ChangeDebouncerTests
{
    /// <summary>Observations as "time:state" words, and the times at which a change is reported (quiet time 0.3 s).</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "the first state is only the baseline", "0:a 0.5:a 1:a", "" },
        { "a change is reported once it has held still", "0:a 0.1:b 0.2:b 0.3:b 0.45:b 0.6:b 2:b", "0.45" },
        { "a burst of writes is one change, counted from its last write", "0:a 0.1:b 0.2:c 0.3:d 0.4:d 0.55:d 0.65:d 1:d", "0.65" },
        { "a file written slower than the quiet time is reported each pause", "0:a 0.1:b 0.5:b 0.6:c 1:c", "0.5 1" },
        { "a change undone before it settled still counts", "0:a 0.1:b 0.2:a 0.6:a", "0.6" },
        { "a state that keeps changing is never read half way", "0:a 0.1:b 0.3:c 0.5:d 0.7:e 0.9:f", "" },
        { "exactly the quiet time is enough", "0:a 1:b 1.3:b", "1.3" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Observe_ReportsSettledChangesOnce(string why, string observations, string expected)
    {
        // The "exactly the quiet time" row is tight: 1.3 - 1 as a double is slightly less than
        // 0.3f widened to a double, so a plain double comparison would miss it.
        var debouncer = new ChangeDebouncer<string>(0.3f);
        var reported = new List<string>();
        foreach (var word in observations.Split(' '))
        {
            var colon = word.IndexOf(':', StringComparison.Ordinal);
            var time = double.Parse(word[..colon], CultureInfo.InvariantCulture);
            if (debouncer.Observe(word[(colon + 1)..], time))
            {
                // Keeps the time as written in the row, so results compare as text without
                // reformatting. In the second row b starts at 0.1 and has held for 0.35 at 0.45,
                // the first observation past 0.3.
                reported.Add(word[..colon]);
            }
        }

        Assert.True(expected == string.Join(' ', reported), $"{why}: reported at '{string.Join(' ', reported)}', expected '{expected}'");
    }

    [Fact]
    public void Pending_FromTheChangeUntilItIsReported()
    {
        var debouncer = new ChangeDebouncer<int>(0.25f);
        debouncer.Observe(1, 0);
        Assert.False(debouncer.Pending);
        debouncer.Observe(2, 0.1);
        Assert.True(debouncer.Pending);
        // The new state has held from 0.1 to 0.4, which is 0.3 and so past the quiet time of 0.25.
        Assert.True(debouncer.Observe(2, 0.4));
        Assert.False(debouncer.Pending);
    }
}
