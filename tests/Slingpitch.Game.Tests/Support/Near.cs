/*
 * Asserts that two vectors or two float lists agree within an inclusive tolerance; a NaN on either
 * side fails, since no comparison with it holds.
 */
using System.Numerics;

namespace Slingpitch.Game.Tests.Support;

/// <summary>Float comparisons with a tolerance, with the values in the failure message.</summary>
internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(IReadOnlyList<float> expected, IReadOnlyList<float> actual, float tolerance = 1e-4f)
    {
        // Checked first because the loop runs to the expected count and would miss extra actual
        // values.
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"at {i}: expected {expected[i]}, got {actual[i]}");
        }
    }
}
