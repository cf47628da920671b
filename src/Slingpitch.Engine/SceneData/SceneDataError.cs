using System.Text;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// One problem in scene data: "file:line: object 'Path' component 'Type' field 'x': message",
/// leaving out the parts that do not apply.
/// </summary>
public sealed record SceneDataError(string File, int Line, string Message, string? ObjectPath = null, string? Component = null, string? Field = null)
{
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(File).Append(':').Append(Line).Append(": ");
        if (ObjectPath is not null)
        {
            sb.Append("object '").Append(ObjectPath).Append("' ");
        }
        if (Component is not null)
        {
            sb.Append("component '").Append(Component).Append("' ");
        }
        if (Field is not null)
        {
            sb.Append("field '").Append(Field).Append("' ");
        }
        if (sb[^1] == ' ' && sb[^2] != ':')
        {
            sb[^1] = ':';
            sb.Append(' ');
        }
        sb.Append(Message);
        return sb.ToString();
    }
}

/// <summary>Scene data could not be read or built; <see cref="Errors"/> lists every problem found.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(SceneDataError error)
        : this(new[] { error })
    {
    }

    public SceneDataException(IReadOnlyList<SceneDataError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<SceneDataError> Errors { get; }
}
