namespace Slingpitch.Engine.SceneData;

/// <summary>
/// A component whose values need more than their types to be usable: counts that build objects,
/// angles and ranges the code divides by or clamps with, operations named by text. The scene check
/// asks it once every value of the file is set and every reference found, and reports each answer
/// as an error on that field, so that a file the check passes does not fail every frame at run time.
/// </summary>
public interface IDataChecked
{
    /// <summary>The fields whose values cannot be used, with why; none when all are fine.</summary>
    IEnumerable<(string Field, string Message)> CheckData();
}
