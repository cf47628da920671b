using System.Text.Json;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// A scene system that adds a section of its own to the end-of-run report, written at the top
/// level under <see cref="SectionName"/> (for example the stage's outcome).
/// </summary>
public interface IReportSection
{
    /// <summary>The report's top-level key the section is written under.</summary>
    string SectionName { get; }

    /// <summary>Writes the section's value (one JSON value: an object, a string, ...).</summary>
    void WriteSection(Utf8JsonWriter writer);
}
