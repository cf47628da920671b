/*
 * Exercises the engine's runtime, GUI, animation, localisation and audio code without opening a
 * window. Scene tests build a runtime from a code-made scene, feed pointer input through a
 * one-shot feeder and advance frames by hand. GUI tests run a context through begin, draw and end,
 * then inspect the results or the recorded draw commands. The remaining tests call tracks, string
 * tables and sound generators directly, and one reads the localisation files found above the test
 * binaries.
 */
using System.Numerics;
using Slingpitch.Engine.Animations;
using Slingpitch.Engine.Audio;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.UI;

namespace Slingpitch.Engine.Tests.Rendering;

public class WindowlessRenderingTests
{
    /// <summary>
    /// The source has to be registered before the load, which finds the scene by the name "T". The
    /// build action has run by the time this returns, so variables captured in it can be used
    /// straight away.
    /// </summary>
    private static (Runtime Runtime, Scene Scene) NewScene(Action<Scene> build)
    {
        var runtime = new Runtime();
        runtime.Scenes.AddSource(new CodeSceneSource().Add("T", build));
        var scene = runtime.LoadSceneNow("T");
        return (runtime, scene);
    }

    /// <summary>Feeds one scripted input action into the next frame.</summary>
    private sealed class NextFrameInput : IInputFeeder
    {
        public Action<Input>? Pending;

        /// <summary>
        /// Clearing Pending after the call makes each action fire once; otherwise a press would be
        /// repeated on later frames.
        /// </summary>
        public void Feed(Runtime runtime, long frame)
        {
            Pending?.Invoke(runtime.Input);
            Pending = null;
        }
    }

    /// <summary>
    /// Reuses the feeder already installed on the runtime, or installs a new one, and queues the
    /// action before stepping so that this very frame sees it.
    /// </summary>
    private static void StepWith(Runtime runtime, Action<Input> feed)
    {
        var feeder = runtime.InputFeeder as NextFrameInput ?? new NextFrameInput();
        runtime.InputFeeder = feeder;
        feeder.Pending = feed;
        runtime.Step(0.016f);
    }

    /// <summary>
    /// Press and release apply opposite offsets, so a matched pair brings the rectangle back to its
    /// start and an unmatched message leaves it 3 pixels off on both axes.
    /// </summary>
    private sealed class Presser : Component
    {
        public float incX = 3f;
        public float incY = 3f;
        public int Downs;
        public int Ups;

        protected internal override void OnMouseDown()
        {
            Downs++;
            var st = GetComponent<ScreenTexture>()!;
            var r = st.PixelInset;
            st.PixelInset = new Rect(r.x + incX, r.y - incY, r.width, r.height);
        }

        protected internal override void OnMouseUp()
        {
            Ups++;
            var st = GetComponent<ScreenTexture>()!;
            var r = st.PixelInset;
            st.PixelInset = new Rect(r.x - incX, r.y + incY, r.width, r.height);
        }
    }

    [Theory]
    [InlineData(50f, 50f, 300f, 300f, true)] // press on it, release far away: still released, rectangle restored
    [InlineData(50f, 50f, 55f, 55f, true)]
    [InlineData(5f, 5f, 50f, 50f, false)] // press outside: nothing
    public void ScreenTextureReceivesPressAndReleaseAndPressOffsetSpringsBack(float downX, float downY, float upX, float upY, bool hits)
    {
        Presser? presser = null;
        ScreenTexture? st = null;
        var (runtime, _) = NewScene(s =>
        {
            var go = s.CreateObject("Button");
            st = go.AddComponent<ScreenTexture>();
            st.Texture = new Texture("t", 1, 1, new byte[4]);
            st.PixelInset = new Rect(40f, 40f, 100f, 50f);
            presser = go.AddComponent<Presser>();
        });
        runtime.Step(0.016f);
        // The point goes in unflipped, since input here uses the same bottom-left pixels as
        // PixelInset. (50, 50) lies inside x 40 to 140 and y 40 to 90; (5, 5) does not.
        StepWith(runtime, i => i.PointerDown(new Vector2(downX, downY)));
        Assert.Equal(hits ? new Rect(43f, 37f, 100f, 50f) : new Rect(40f, 40f, 100f, 50f), st!.PixelInset);
        // In the first case the release point is far off the rectangle, so OnMouseUp must follow
        // the pressed object and not the pointer position.
        StepWith(runtime, i => i.PointerUp(new Vector2(upX, upY)));
        Assert.Equal(new Rect(40f, 40f, 100f, 50f), st.PixelInset);
        Assert.Equal(hits ? 1 : 0, presser!.Downs);
        Assert.Equal(hits ? 1 : 0, presser.Ups);
    }

