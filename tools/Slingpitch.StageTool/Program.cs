/*
 * Picks one of three jobs from the options and returns its result as the process exit code: list
 * the build scenes, write the generated files, or check them against those on disk. Run parses the
 * options and settles the assets folder first, and the listing job ends there without generating
 * anything. Otherwise the full AssetSet is generated before Write or Verify receives it, so a
 * StageException stops the run before either starts. Both then go through the set's files and
 * afterwards look for marked files that the set does not contain, which Write deletes and Verify
 * reports.
 */
using System.Text;
using Slingpitch.Engine.SceneData;
using Slingpitch.StageTool;
using Slingpitch.StageTool.Kit;

return StageToolCommand.Run(args, Console.Out, Console.Error);

namespace Slingpitch.StageTool
{
    /// <summary>
    /// The command line: with no options it writes the generated assets; <c>--verify</c> writes them
    /// to a temporary folder and fails, naming each one, when a committed file differs, is missing,
    /// or carries the generated-file marker but is no longer generated.
    /// </summary>
    public static class StageToolCommand
    {
        /// <summary>
        /// Exit codes: Stale is returned only by Verify, for files that are out of date, so a
        /// script can tell that apart from Error, which covers bad options, a missing folder,
        /// failed generation or an unusable build list.
        /// </summary>
        public const int Ok = 0, Stale = 1, Error = 2;

        /// <summary>
        /// Write and Verify share this encoding. Verify compares bytes, so both must produce the
        /// same ones, without a byte-order mark.
        /// </summary>
        private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

        public static int Run(string[] args, TextWriter output, TextWriter error)
        {
            bool verify = false, listBuild = false;
            string? assets = null;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--verify":
                        verify = true;
                        break;
                    case "--build-list":
                        listBuild = true;
                        break;
                    // The guard needs a following argument, which the increment then consumes. A
                    // trailing --assets with no folder falls to the default case and is reported
                    // as an unknown option. If the option is repeated, the last folder wins.
                    case "--assets" when i + 1 < args.Length:
                        assets = args[++i];
                        break;
                    // Returns at once, so later arguments are not checked; an unknown option
                    // placed before it still fails first.
                    case "-h" or "--help":
                        output.WriteLine("usage: Slingpitch.StageTool [--verify | --build-list] [--assets DIR]");
                        return Ok;
                    default:
                        error.WriteLine($"unknown option '{args[i]}' (usage: Slingpitch.StageTool [--verify | --build-list] [--assets DIR])");
                        return Error;
                }
            }
            // The search runs only when no folder was given. A folder that was given only has to
            // exist; it is not tested with AssetsFolder.Looks.
            assets ??= FindAssets();
            if (assets is null || !Directory.Exists(assets))
            {
                error.WriteLine("no assets folder found (run from the repository, or pass --assets DIR)");
                return Error;
            }
            // Checked before generation, so --build-list takes precedence when --verify is given
            // too.
            if (listBuild)
            {
                return ListBuild(assets, output, error);
            }
            AssetSet set;
            try
            {
                // Only StageException becomes a plain message and an exit code, such as the one
                // Stage15 throws when its tower does not end at the catcher's height. Other
                // exceptions pass through to the caller.
                set = Generator.Generate(assets);
            }
            catch (StageException e)
            {
                error.WriteLine(e.Message);
                return Error;
            }
            return verify ? Verify(set, assets, output, error) : Write(set, assets, output);
        }

        /// <summary>The repository's assets folder: up the tree from the current folder, then from the tool.</summary>
        private static string? FindAssets()
        {
            // The whole chain of parents of the current folder is tried before the tool's own
            // folder, so running inside one checkout uses that checkout's assets even if the tool
            // was built elsewhere.
            foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            {
                for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                {
                    var candidate = Path.Combine(dir.FullName, AssetsFolder.Name);
                    if (AssetsFolder.Looks(candidate))
                    {
                        return candidate;
                    }
                }
            }
            return null;
        }

        /// <summary>The committed build list, one scene a line, read the way the game reads it.</summary>
        private static int ListBuild(string assets, TextWriter output, TextWriter error)
        {
            var library = SceneLibrary.Load(assets);
            // Only problems in the build file count here; those the library found in other files
            // are neither printed nor allowed to change the exit code.
            var problems = library.Problems.Where(p => p.File.EndsWith(SceneLibrary.BuildFile, StringComparison.Ordinal)).ToList();
            foreach (var p in problems)
            {
                error.WriteLine(p.ToString());
            }
            foreach (var name in library.BuildList)
            {
                output.WriteLine(name);
            }
            // The names are printed even when there are problems, so a caller must check the exit
            // code before using the list. An empty list is an error too.
            return problems.Count == 0 && library.BuildList.Count > 0 ? Ok : Error;
        }

        private static int Write(AssetSet set, string assets, TextWriter output)
        {
            int changed = 0;
            foreach (var file in set.Files)
            {
                var full = Path.Combine(assets, file.Path);
                // Files whose text already matches are left alone, which keeps their timestamps
                // and makes a second run report 0 changed.
                if (File.Exists(full) && File.ReadAllText(full, s_utf8) == file.Text)
                {
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, file.Text, s_utf8);
                output.WriteLine($"wrote assets/{file.Path}");
                changed++;
            }
            // Cleans up after stages that were renamed or dropped. Only files that carry the
            // marker are candidates, so a handmade asset without it is not deleted.
            foreach (var path in Generator.MarkedFiles(assets))
            {
                if (set.Find(path) is null)
                {
                    File.Delete(Path.Combine(assets, path));
                    output.WriteLine($"removed assets/{path} (no longer generated)");
                    changed++;
                }
            }
            output.WriteLine($"{set.Files.Count} generated files, {changed} changed");
            return Ok;
        }

        private static int Verify(AssetSet set, string assets, TextWriter output, TextWriter error)
        {
            // The random suffix keeps runs that happen at the same time out of each other's
            // folder.
            var temp = Path.Combine(Path.GetTempPath(), "slingpitch-stagetool-" + Guid.NewGuid().ToString("N"));
            try
            {
                foreach (var file in set.Files)
                {
                    var full = Path.Combine(temp, file.Path);
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    File.WriteAllText(full, file.Text, s_utf8);
                }
                var stale = new List<string>();
                foreach (var file in set.Files)
                {
                    var committed = Path.Combine(assets, file.Path);
                    if (!File.Exists(committed))
                    {
                        stale.Add($"assets/{file.Path} (missing)");
                    }
                    else if (!File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(temp, file.Path))))
                    {
                        stale.Add($"assets/{file.Path} (differs from what the tool writes)");
                    }
                }
                // The loop above starts from the set and cannot notice leftovers, so this one
                // starts from the marked files on disk. These are the files Write would remove.
                foreach (var path in Generator.MarkedFiles(assets))
                {
                    if (set.Find(path) is null)
                    {
                        stale.Add($"assets/{path} (no longer generated)");
                    }
                }
                if (stale.Count == 0)
                {
                    output.WriteLine($"{set.Files.Count} generated files are up to date");
                    return Ok;
                }
                // Every stale file is listed before the summary, so one run shows all that has to
                // be regenerated.
                foreach (var s in stale)
                {
                    error.WriteLine($"stale: {s}");
                }
                error.WriteLine($"{stale.Count} generated files are stale: run `dotnet run --project tools/Slingpitch.StageTool` and commit the result");
                return Stale;
            }
            finally
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }
}
