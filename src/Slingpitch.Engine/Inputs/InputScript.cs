using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Slingpitch.Engine.Inputs;

/// <summary>What a pointer line of an input script does.</summary>
public enum PointerAction
{
    /// <summary>Moves the pointer there and presses the button ("down").</summary>
    Down,

    /// <summary>Moves the pointer there, pressing nothing ("move").</summary>
    Move,

    /// <summary>Moves the pointer there and releases the button ("up").</summary>
    Up,
}

/// <summary>What a key line of an input script does.</summary>
public enum KeyAction
{
    /// <summary>Presses the key and keeps it held ("down").</summary>
    Down,

    /// <summary>Releases a held key ("up").</summary>
    Up,

    /// <summary>Down and up in the same frame.</summary>
    Press,
}

/// <summary>One line of an input script. Positions are window pixels from the top left.</summary>
/// <param name="Frame">The frame it is fed in; the first frame is 1.</param>
/// <param name="Line">Its line in the script file, for messages; events made in code pass 0.</param>
public abstract record ScriptEvent(long Frame, int Line);

/// <summary>A pointer line: the mouse moves to a point and may press or release a button there.</summary>
/// <param name="Frame">The frame it is fed in; the first frame is 1.</param>
/// <param name="Line">Its line in the script file (0 when made in code).</param>
/// <param name="Action">Press, move or release.</param>
/// <param name="Position">Window pixels from the top left; the feeder takes them into the picture and turns y up.</param>
/// <param name="Button">0 left, 1 right, 2 middle.</param>
public sealed record PointerEvent(long Frame, int Line, PointerAction Action, Vector2 Position, int Button) : ScriptEvent(Frame, Line);

/// <summary>A key line.</summary>
/// <param name="Frame">The frame it is fed in; the first frame is 1.</param>
/// <param name="Line">Its line in the script file (0 when made in code).</param>
/// <param name="Key">The key; never <see cref="Key.None"/> in a parsed script.</param>
/// <param name="Action">Down, up, or both in the same frame.</param>
public sealed record KeyEvent(long Frame, int Line, Key Key, KeyAction Action) : ScriptEvent(Frame, Line);

/// <summary>One finger of a touch line; without a delta the input works it out from the last position.</summary>
/// <param name="Id">The finger's number, from 0; it becomes <see cref="Touch.FingerId"/>.</param>
/// <param name="Position">Window pixels from the top left.</param>
/// <param name="Phase">What the finger does in this frame.</param>
/// <param name="Delta">Movement in window pixels, y down; the script file has no field for it, so only events made in code give one.</param>
public sealed record ScriptTouch(int Id, Vector2 Position, TouchPhase Phase, Vector2? Delta = null);

/// <summary>A touch line: the fingers it names, each with its phase; fingers it does not name keep resting.</summary>
/// <param name="Frame">The frame it is fed in; the first frame is 1.</param>
/// <param name="Line">Its line in the script file (0 when made in code).</param>
/// <param name="Touches">The fingers, each id at most once.</param>
public sealed record TouchEvent(long Frame, int Line, IReadOnlyList<ScriptTouch> Touches) : ScriptEvent(Frame, Line);

/// <summary>A focus line: the window gains or loses focus, as when the player switches to another program.</summary>
/// <param name="Frame">The frame it is fed in; the first frame is 1.</param>
/// <param name="Line">Its line in the script file (0 when made in code).</param>
/// <param name="Focused">False when focus is lost: components hear it (OnApplicationFocus) and, while a scene is loaded, every held press, key and touch is then forgotten.</param>
public sealed record FocusEvent(long Frame, int Line, bool Focused) : ScriptEvent(Frame, Line);

/// <summary>A scroll line: the mouse wheel turns.</summary>
/// <param name="Frame">The frame it is fed in; the first frame is 1.</param>
/// <param name="Line">Its line in the script file (0 when made in code).</param>
/// <param name="Delta">Notches, positive away from the user.</param>
public sealed record ScrollEvent(long Frame, int Line, float Delta) : ScriptEvent(Frame, Line);

/// <summary>A line of an input script is malformed; the message starts with "file:line:".</summary>
public sealed class InputScriptException : Exception
{
    /// <summary>Made by the parser with the whole message, "file:line: what is wrong".</summary>
    public InputScriptException(string message)
        : base(message)
    {
    }
}