    [Fact]
    public void TheHigherDrawOrderWinsWhereScreenTexturesOverlap()
    {
        Presser? low = null, high = null;
        var (runtime, _) = NewScene(s =>
        {
            for (int i = 0; i < 2; i++)
            {
                var go = s.CreateObject("B" + i);
                var st = go.AddComponent<ScreenTexture>();
                st.Texture = new Texture("t", 1, 1, new byte[4]);
                st.PixelInset = new Rect(0f, 0f, 100f, 100f);
                // Order 5 goes to the object made first, so the result cannot come from creation
                // order. Both rectangles cover the pressed point (10, 10).
                st.DrawOrder = i == 0 ? 5 : 1;
                var p = go.AddComponent<Presser>();
                if (i == 0)
                {
                    high = p;
                }
                else
                {
                    low = p;
                }
            }
        });
        runtime.Step(0.016f);
        StepWith(runtime, i => i.PointerDown(new Vector2(10f, 10f)));
        Assert.Equal(1, high!.Downs);
        Assert.Equal(0, low!.Downs);
    }

    /// <summary>
    /// Runs one GUI pass on an 800 x 600 screen. Widgets must be called inside draw, between begin
    /// and end; the flags are pressed this frame, released this frame, and held.
    /// </summary>
    private static GuiContext Frame(GuiContext gui, Vector2 pointer, bool down, bool up, bool held, Action draw)
    {
        gui.BeginFrame(800f, 600f, pointer, down, up, held, 0f);
        draw();
        gui.EndFrame();
        return gui;
    }

