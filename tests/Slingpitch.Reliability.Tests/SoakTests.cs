using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;
using Xunit.Abstractions;

namespace Slingpitch.Reliability.Tests;

/// <summary>
/// Every scene of the build list under random input for many frames: presses, drags, keys, wheel,
/// two-finger touches and focus changes. Nothing may log an error, the objects of a scene may not
/// pile up, and memory stays flat. SLINGPITCH_SOAK_FRAMES sets the frames per scene (CI runs a few
/// thousand as a step of its own; see the README).
/// </summary>
[Trait("Category", "Soak")]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>How many more objects than it had once started a scene may hold: its throws, copies and effects.</summary>
    private const int ObjectGrowth = 300;

    private const long MemoryGrowth = 64L * 1024 * 1024;

    private static readonly Key[] s_keys = [Key.Escape, Key.Space, Key.Enter, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.R, Key.M, Key.N, Key.P];

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in SceneLibrary.Load(RepoAssets.Folder).BuildList)
        {
            data.Add(s);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_under_random_input_logs_no_error_and_holds_its_objects_and_memory(string scene)
    {
        int frames = Run.Setting("SLINGPITCH_SOAK_FRAMES", 600);
        using var h = GameHarness.FromAssets(scene, RepoAssets.Folder, new HarnessOptions { PersistPrefs = true });
        var random = new Random(scene.GetHashCode(StringComparison.Ordinal) ^ 5);
        Scene? current = null;
        int baseline = 0, sinceLoad = 0, loads = 0, most = 0;
        long memoryAtStart = 0;
        bool pressed = false;
        for (int frame = 0; frame < frames; frame++)
        {
            RandomInput(h, random, ref pressed);
            h.Step();
            var active = h.Runtime.ActiveScene!;
            if (!ReferenceEquals(active, current))
            {
                current = active;
                sinceLoad = 0;
                loads++;
            }
            int count = active.AllObjects.Count;
            most = Math.Max(most, count);
            if (++sinceLoad == 10)
            {
                baseline = count;
            }
            else if (sinceLoad > 10)
            {
                Assert.True(count <= baseline + ObjectGrowth, $"frame {frame} of '{active.Name}': {count} objects, {baseline} after it started");
            }
            if (frame == Math.Min(100, frames / 4))
            {
                memoryAtStart = GC.GetTotalMemory(forceFullCollection: true);
            }
        }
        long growth = GC.GetTotalMemory(forceFullCollection: true) - memoryAtStart;
        output.WriteLine($"{scene}: {frames} frames, {loads} scene loads, at most {most} objects, memory {growth / 1024:+#;-#;0} KB, ended in '{h.Runtime.ActiveScene!.Name}'");
        var errors = h.Errors.Select(static e => e.Message).Distinct().Take(5).ToList();
        Assert.True(errors.Count == 0, $"'{scene}' logged errors: {string.Join(" | ", errors)}");
        Assert.True(growth < MemoryGrowth, $"'{scene}': memory grew by {growth / 1024} KB over {frames} frames ({loads} scene loads)");
    }

    /// <summary>The window position (top left origin) of a random object in front of the main camera, or a random point.</summary>
    private static System.Numerics.Vector2 ObjectOnScreen(GameHarness h, Random random)
    {
        var all = h.Runtime.ActiveScene!.AllObjects;
        var cam = h.Runtime.MainCamera;
        if (cam is not null && all.Count > 0)
        {
            var p = cam.WorldToScreenPoint(all[random.Next(all.Count)].Transform.Position);
            if (p.Z > 0 && p.X >= 0 && p.X < h.Width && p.Y >= 0 && p.Y < h.Height)
            {
                return new System.Numerics.Vector2(p.X, h.Height - p.Y);
            }
        }
        return new System.Numerics.Vector2(random.Next(h.Width), random.Next(h.Height));
    }

    private static void RandomInput(GameHarness h, Random random, ref bool pressed)
    {
        int w = h.Width, ht = h.Height;
        switch (random.Next(40))
        {
            case < 2 when !pressed:
                h.PointerDown(random.Next(w), random.Next(ht));
                pressed = true;
                break;
            case < 4 when !pressed:
                // On an object, as a player presses on the ball or a button, to drag it from there.
                var at = ObjectOnScreen(h, random);
                h.PointerDown(at.X, at.Y);
                pressed = true;
                break;
            case < 12 when pressed:
                h.PointerMove(random.Next(w), random.Next(ht));
                break;
            case < 15 when pressed:
                h.PointerUp(random.Next(w), random.Next(ht));
                pressed = false;
                break;
            case 20:
                h.KeyPress(s_keys[random.Next(s_keys.Length)]);
                break;
            case 21:
                h.Scroll(random.Next(-3, 4));
                break;
            case 22:
                // A two-finger pinch, begun and moved.
                h.Touch(1, w * 0.4f, ht * 0.5f, TouchPhase.Began).Touch(2, w * 0.6f, ht * 0.5f, TouchPhase.Began);
                break;
            case 23:
                h.Touch(1, w * 0.3f, ht * 0.5f, TouchPhase.Ended).Touch(2, w * 0.7f, ht * 0.5f, TouchPhase.Ended);
                break;
            case 24 when random.Next(10) == 0:
                h.Focus(false).Focus(true);
                break;
        }
    }
}
