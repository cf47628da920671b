using Slingpitch.StageTool.Kit;

namespace Slingpitch.StageTool.Tests;

public class StageKitTests
{
    [Theory]
    // Stage01's catcher stands at x 10.5 (half-width 0.49) with its bottom on the ground (-2.91).
    [InlineData(9.0, 12.0, -2.91, -2.0, true)]    // painted around its feet
    [InlineData(10.8, 12.0, -3.5, -2.5, true)]    // overlaps one corner
    [InlineData(11.1, 14.0, -5.0, -1.0, false)]   // starts beyond its right side
    [InlineData(9.0, 12.0, -5.0, -2.92, false)]   // ends below its feet
    public void An_end_zone_that_touches_the_catcher_at_the_start_is_refused(double x0, double x1, double bottom, double top, bool refused)
    {
        var st = new Stage("Stage01");
        st.Ground(-40, 40);
        st.Zone(x0, x1, bottom, top);
        if (refused)
        {
            var e = Assert.Throws<StageException>(() => st.Build());
            Assert.StartsWith("Stage01: an end zone", e.Message);
        }
        else
        {
            Assert.Equal("Stage01", st.Build()["name"]);
        }
    }

    [Fact]
    public void A_stage_without_a_table_row_needs_its_own_catcher_placement()
    {
        var e = Assert.Throws<StageException>(() => new Stage("Lesson99").Build());
        Assert.Contains("Lesson99", e.Message);
    }
}