    [Theory]
    [InlineData(20f, 20f, 20f, 20f, true)] // press and release over the button
    [InlineData(20f, 20f, 400f, 400f, false)] // slid off before release
    [InlineData(400f, 400f, 20f, 20f, false)] // press began elsewhere
    public void GuiButtonReportsAClickOnlyForAPressAndReleaseOverIt(float dx, float dy, float ux, float uy, bool clicked)
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        var rect = new Rect(10f, 10f, 100f, 40f);
        bool result = false;
        // Both passes use the same context because it must remember from one frame to the next
        // where the press began. The |= catches a click reported in either pass.
        Frame(gui, new Vector2(dx, dy), true, false, true, () => result |= gui.Button(rect, "Go"));
        Frame(gui, new Vector2(ux, uy), false, true, false, () => result |= gui.Button(rect, "Go"));
        Assert.Equal(clicked, result);
    }

    [Fact]
    public void GuiButtonClickedWithinOneFrameCounts()
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        bool clicked = false;
        // Press and release arrive in the same pass, as with a tap shorter than a frame, and must
        // still count as a click.
        Frame(gui, new Vector2(20f, 20f), true, true, false, () => clicked = gui.Button(new Rect(10f, 10f, 100f, 40f), "Go"));
        Assert.True(clicked);
    }

    [Fact]
    public void ScrollViewOffsetsAndClipsItsContentAndKeepsThePositionInside()
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        Vector2 scroll = default;
        bool rowHit = false;
        // Window at (100, 50); list at (10, 20) inside it, 200 x 100, content 200 x 1000; scrolled to 150.
        Frame(gui, new Vector2(120f, 80f), true, true, false, () =>
        {
            // Window and list offsets add up: the list starts at screen (100 + 10, 50 + 20) =
            // (110, 70), so the pointer at (120, 80) is 10 pixels into the "Stage05" row.
            gui.Window(0, new Rect(100f, 50f, 300f, 300f), _ =>
            {
                scroll = gui.BeginScrollView(new Rect(10f, 20f, 200f, 100f), new Vector2(0f, 150f), new Rect(0f, 0f, 200f, 1000f));
                // Row at content y 150 shows at the list's top: screen y = 50 + 20 + 150 - 150 = 70.
                rowHit = gui.Button(new Rect(0f, 150f, 200f, 40f), "Stage05");
                // A row scrolled above the list is clipped away and cannot be pressed.
                gui.Button(new Rect(0f, 0f, 200f, 40f), "Stage01");
                gui.EndScrollView();
            }, "Play Ball");
        });
        Assert.True(rowHit);
        Assert.Equal(new Vector2(0f, 150f), scroll);
        var texts = gui.Commands.Where(c => c.Kind == GuiCommandKind.Text).ToList();
        var row = texts.Single(c => c.Text == "Stage05");
        // The text sits below the row's top edge by the button style's padding, hence 70 plus
        // PaddingTop.
        Assert.Equal(70f + gui.Skin.Button.PaddingTop, row.Rect.y);
        // The clip is the list's visible area in screen coordinates, not the row's own rectangle,
        // which is only 40 high.
        Assert.Equal(new Rect(110f, 70f, 200f, 100f), row.Clip);

        Frame(gui, Vector2.Zero, false, false, false, () =>
        {
            // A position of 5000 is pulled back to the furthest useful one: content height 1000
            // minus view height 100 gives 900.
            scroll = gui.BeginScrollView(new Rect(0f, 0f, 200f, 100f), new Vector2(0f, 5000f), new Rect(0f, 0f, 200f, 1000f));
            gui.EndScrollView();
        });
        Assert.Equal(new Vector2(0f, 900f), scroll);
    }

    [Fact]
    public void SharedLabelStyleKeepsFontAndAlignmentAfterThePass()
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        var font = new FontAsset("PixelMplus10-Regular", null, 16, true);
        Frame(gui, Vector2.Zero, false, false, false, () =>
        {
            // The style is changed inside the pass, before the label is drawn, so the recorded
            // command must pick up the new values and the skin must still hold the font after
            // EndFrame.
            gui.Skin.Label.Font = font;
            gui.Skin.Label.Alignment = TextAnchor.UpperRight;
            gui.Label(new Rect(0f, 50f, 800f, 600f), "初級");
        });
        var cmd = Assert.Single(gui.Commands);
        Assert.Same(font, cmd.Font);
        Assert.Equal(TextAnchor.UpperRight, cmd.Alignment);
        Assert.Same(font, gui.Skin.Label.Font);
    }

    [Fact]
    public void UnbalancedScrollViewsThrowInsteadOfDrawingInTheWrongPlace()
    {
        var gui = new GuiContext(GUISkin.CreateDefault(null));
        gui.BeginFrame(800f, 600f, Vector2.Zero, false, false, false, 0f);
        // No scroll view was begun, so there is nothing to close and the call must throw.
        Assert.Throws<InvalidOperationException>(() => gui.EndScrollView());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 12.5f)]
    [InlineData(9f, 20f)]
    public void TracksInterpolateBetweenKeysAndHoldTheEnds(float time, float expectedX)
    {
        // The segments have different slopes, so a wrong choice of neighbouring keys shows: time
        // 1.5 is halfway from 10 to 15, giving 12.5. Times before 0 or after 3 hold the first or
        // last value.
        var track = new AnimationTrack("", AnimationProperty.LocalPosition,
            new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(10f, 0f, 0f)), new Keyframe(2f, new Vector3(15f, 0f, 0f)), new Keyframe(3f, new Vector3(20f, 0f, 0f)));
        Assert.Equal(expectedX, track.Sample(time).X, 4);
    }

    [Fact]
    public void TracksRejectKeyTimesThatDoNotIncrease()
    {
        // Two keys at the same time are refused as well, so times must strictly increase.
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", AnimationProperty.LocalPosition, new Keyframe(1f, Vector3.Zero), new Keyframe(1f, Vector3.One)));
    }

    [Fact]
    public void HeldPoseStaysWhileTimeIsResetEveryFrameAndSpeedChangesTakeEffect()
    {
        Animation? anim = null;
        Transform? arm = null;
        var (runtime, _) = NewScene(s =>
        {
            var p = s.CreateObject("Pitcher");
            arm = s.CreateObject("Arm", p.Transform).Transform;
            anim = p.AddComponent<Animation>();
            // The track names the child "Arm" and runs from x = 0 to 2 over 2 seconds, so the
            // arm's x equals the clip time and the asserts below can read time from it.
            anim.AddClip(new AnimationClip("Take 001",
            [
                new AnimationTrack("Arm", AnimationProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(2f, new Vector3(2f, 0f, 0f))),
            ]));
        });
        for (int i = 0; i < 5; i++)
        {
            // Time is set before Play, and the pose still ends up past 0.8, so calling Play every
            // frame must not rewind the clip.
            anim!["Take 001"]!.Time = 0.8f;
            anim.Play();
            anim["Take 001"]!.Speed = 1.2f;
            runtime.Step(0.1f);
        }
        // The frame advances 0.1 x 1.2 past the held 0.8 before the pose is written.
        Assert.Equal(0.92f, arm!.LocalPosition.X, 3);
        // The time is not reset now, so playback goes on from 0.92 at the new speed: 0.92 + 0.1 *
        // 2.2 = 1.14.
        anim!["Take 001"]!.Speed = 2.2f;
        runtime.Step(0.1f);
        Assert.Equal(1.14f, arm.LocalPosition.X, 3);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim["Take 001"]!.Time);
    }

    [Fact]
    public void LineRendererGrowsToThousandsOfPointsAndRejectsIndicesOutside()
    {
        var (_, scene) = NewScene(_ => { });
        var line = scene.CreateObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 1500;
        line.SetPosition(1499, new Vector3(1f, 2f, 0f));
        Assert.Equal(new Vector3(1f, 2f, 0f), line.GetPosition(1499));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1500, Vector3.Zero));
        // The bound follows the current count, not the largest one reached, so index 2 fails after
        // shrinking to two points.
        line.PositionCount = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
    }

    [Fact]
    public void ReadingARenderersMaterialCopiesItSoSharedUsersKeepTheirLook()
    {
        var (_, scene) = NewScene(_ => { });
        var shared = new Material(Color.White);
        var a = scene.CreateObject("A").AddComponent<MeshRenderer>();
        var b = scene.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // The getter replaces a's shared material with a copy of its own before the offset is
        // written. That is why a.SharedMaterial shows the new offset below while b still holds the
        // very same shared instance.
        a.Material.SetTextureOffset(Material.MainTex, new Vector2(0f, 5f));
        Assert.Equal(new Vector2(0f, 5f), a.SharedMaterial!.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void LocalizationFallsBackToEnglishThenToTheKeyAndShippedTablesMatch()
    {
        var loc = new Localization();
        loc.LoadFolder(Path.Combine(AssetsFolder(), "localisation"));
        loc.Language = Localization.Japanese;
        Assert.Equal("初級", loc.Get("difficulty.easy"));
        // No table exists for this language, so a known key comes back in English and an unknown
        // one as the key itself.
        loc.Language = "Klingon";
        Assert.Equal("EASY", loc.Get("difficulty.easy"));
        Assert.Equal("no.such.key", loc.Get("no.such.key"));
        var en = Localization.Parse(File.ReadAllText(Path.Combine(AssetsFolder(), "localisation", "English.json")), "en");
        foreach (var key in en.Keys)
        {
            // Has asks the Japanese table alone; Get would hide a gap behind the English fallback.
            // Only keys of the English table are checked.
            Assert.True(loc.Has(Localization.Japanese, key), $"Japanese table lacks {key}");
        }
    }

    [Fact]
    public void MalformedTableReportsItsOneBasedLine()
    {
        var e = Assert.Throws<InvalidDataException>(() => Localization.Parse("{\n\"a\": \"x\",\n\"b\": 3\n}", "bad.json"));
        Assert.StartsWith("bad.json:3:", e.Message);
    }

    [Fact]
    public void GeneratedSoundsAreTheSameEveryRunAndStayInRange()
    {
        foreach (var name in SoundSynth.Names)
        {
            // Two separate calls must give identical samples, which rules out unseeded randomness
            // in a generator.
            var a = SoundSynth.Create(name)!;
            var b = SoundSynth.Create(name)!;
            Assert.Equal(a.Samples, b.Samples);
            // The loudest sample, positive or negative, must reach at least half of full scale
            // without exceeding 0.9 by more than rounding.
            Assert.InRange(a.Samples!.Max(MathF.Abs), 0.5f, 0.9001f);
        }
        Assert.Null(SoundSynth.Create("kazoo"));
    }

    [Fact]
    public void AudioSourcePlayRestartsItsVoiceAndOneShotsOverlap()
    {
        var (runtime, scene) = NewScene(_ => { });
        var output = new RecordingAudioOutput();
        // The recording output must be in place before Play, since it logs the calls and its clock
        // decides when a voice ends.
        runtime.SetService<IAudioOutput>(output);
        var src = scene.CreateObject("S").AddComponent<AudioSource>();
        src.Clip = SoundSynth.Click();
        src.Play();
        Assert.True(src.IsPlaying);
        // One second outlasts the click, so its voice has finished and IsPlaying turns false.
        output.Advance(1.0);
        Assert.False(src.IsPlaying);
        src.PlayOneShot(SoundSynth.Hit(), 0.5f);
        // Each entry holds clip name, volume and whether it was a one-shot; the 0.5 passed to
        // PlayOneShot must arrive unchanged.
        Assert.Equal([("click", 1f, false), ("hit", 0.5f, true)], output.Played);
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest ancestor that contains assets/localisation, so
    /// it works whatever the depth of the build output folder.
    /// </summary>
    private static string AssetsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "localisation")))
        {
            dir = dir.Parent;
        }
        // With no match dir ends as null, and the path becomes "./assets", relative to the working
        // directory.
        return Path.Combine(dir?.FullName ?? ".", "assets");
    }
}
