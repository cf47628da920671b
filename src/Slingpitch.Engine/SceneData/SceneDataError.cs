using System.Text;
using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// One problem in scene data: "file:line: object 'Path' component 'Type' field 'x': message",
/// leaving out the parts that do not apply. Parts that quote the data are cut to a short excerpt,
/// so that a huge name in a file never makes a huge message.
/// </summary>
public sealed record SceneDataError(string File, int Line, string Message, string? ObjectPath = null, string? Component = null, string? Field = null)
{
    /// <summary>The problem as one line: "file:line: object 'Path' component 'Type' field 'x': message".</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(File).Append(':').Append(Line).Append(": ");
        if (ObjectPath is not null)
        {
            sb.Append("object '").Append(DataFile.Excerpt(ObjectPath, 200)).Append("' ");
        }
        if (Component is not null)
        {
            sb.Append("component '").Append(DataFile.Excerpt(Component)).Append("' ");
        }
        if (Field is not null)
        {
            sb.Append("field '").Append(DataFile.Excerpt(Field)).Append("' ");
        }
        if (sb[^1] == ' ' && sb[^2] != ':')
        {
            sb[^1] = ':';
            sb.Append(' ');
        }
        sb.Append(DataFile.Excerpt(Message, 1000));
        return sb.ToString();
    }
}

/// <summary>Scene data could not be read or built; <see cref="Errors"/> lists every problem found.</summary>
public sealed class SceneDataException : Exception
{
    /// <summary>A failure with one problem.</summary>
    public SceneDataException(SceneDataError error)
        : this(new[] { error })
    {
    }

    /// <summary>A failure with every problem found; the message has one line for each.</summary>
    public SceneDataException(IReadOnlyList<SceneDataError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        Errors = errors;
    }

    /// <summary>Every problem, in the order found.</summary>
    public IReadOnlyList<SceneDataError> Errors { get; }
}
