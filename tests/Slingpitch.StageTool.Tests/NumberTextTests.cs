using Slingpitch.StageTool.Output;

namespace Slingpitch.StageTool.Tests;

/// <summary>The generated files must not change when nothing in a stage changed, so the number rules are pinned.</summary>
public class NumberTextTests
{
    [Theory]
    [InlineData(2.675, 2, 2.67)]      // stored just below 2.675
    [InlineData(0.0625, 3, 0.062)]    // an exact tie goes to the even digit
    [InlineData(0.0635, 3, 0.064)]    // stored just above the tie
    [InlineData(-1.0005, 3, -1.0)]    // stored just below the tie in magnitude
    [InlineData(11.009999871253967, 3, 11.01)]
    [InlineData(1e-9, 3, 0.0)]
    public void Rounding_is_half_even_on_the_exact_binary_value(double value, int digits, double expected)
    {
        Assert.Equal(expected, Num.Round(value, digits));
    }

    [Fact]
    public void A_small_negative_value_rounds_to_a_negative_zero_and_is_written_so()
    {
        double r = Num.Round(-0.0004);
        Assert.True(double.IsNegative(r));
        Assert.Equal("-0.0", Num.Format(r));
    }

    [Theory]
    [InlineData(4.0, "4.0")]
    [InlineData(0.3, "0.3")]
    [InlineData(-20.0, "-20.0")]
    [InlineData(0.1 + 0.2, "0.30000000000000004")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(0.00001, "1e-05")]
    [InlineData(1.5e-7, "1.5e-07")]
    [InlineData(1234567890123456.0, "1234567890123456.0")]
    [InlineData(1e16, "1e+16")]
    [InlineData(2.5e20, "2.5e+20")]
    [InlineData(0.0, "0.0")]
    public void A_double_keeps_its_decimal_point_and_its_shortest_digits(double value, string expected)
    {
        Assert.Equal(expected, Num.Format(value));
    }

    [Fact]
    public void Ints_stay_ints_and_doubles_keep_their_point_in_the_layout_of_the_files()
    {
        var text = JsonText.Write(J.O("a", J.A(560, 0.5, 1.0), "b", J.O(), "c", J.A(), "d", "q\"\\\n\u0001é", "e", true));
        Assert.Equal("{\n  \"a\": [\n    560,\n    0.5,\n    1.0\n  ],\n  \"b\": {},\n  \"c\": [],\n  \"d\": \"q\\\"\\\\\\n\\u0001é\",\n  \"e\": true\n}", text);
    }
}