/// <summary>
/// An input script: JSON Lines, one event a line, each with the frame it happens in (frame 1 is the
/// first frame). Blank lines are skipped.
/// <code>
/// {"frame":10,"pointer":"down","x":640,"y":360}      (then "move", "up"; optional "button": 0..2)
/// {"frame":5,"key":"Escape","action":"down"}         ("down", "up" or "press")
/// {"frame":7,"touches":[{"id":0,"x":500,"y":300,"phase":"began"}]}
/// {"frame":3,"focus":false}
/// {"frame":4,"scroll":1}
/// </code>
/// </summary>
public sealed class InputScript
{
    private static readonly JsonDocumentOptions s_jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A script of <paramref name="events"/> made in code; they are put in frame order, those of one frame keeping their order in the list.</summary>
    public InputScript(List<ScriptEvent> events)
    {
        // Stable: events of one frame keep the order of their lines.
        Events = events.OrderBy(static e => e.Frame).ToList();
    }

    /// <summary>Every event, by frame, in line order within a frame.</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>The frame of the last event, 0 for an empty script: a replay runs at least this far.</summary>
    public long LastFrame => Events.Count == 0 ? 0 : Events[^1].Frame;

    /// <summary>The last frame an event may name: about 4.6 hours at 60 frames a second, so a script cannot ask for an endless run.</summary>
    public const long MaxFrame = 1_000_000;

    /// <summary>Reads a script file: a regular file of at most 16 MB of UTF-8 text.</summary>
    public static InputScript Load(string path) => Parse(DataFile.ReadAllText(path, DataFile.MaxScriptBytes), path);

