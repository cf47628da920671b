/*
 * Writes a runtime's state as one JSON object. Write goes through the runtime section by section,
 * then through the scene's objects, where WriteObject adds placement, screen position and
 * components; each component field goes to WriteValue, which calls itself for lists and nested
 * data. The small helpers at the end keep numbers valid for JSON, which has no NaN or infinity.
 * Property names and values have to be written strictly in pairs, so a value that cannot be read
 * is replaced by null rather than left out. Without an active scene the report is still complete
 * in form, with null, -1 or an empty list in the scene's places.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// The end-of-run report as JSON: the scene, clocks, platform calls, load requests, preferences,
/// the log, the sections of the scene's systems (a stage's outcome), and every object of the scene
/// with its placement, its components' scene settings and where the main camera sees it. Screen positions are pixels of the 16:9 stage picture from its top left (the "screen"; the window around it is "window"). A number
/// that is not finite is written as null. Reading the report changes nothing in the scene.
/// </summary>
public static class ReportWriter
{
    /// <summary>
    /// Lists and data objects nested this deep are written as null. The limit also ends the walk
    /// when objects refer back to each other.
    /// </summary>
    private const int MaxValueDepth = 8;

    /// <summary>The report of the runtime's state now, as indented JSON text.</summary>
    public static string ToJson(Runtime runtime)
    {
        using var ms = new MemoryStream();
        Write(runtime, ms);
        // Write has flushed and disposed its writer by now, so the buffer holds the whole text.
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Writes the report as UTF-8 JSON to <paramref name="output"/>, which is left open.</summary>
    public static void Write(Runtime runtime, Stream output)
    {
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        var scene = runtime.ActiveScene;
        w.WriteStartObject();
        // A null string is written as JSON null, so the key is there even without a scene.
        w.WriteString("scene", scene?.Name);
        w.WriteNumber("buildIndex", scene?.BuildIndex ?? -1);
        w.WriteNumber("frame", runtime.Time.FrameCount);
        Number(w, "time", runtime.Time.TimeAsDouble);
        Number(w, "unscaledTime", runtime.Time.UnscaledTimeAsDouble);
        Number(w, "timeScale", runtime.Time.TimeScale);
        w.WriteNumber("qualityLevel", runtime.Quality.Level);
        w.WriteString("language", runtime.Platform.SystemLanguage);
        w.WriteStartObject("screen");
        w.WriteNumber("width", runtime.Screen.Width);
        w.WriteNumber("height", runtime.Screen.Height);
        w.WriteNumber("windowWidth", runtime.Screen.WindowWidth);
        w.WriteNumber("windowHeight", runtime.Screen.WindowHeight);
        w.WriteEndObject();
        WriteSkybox(w, scene?.Skybox);

        var indicator = runtime.Platform.Indicator;
        w.WriteStartObject("indicator");
        w.WriteBoolean("running", indicator.IsRunning);
        w.WriteString("style", indicator.Style.ToString());
        w.WriteStartArray("history");
        foreach (var h in indicator.History)
        {
            w.WriteStringValue(h);
        }
        w.WriteEndArray();
        w.WriteEndObject();

        w.WriteStartArray("openedUrls");
        foreach (var url in runtime.Platform.OpenedUrls)
        {
            w.WriteStringValue(url);
        }
        w.WriteEndArray();

        w.WriteStartArray("loadRequests");
        foreach (var r in runtime.Scenes.Requests)
        {
            w.WriteStartObject();
            w.WriteString("scene", r.Scene);
            w.WriteNumber("frame", r.Frame);
            w.WriteBoolean("known", r.Known);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartObject("prefs");
        // Sorted by ordinal key, so that two reports with the same preferences list them in the
        // same order whatever the order in the store or the culture.
        foreach (var kv in runtime.Prefs.Values.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
        {
            w.WriteNumber(kv.Key, kv.Value);
        }
        w.WriteEndObject();

        w.WriteStartArray("log");
        foreach (var e in runtime.Log.Entries)
        {
            w.WriteStartObject();
            w.WriteString("level", e.Level.ToString().ToLowerInvariant());
            w.WriteString("message", e.Message);
            w.WriteString("context", e.Context);
            w.WriteNumber("frame", e.Frame);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        // Sections of the scene's systems (the stage's outcome): the same keys in every run of a scene.
        if (scene is not null)
        {
            foreach (var system in scene.Systems)
            {
                if (system is IReportSection section)
                {
                    // The name is already out when the section is asked for its value, so it must
                    // write exactly one; the writer throws if the next name follows without a
                    // value between.
                    w.WritePropertyName(section.SectionName);
                    section.WriteSection(w);
                }
            }
        }

        w.WriteStartArray("objects");
        if (scene is not null)
        {
            var camera = runtime.MainCamera;
            // Works on a snapshot, because reading component properties below runs their code
            // while the list is being walked.
            foreach (var go in scene.OrderedObjects().ToArray())
            {
                WriteObject(w, go, camera, runtime.Screen);
            }
        }
        w.WriteEndArray();
        w.WriteEndObject();
        // The writer buffers its output, and this pushes the rest into the stream before
        // returning.
        w.Flush();
    }

    /// <summary>The scene's sky material: its name, shader and cube map, or null for the plain sky.</summary>
    private static void WriteSkybox(Utf8JsonWriter w, Rendering.Material? sky)
    {
        w.WritePropertyName("skybox");
        if (sky is null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteString("name", sky.Name);
        w.WriteString("shader", sky.Shader?.Name);
        w.WriteString("cubemap", sky.GetTexture(Rendering.ShaderLibrary.SkyboxTexture)?.Path);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes one object without its children nested inside; the path is what shows its place in
    /// the tree.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter w, GameObject go, Camera? camera, ScreenInfo screen)
    {
        var t = go.Transform;
        w.WriteStartObject();
        w.WriteString("path", ScenePath.Of(go));
        w.WriteString("name", go.Name);
        w.WriteString("tag", go.Tag);
        w.WriteNumber("layer", go.Layer);
        w.WriteBoolean("active", go.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
        Vector(w, "position", t.Position);
        Vector(w, "localPosition", t.LocalPosition);
        Vector(w, "rotation", t.EulerAngles);
        Vector(w, "localScale", t.LocalScale);
        w.WritePropertyName("screenPoint");
        // The key is written in every case and gets null when there is no living camera or the
        // point cannot be shown.
        if (camera is not null && camera.Alive())
        {
            var p = camera.WorldToScreenPoint(t.Position, screen.Width, screen.Height);
            // A point at or behind the camera has no meaningful screen position. Points outside
            // the picture's edges are still written, so coordinates may be negative or larger than
            // the screen.
            if (p.Z > 0f && float.IsFinite(p.X) && float.IsFinite(p.Y))
            {
                w.WriteStartArray();
                w.WriteNumberValue(p.X);
                // Turns a height measured from the bottom into one from the top: on a screen 720
                // high, 200 becomes 520.
                w.WriteNumberValue(screen.Height - p.Y);
                w.WriteEndArray();
            }
            else
            {
                w.WriteNullValue();
            }
        }
        else
        {
            w.WriteNullValue();
        }
        w.WriteStartArray("components");
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            // The transform's values are already given by the object's own keys, and a destroyed
            // component can no longer be reported on.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            w.WriteBoolean("enabled", c.Enabled);
            if (c is IScreenElement element)
            {
                var r = element.ScreenRect;
                w.WritePropertyName("screenRect");
                w.WriteStartArray();
                Num(w, r.x);
                // The rectangle's y is its lower edge, so its height is taken off as well to get
                // the top edge. With a screen height of 720, y 100 and height 50 give 570.
                Num(w, screen.Height - r.y - r.height);
                Num(w, r.width);
                Num(w, r.height);
                w.WriteEndArray();
            }
            w.WriteStartObject("fields");
            foreach (var m in ComponentInfo.Get(c.GetType()).Members)
            {
                w.WritePropertyName(m.Name);
                object? value;
                try
                {
                    value = ComponentInfo.GetValue(m, c);
                }
                catch (TargetInvocationException)
                {
                    // The field's name has already been written, so a getter that throws must
                    // still yield a value or the JSON would be broken.
                    w.WriteNullValue();
                    continue;
                }
                WriteValue(w, value, 0);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Writes a field value in the shape scene data gives it (vectors as arrays, references as paths).</summary>
    public static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        // Types with a form of their own come first, and what is left falls to the general rules
        // below the switch. The order counts: vectors and colours would otherwise be written as
        // plain data objects.
        switch (value)
        {
            case null:
                w.WriteNullValue();
                return;
            case bool b:
                w.WriteBooleanValue(b);
                return;
            case string s:
                w.WriteStringValue(s);
                return;
            case float f:
                Num(w, f);
                return;
            case double d:
                Num(w, d);
                return;
            case Enum e:
                // Combined flags print as "A, B" in .NET and are written as "A|B".
                w.WriteStringValue(e.ToString().Replace(", ", "|", StringComparison.Ordinal));
                return;
            case Vector2 v2:
                Floats(w, v2.X, v2.Y);
                return;
            case Vector3 v3:
                Floats(w, v3.X, v3.Y, v3.Z);
                return;
            case Vector4 v4:
                Floats(w, v4.X, v4.Y, v4.Z, v4.W);
                return;
            case Quaternion q:
                Floats(w, q.X, q.Y, q.Z, q.W);
                return;
            case Rect r:
                Floats(w, r.x, r.y, r.width, r.height);
                return;
            case Color c:
                w.WriteStringValue(Hex(c));
                return;
            case GameObject go:
                WriteObjectReference(w, go);
                return;
            case Component comp:
                // A reference to a component is written as the path of its object; the component's
                // type is not part of it.
                if (comp.Alive())
                {
                    WriteObjectReference(w, comp.GameObject);
                }
                else
                {
                    w.WriteNullValue();
                }
                return;
            // Catches engine objects that are neither game objects nor components, so their
            // members are not walked as plain data.
            case EngineObject:
                w.WriteNullValue();
                return;
            // An asset with a path is written as a reference. One without a path falls through and
            // has its fields written out.
            case Asset asset when asset.Path.Length > 0:
                w.WriteStringValue(SceneData.ValueConverter.AssetPrefix + asset.Path);
                return;
        }
        var type = value.GetType();
        if (type.IsPrimitive)
        {
            // Bool, float and double were handled above. Decimal holds the integer types exactly,
            // up to the largest ulong.
            w.WriteNumberValue(System.Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        // Simple values have been written before this point, so the limit hits only containers: a
        // field starts at depth 0, and a list or object reached at depth 8 becomes null.
        if (depth >= MaxValueDepth)
        {
            w.WriteNullValue();
            return;
        }
        if (value is IList list)
        {
            w.WriteStartArray();
            foreach (var item in list)
            {
                WriteValue(w, item, depth + 1);
            }
            w.WriteEndArray();
            return;
        }
        // Collections without an index, such as a dictionary or a set, are not listed; only the
        // type name is given, for example "<HashSet`1>".
        if (value is IEnumerable)
        {
            w.WriteStringValue($"<{type.Name}>");
            return;
        }
        // Data classes and structs, and assets written in place: their public fields.
        w.WriteStartObject();
        foreach (var m in SceneData.ValueConverter.PlainMembers(type))
        {
            object? v;
            try
            {
                // Read before the name is written, so a getter that throws simply becomes a null
                // value for that name.
                v = ComponentInfo.GetValue(m, value);
            }
            catch (TargetInvocationException)
            {
                v = null;
            }
            w.WritePropertyName(m.Name);
            WriteValue(w, v, depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Keeps the two kinds of reference apart: an object of the scene is a plain path string, a
    /// template is an object with the key "template", and a destroyed object is null.
    /// </summary>
    private static void WriteObjectReference(Utf8JsonWriter w, GameObject go)
    {
        if (!go.Alive())
        {
            w.WriteNullValue();
        }
        else if (go.IsTemplate)
        {
            w.WriteStartObject();
            w.WriteString("template", ScenePath.Of(go));
            w.WriteEndObject();
        }
        else
        {
            w.WriteStringValue(ScenePath.Of(go));
        }
    }

    private static string Hex(Color c)
    {
        // Maps 0 to 1 onto 0 to 255 and clamps what lies outside; NaN and infinity count as 0.
        // Opaque red gives #FF0000FF, and 0.5 becomes 127.5, rounded to 128, which is 80 in hex.
        static int B(float v) => (int)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
        return $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}";
    }

    private static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WritePropertyName(name);
        Floats(w, v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Each number goes through Num on its own, so one bad component becomes null while the array
    /// keeps its length.
    /// </summary>
    private static void Floats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values)
        {
            Num(w, v);
        }
        w.WriteEndArray();
    }

    private static void Number(Utf8JsonWriter w, string name, double v)
    {
        w.WritePropertyName(name);
        Num(w, v);
    }

    /// <summary>
    /// The writer throws on NaN and infinity, hence the test. Floats have their own overload
    /// because widening would lengthen the text: 0.1f would come out as 0.10000000149011612.
    /// </summary>
    private static void Num(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v))
        {
            w.WriteNumberValue(v);
        }
        else
        {
            w.WriteNullValue();
        }
    }

    private static void Num(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v))
        {
            w.WriteNumberValue(v);
        }
        else
        {
            w.WriteNullValue();
        }
    }
}
