/*
 * Checks that a trace line costs nothing when tracing is off and reads the same in any culture
 * when it is on.
 */
using System.Globalization;
using Quellbrand.Platform.Services;

namespace Quellbrand.Platform.Tests;

public class TraceLineTests
{
    [Fact]
    public void A_trace_that_is_off_evaluates_none_of_the_line()
    {
        var asked = 0;
        int Asked() => ++asked;
        // The holes stay unevaluated only if Write takes an interpolated string handler; a plain
        // string parameter would run Asked twice.
        NullTraceSink.Instance.Write($"dart {Asked()} {Asked():0.00}");
        Assert.Equal(0, asked);
    }

    [Fact]
    public void A_trace_that_is_on_writes_the_line_in_the_invariant_culture()
    {
        var before = CultureInfo.CurrentCulture;
        // German formatting would write 11,50, so the expected 11.50 shows that the current
        // culture is ignored.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var sink = new RecordingTraceSink();
            sink.Write($"throw {11.5f:0.00} {DayOfWeek.Friday} {-3} {(string?)null}|");
            Assert.Equal(["throw 11.50 Friday -3 |"], sink.Lines);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