    /// <summary>
    /// Reads a script from <paramref name="text"/>, one event a line.
    /// </summary>
    /// <param name="text">The JSON Lines text.</param>
    /// <param name="fileName">The name that begins every error message ("file:line: ...").</param>
    /// <exception cref="InputScriptException">A line is not an event: malformed JSON, an unknown or missing key, a frame below 1 or beyond <see cref="MaxFrame"/>, a number out of range.</exception>
    public static InputScript Parse(string text, string fileName)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0)
            {
                continue;
            }
            events.Add(ParseLine(line, i + 1, fileName));
        }
        return new InputScript(events);
    }

    private static ScriptEvent ParseLine(string text, int line, string file)
    {
        try
        {
            return ParseEvent(text, line, file);
        }
        catch (InvalidOperationException)
        {
            // A string with a lone surrogate escape ("\ud800") cannot be read as text.
            throw Fail(file, line, "a string that is not valid text");
        }
    }

    private static ScriptEvent ParseEvent(string text, int line, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, s_jsonOptions);
        }
        catch (JsonException e)
        {
            throw Fail(file, line, "malformed JSON: " + e.Message.Split(" Path:")[0]);
        }
        using (doc)
        {
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object)
            {
                throw Fail(file, line, "each line is one event object");
            }
            if (!o.TryGetProperty("frame", out var frameEl) || frameEl.ValueKind != JsonValueKind.Number || !frameEl.TryGetInt64(out long frame) || frame < 1)
            {
                throw Fail(file, line, "every event needs a \"frame\": a whole number from 1");
            }
            if (frame > MaxFrame)
            {
                throw Fail(file, line, $"frame {frame} is beyond the last frame a script may use ({MaxFrame})");
            }
            string? kind = null;
            foreach (var p in o.EnumerateObject())
            {
                if (p.Name is "pointer" or "key" or "touches" or "focus" or "scroll")
                {
                    if (kind is not null)
                    {
                        throw Fail(file, line, $"one event a line: both \"{kind}\" and \"{p.Name}\"");
                    }
                    kind = p.Name;
                }
            }
            var allowed = kind switch
            {
                "pointer" => new[] { "frame", "pointer", "x", "y", "button" },
                "key" => new[] { "frame", "key", "action" },
                "touches" => new[] { "frame", "touches" },
                "focus" => new[] { "frame", "focus" },
                "scroll" => new[] { "frame", "scroll" },
                _ => throw Fail(file, line, "expected one of \"pointer\", \"key\", \"touches\", \"focus\" or \"scroll\""),
            };
            foreach (var p in o.EnumerateObject())
            {
                if (Array.IndexOf(allowed, p.Name) < 0)
                {
                    throw Fail(file, line, $"unknown key '{DataFile.Excerpt(p.Name)}' in a {kind} event (keys: {string.Join(", ", allowed)})");
                }
            }
            switch (kind)
            {
                case "pointer":
                    {
                        var action = Word(o, "pointer", file, line) switch
                        {
                            "down" => PointerAction.Down,
                            "move" => PointerAction.Move,
                            "up" => PointerAction.Up,
                            var w => throw Fail(file, line, $"pointer \"{DataFile.Excerpt(w)}\": expected \"down\", \"move\" or \"up\""),
                        };
                        int button = 0;
                        if (o.TryGetProperty("button", out var b) && (b.ValueKind != JsonValueKind.Number || !b.TryGetInt32(out button) || button is < 0 or > 2))
                        {
                            throw Fail(file, line, "\"button\" is 0 (left), 1 (right) or 2 (middle)");
                        }
                        return new PointerEvent(frame, line, action, new Vector2(Coordinate(o, "x", file, line), Coordinate(o, "y", file, line)), button);
                    }
                case "key":
                    {
                        var name = Word(o, "key", file, line);
                        if (name.Length == 0 || char.IsDigit(name[0]) || !Enum.TryParse<Key>(name, ignoreCase: false, out var key) || key == Key.None || !Enum.IsDefined(key))
                        {
                            throw Fail(file, line, $"unknown key \"{DataFile.Excerpt(name)}\" (keys: {string.Join(", ", Enum.GetNames<Key>().Where(static n => n != nameof(Key.None)))})");
                        }
                        var action = (o.TryGetProperty("action", out _) ? Word(o, "action", file, line) : "press") switch
                        {
                            "down" => KeyAction.Down,
                            "up" => KeyAction.Up,
                            "press" => KeyAction.Press,
                            var w => throw Fail(file, line, $"key action \"{DataFile.Excerpt(w)}\": expected \"down\", \"up\" or \"press\""),
                        };
                        return new KeyEvent(frame, line, key, action);
                    }
                case "touches":
                    {
                        var arr = o.GetProperty("touches");
                        if (arr.ValueKind != JsonValueKind.Array)
                        {
                            throw Fail(file, line, "\"touches\" is an array of {\"id\", \"x\", \"y\", \"phase\"}");
                        }
                        var touches = new List<ScriptTouch>();
                        foreach (var t in arr.EnumerateArray())
                        {
                            if (t.ValueKind != JsonValueKind.Object || !t.TryGetProperty("id", out var idEl) || idEl.ValueKind != JsonValueKind.Number || !idEl.TryGetInt32(out int id) || id < 0)
                            {
                                throw Fail(file, line, "each touch needs an \"id\": a whole number from 0");
                            }
                            foreach (var p in t.EnumerateObject())
                            {
                                if (p.Name is not ("id" or "x" or "y" or "phase"))
                                {
                                    throw Fail(file, line, $"unknown key '{DataFile.Excerpt(p.Name)}' in a touch (keys: id, x, y, phase)");
                                }
                            }
                            var phase = Word(t, "phase", file, line) switch
                            {
                                "began" => TouchPhase.Began,
                                "moved" => TouchPhase.Moved,
                                "stationary" => TouchPhase.Stationary,
                                "ended" => TouchPhase.Ended,
                                "canceled" or "cancelled" => TouchPhase.Canceled,
                                var w => throw Fail(file, line, $"touch phase \"{DataFile.Excerpt(w)}\": expected began, moved, stationary, ended or canceled"),
                            };
                            if (touches.Exists(x => x.Id == id))
                            {
                                throw Fail(file, line, $"touch {id} appears twice");
                            }
                            touches.Add(new ScriptTouch(id, new Vector2(Coordinate(t, "x", file, line), Coordinate(t, "y", file, line)), phase));
                        }
                        return new TouchEvent(frame, line, touches);
                    }
                case "focus":
                    {
                        var f = o.GetProperty("focus");
                        if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        {
                            throw Fail(file, line, "\"focus\" is true or false");
                        }
                        return new FocusEvent(frame, line, f.GetBoolean());
                    }
                default:
                    return new ScrollEvent(frame, line, Coordinate(o, "scroll", file, line));
            }
        }
    }

    private static string Word(JsonElement o, string name, string file, int line) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(file, line, $"\"{name}\" must be a string");

    private static float Coordinate(JsonElement o, string name, string file, int line)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number)
        {
            throw Fail(file, line, $"\"{name}\" must be a number");
        }
        float f = (float)v.GetDouble();
        return float.IsFinite(f) ? f : throw Fail(file, line, $"\"{name}\" is out of range: {DataFile.Excerpt(v.GetRawText())}");
    }

    private static InputScriptException Fail(string file, int line, string message) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{file}:{line}: {message}"));
}
