/*
 * Turns the program's arguments into an AppOptions and passes it to AppMain.Run, whose result is
 * the action's exit code. Build declares the options, attaches validators that refuse bad values
 * while parsing, and sets the action that copies the parsed values over. Run hands that command to
 * CommandLineKit with the arguments and both writers. TryParseSize serves twice, once in the
 * --size validator and again in the action, so both follow the same rule for what a size is.
 */
using System.CommandLine;
using System.Globalization;

namespace Slingpitch.App.Cli;

/// <summary>The app's command line. Tests and tools rely on these names and exit codes (see the README).</summary>
public static class CommandLine
{
    /// <summary>Parses the arguments and runs them; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => CommandLineKit.Invoke(Build(stdout, stderr), args, stdout, stderr);

    /// <summary>The command with every option, its checks and its action.</summary>
    public static RootCommand Build(TextWriter stdout, TextWriter stderr)
    {
        // Each option is kept in a local because the action below reads its value through the same
        // object, not by name.
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (default: build index 0)", HelpName = "NAME" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame rate" };
        var fps = new Option<int>("--fps") { Description = "Frames per second of a headless run", DefaultValueFactory = _ => 60 };
        CommandLineKit.AtLeastOne(fps);
        var size = new Option<string>("--size") { Description = "Screen size in pixels", HelpName = "WxH", DefaultValueFactory = _ => "1280x720" };
        // Only the verdict matters here, so the parsed numbers are dropped; the action parses the
        // text again to get them.
        size.Validators.Add(r =>
        {
            if (!TryParseSize(CommandLineKit.Value<string>(r), out _, out _))
            {
                r.AddError("--size takes WIDTHxHEIGHT in pixels, such as 1280x720");
            }
        });
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames", HelpName = "N" };
        frames.Validators.Add(r =>
        {
            // A null value, meaning the option was left out, does not match the pattern and
            // passes. Zero passes too; -1 is refused.
            if (CommandLineKit.Value<int?>(r) is < 0)
            {
                r.AddError("--frames cannot be negative");
            }
        });
        var input = new Option<string?>("--input") { Description = "An input script (JSON Lines)", HelpName = "FILE" };
        var report = new Option<string?>("--report") { Description = "Write a JSON report at the end ('-': standard output)", HelpName = "FILE" };
        var prefs = new Option<string?>("--prefs") { Description = "The preference file to use", HelpName = "FILE" };
        var lang = new Option<string?>("--lang") { Description = "The system language (Japanese, English, ...)", HelpName = "NAME" };
        var assets = new Option<string?>("--assets") { Description = "Load scenes and templates from this folder", HelpName = "DIR" };
        var check = new Option<bool>("--check") { Description = "Validate every scene and template and exit" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last window frame to this PNG", HelpName = "FILE" };
        var quality = new Option<int?>("--quality") { Description = "Graphics quality level, 0 to 4", HelpName = "N" };
        quality.Validators.Add(r =>
        {
            // The pattern reads as "below 0 or above 4": 0 and 4 pass, 5 and -1 are refused, and
            // null passes, which leaves the stored level in use.
            if (CommandLineKit.Value<int?>(r) is < 0 or > 4)
            {
                r.AddError("--quality takes a level from 0 to 4");
            }
        });

        var profile = new Option<string?>("--profile") { Description = "Write a JSON profile of the run: per frame and per phase milliseconds and bytes allocated", HelpName = "FILE" };

        var root = new RootCommand("Slingpitch: pull the ball back on the slingshot and knock the catcher into the end zone.");
        // An option is recognised on the command line only once it is in this list; a new one
        // needs its declaration, a place here and a line in the action.
        foreach (var o in new Option[] { scene, headless, fps, size, frames, input, report, prefs, lang, assets, check, screenshot, quality, profile })
        {
            root.Options.Add(o);
        }
        // Every option that names a file or folder is checked before the run (added last, so it covers them all).
        PathOptions.AddChecks(root);
        // The lambda keeps the stdout and stderr given to Build, so the run writes to the same
        // writers whoever invokes the command.
        root.SetAction(parse =>
        {
            // The option's validator has already refused a size that does not parse.
            _ = TryParseSize(parse.GetValue(size), out int w, out int h);
            // SizeGiven asks whether --size was typed, not what it says. The default value also
            // yields a result, but one marked Implicit: leaving the option out gives 1280 by 720
            // with SizeGiven false, while typing --size 1280x720 gives the same numbers with
            // SizeGiven true.
            var options = new AppOptions
            {
                Scene = parse.GetValue(scene),
                Headless = parse.GetValue(headless),
                Fps = parse.GetValue(fps),
                Width = w,
                Height = h,
                SizeGiven = parse.GetResult(size) is { Implicit: false },
                Frames = parse.GetValue(frames),
                InputFile = parse.GetValue(input),
                ReportFile = parse.GetValue(report),
                PrefsFile = parse.GetValue(prefs),
                Language = parse.GetValue(lang),
                AssetsFolder = parse.GetValue(assets),
                Check = parse.GetValue(check),
                Screenshot = parse.GetValue(screenshot),
                Quality = parse.GetValue(quality),
                ProfileFile = parse.GetValue(profile),
            };
            return AppMain.Run(options, stdout, stderr);
        });
        return root;
    }

    /// <summary>Reads a size written WIDTHxHEIGHT ("1280x720"), both positive.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both outputs must be set before the early return. After a false result they may hold a
        // partial answer ("1280x" leaves width 1280 and height 0), so use them only when the
        // method returns true.
        width = height = 0;
        if (text is null)
        {
            return false;
        }
        // Either case of the letter separates the numbers. "1280x720" gives two parts; "1280"
        // gives one and "1280x720x2" three, and both are refused.
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so "+1280", "-5" and "1280 " fail, as does a
        // number too large for an int. Each side must then lie between 1 and 16384 inclusive:
        // "16384x1" passes, "0x720" and "16385x720" do not.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }
}
