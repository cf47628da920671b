/*
 * Turns a tree of plain values into JSON text in one recursive walk that appends to a single
 * StringBuilder. Write starts the walk at depth 0; Value picks the form from the runtime type and
 * calls itself for what an Obj or a list holds, while Text quotes both keys and string values. An
 * unsupported type ends the walk with an exception, so the caller gets the whole text or none.
 */
using System.Globalization;
using System.Text;

namespace Slingpitch.StageTool.Output;

/// <summary>
/// Writes scene data the way every generated asset is laid out: two spaces of indent, one value a
/// line, "key": value, empty lists and objects as [] and {}, text as UTF-8 with only quotes,
/// backslashes and control characters escaped.
/// </summary>
public static class JsonText
{
    public static string Write(object? value)
    {
        var sb = new StringBuilder();
        Value(sb, value, 0);
        return sb.ToString();
    }

    /// <summary>
    /// The caller has already placed the cursor, so a value starts without indent of its own. depth
    /// is the level of the line the value starts on: contents go at depth + 1 and the closing
    /// bracket returns to depth.
    /// </summary>
    private static void Value(StringBuilder sb, object? value, int depth)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case string s:
                Text(sb, s);
                break;
            // Whole numbers and doubles stay distinct in the output: the int 4 is written as 4,
            // the double 4.0 as 4.0.
            case int i:
                sb.Append(i.ToString(CultureInfo.InvariantCulture));
                break;
            case long l:
                sb.Append(l.ToString(CultureInfo.InvariantCulture));
                break;
            case double d:
                // Num.Format throws on NaN and infinity, which JSON cannot express.
                sb.Append(Num.Format(d));
                break;
            case Obj o:
                if (o.Items.Count == 0)
                {
                    sb.Append("{}");
                    break;
                }
                sb.Append('{');
                for (int k = 0; k < o.Items.Count; k++)
                {
                    // The comma is written before each later item rather than after each one, so
                    // none trails the last.
                    sb.Append(k == 0 ? "\n" : ",\n");
                    Indent(sb, depth + 1);
                    Text(sb, o.Items[k].Key);
                    sb.Append(": ");
                    Value(sb, o.Items[k].Value, depth + 1);
                }
                sb.Append('\n');
                Indent(sb, depth);
                sb.Append('}');
                break;
            // Matches by element type: a List<object?> fits, but a List<double> or List<string>
            // falls through to the exception below.
            case IList<object?> list:
                if (list.Count == 0)
                {
                    sb.Append("[]");
                    break;
                }
                sb.Append('[');
                for (int k = 0; k < list.Count; k++)
                {
                    sb.Append(k == 0 ? "\n" : ",\n");
                    Indent(sb, depth + 1);
                    Value(sb, list[k], depth + 1);
                }
                sb.Append('\n');
                Indent(sb, depth);
                sb.Append(']');
                break;
            // Null was taken by the first case, so GetType is safe to call here. A float or
            // decimal also ends up here.
            default:
                throw new ArgumentException($"scene data cannot hold a {value.GetType().Name} ({value})");
        }
    }

    private static void Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);

    private static void Text(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20)
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append('"');
    }
}
