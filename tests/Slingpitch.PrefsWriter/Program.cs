using System.Globalization;
using Slingpitch.Engine.Core;

namespace Slingpitch.PrefsWriter;

/// <summary>
/// A second process for the preference tests: opens the store at a path and saves a rising counter
/// under one key, printing "ack N" once the save of N has returned. The tests kill it at random
/// moments, or run two at once on one file.
/// <code>Slingpitch.PrefsWriter PATH KEY COUNT [SEED]   (COUNT 0: until killed)</code>
/// With a SEED it saves random values from 0 to 999 instead (the best-key tests: the file must end
/// with the largest value any writer acknowledged).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is not (3 or 4))
        {
            Console.Error.WriteLine("usage: Slingpitch.PrefsWriter PATH KEY COUNT [SEED]");
            return 1;
        }
        var log = new Log();
        log.AddSink(e => Console.Error.WriteLine($"[{e.Level}] {e.Message}"));
        var store = new PreferenceStore(args[0], log);
        string key = args[1];
        long count = long.Parse(args[2], CultureInfo.InvariantCulture);
        int start = store.GetInt(key);
        var random = args.Length == 4 ? new Random(int.Parse(args[3], CultureInfo.InvariantCulture)) : null;
        Console.Out.WriteLine("loaded " + start.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        for (long i = 1; count == 0 || i <= count; i++)
        {
            int value = random?.Next(1000) ?? start + (int)i;
            store.SetInt(key, value);
            // A refused save (another instance holds the file) is tried again until it lands.
            while (!store.SaveNow())
            {
                Thread.Sleep(1);
            }
            Console.Out.WriteLine("ack " + value.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        return 0;
    }
}
