/*
 * Tests the small display components one by one: camera choice and framing, screen scaling and
 * corner placement, the cube map sky, the ring layout, the scene-name label, the touch hint and
 * the cursor lock. World builds a one-scene harness, applies optional runtime settings before the
 * scene starts, and runs one frame. Objects made inside the build callback are captured in locals,
 * which the test reads after that frame. Later changes to the screen, quality, focus or input show
 * whether a component reacts per frame, per event or when it is enabled.
 */
using System.Numerics;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

public class DisplayComponentTests
{
    /// <summary>
    /// The settings in before must be in place when components start, since several of them read
    /// the screen, quality or shaders at that point. The frame run here is what makes results
    /// readable as soon as World returns.
    /// </summary>
    private static GameHarness World(Action<Scene> build, Action<Runtime>? before = null, string scene = "Lesson06")
    {
        var w = GameHarness.FromCode(scene, build, new HarnessOptions { Configure = before });
        w.Step();
        return w;
    }

    /// <summary>
    /// The high camera needs both a quality level of at least 1 and a shader level of 50: level 4
    /// with 45 still gets the low one, and so does level 0 with 50.
    /// </summary>
    [Theory]
    [InlineData(0, 50, "low")]
    [InlineData(1, 50, "high")]
    [InlineData(4, 50, "high")]
    [InlineData(4, 45, "low")]
    [InlineData(2, 30, "low")]
    public void QualitySetup_picks_the_camera_by_quality_level_and_shader_level(int quality, int shaderLevel, string chosen)
    {
        // Assigned inside the build callback, so both are null until World has run.
        GameObject? high = null, low = null;
        var w = World(s =>
        {
            high = s.CreateObject("high");
            low = s.CreateObject("low");
            // Starts opposite to the high camera, so a row that expects low has to see both
            // objects switched.
            low.SetActive(false);
            var q = s.CreateObject("Quality").AddComponent<QualitySetup>();
            q.highQualityCamera = high.Transform;
            q.lowQualityCamera = low.Transform;
        }, r =>
        {
            r.Quality.SetLevel(quality);
            r.Platform.GraphicsShaderLevel = shaderLevel;
        });
        Assert.Equal((chosen == "high", chosen == "low"), (high!.ActiveSelf, low!.ActiveSelf));

        // a later quality choice does not switch cameras until the component is enabled again
        w.Runtime.Quality.SetLevel(quality == 0 ? 4 : 0);
        w.Step();
        Assert.Equal((chosen == "high", chosen == "low"), (high.ActiveSelf, low.ActiveSelf));
        var setup = w.Scene.Find("Quality")!.GetComponent<QualitySetup>()!;
        // Turning the component off and on makes it choose again, now with the changed level.
        setup.Enabled = false;
        setup.Enabled = true;
        // The level was swapped above: 0 became 4 and the others became 0. High is thus expected
        // just for the row that began at 0 with shader level 50; the row (1, 50) goes from high to
        // low.
        Assert.Equal(shaderLevel >= 50 && quality == 0, high.ActiveSelf);
    }

    [Fact]
    public void QualitySetup_without_both_cameras_logs_the_error_and_leaves_them()
    {
        GameObject? high = null;
        var w = World(s =>
        {
            high = s.CreateObject("high");
            // The low camera is left unset, which has to give exactly one error and leave the high
            // camera active.
            s.CreateObject("Quality").AddComponent<QualitySetup>().highQualityCamera = high.Transform;
        });
        Assert.True(high!.ActiveSelf);
        Assert.Equal(new[] { QualitySetup.MissingCameras }, w.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    /// <summary>
    /// 480 / 800 is 0.6 and gives size 5; 720 / 1280 is 0.5625, rounds to 0.56 and gives 4.6. The
    /// ratio 0.75 and the landscape screens match neither and keep their size.
    /// </summary>
    [Theory]
    [InlineData(480, 800, 5f)]
    [InlineData(720, 1280, 4.6f)]
    [InlineData(1080, 1920, 4.6f)]
    [InlineData(600, 800, 3f)]
    [InlineData(1280, 720, 3f)]
    [InlineData(800, 480, 3f)]
    public void CameraFixAspectRatio_fits_two_portrait_screens_only(int width, int height, float size)
    {
        Camera? cam = null;
        World(s =>
        {
            var go = s.CreateObject("Cam");
            cam = go.AddComponent<Camera>();
            // A size that neither matching ratio produces, so an untouched camera can be told from
            // an adjusted one.
            cam.orthographicSize = 3f;
            go.AddComponent<CameraFixAspectRatio>();
        }, r =>
        {
            r.Screen.Width = width;
            r.Screen.Height = height;
        });
        Assert.Equal(size, cam!.orthographicSize);
    }

    /// <summary>
    /// 0.565 and 0.555 both give 0.56, as rounding halves to even does: 56.5 goes down to 56 and
    /// 55.5 goes up to 56. The comparison is exact, so the result must be the same float as the
    /// literal.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 0.56f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(0.565f, 0.56f)]
    [InlineData(0.555f, 0.56f)]
    public void Ratios_round_to_two_decimals_in_single_precision(float aspect, float rounded)
    {
        Assert.Equal(rounded, CameraFixAspectRatio.RoundedRatio(aspect));
    }

    [Fact]
    public void CameraFocalLength_moves_its_camera_and_converts_a_field_of_view()
    {
        Camera? cam = null;
        CameraFocalLength? f = null;
        World(s =>
        {
            cam = s.CreateObject("Cam").AddComponent<Camera>();
            var go = s.CreateObject("Lens");
            go.Transform.Position = new Vector3(1f, 2f, -3f);
            f = go.AddComponent<CameraFocalLength>();
            f.cam = cam;
        }, r =>
        {
            r.Screen.Width = 800;
            r.Screen.Height = 600;
        });
        // The camera sits on another object and takes over the position of the lens object.
        Assert.Equal(new Vector3(1f, 2f, -3f), cam!.Transform.Position);
        // tan(30 degrees) = 0.57735: 0.5 / (0.57735 / 2) * 0.75 = 1.299
        Assert.Equal(1.2990381f, f!.focalLength(60f, 2f), 5);
        // Half of 90 degrees is 45, whose tangent is 1, so the value is about 0.5 * 600 / 800 =
        // 0.375. No tolerance is given here, so even a reordering of the arithmetic that changes
        // the last bit can fail.
        Assert.Equal(0.5f / MathF.Tan(45f * 0.017453292f) * (600f / 800f), f.focalLength(90f, 1f));
    }

    [Fact]
    public void ScreenScaler_stretches_to_the_screen_in_units_of_the_base_scale_every_frame()
    {
        GameObject? target = null, unit = null;
        var w = World(s =>
        {
            unit = s.CreateObject("Unit");
            unit.Transform.LocalScale = new Vector3(2f, 4f, 9f);
            target = s.CreateObject("Backdrop");
            target.AddComponent<ScreenScaler>().baseObject = unit;
        });
        // 1280 / 2 = 640 and 720 / 4 = 180. The depth is 1 and does not come from the base
        // object's 9.
        Assert.Equal(new Vector3(640f, 180f, 1f), target!.Transform.LocalScale);
        // The width changes without re-enabling anything, so the new 1000 / 2 = 500 must come from
        // the per-frame update.
        w.Runtime.Screen.Width = 1000;
        w.Step();
        Assert.Equal(new Vector3(500f, 180f, 1f), target.Transform.LocalScale);
    }

    [Theory]
    // (1200, 640, 60, 60) laid out for 1280 x 720 is 20 px from the right and the top edge. In a
    // 2000 x 1080 picture everything is half as large again, 90 px square and 30 px from its corner's
    // edges; the extra width goes to the side away from the corner.
    [InlineData(ScreenCornerKind.TopRight, 1880f, 960f)]
    [InlineData(ScreenCornerKind.TopLeft, 1800f, 960f)]
    [InlineData(ScreenCornerKind.BottomRight, 1880f, 960f)]
    [InlineData(ScreenCornerKind.BottomLeft, 1800f, 960f)]
    public void ScreenCorner_keeps_a_picture_at_its_corner_and_a_press_in_progress_survives_a_resize(ScreenCornerKind corner, float x, float y)
    {
        ScreenTexture? picture = null;
        var w = World(s =>
        {
            var go = s.CreateObject("ButtonBackMenu");
            picture = go.AddComponent<ScreenTexture>();
            picture.Texture = new Texture("b", 1, 1, [255, 255, 255, 255]);
            picture.PixelInset = new Rect(1200f, 640f, 60f, 60f);
            go.AddComponent<ScreenCorner>().corner = corner;
            // Gives the picture its press offset, which the corner placement must keep when it
            // lays the picture out again.
            go.AddComponent<ButtonBack>();
        }, static r =>
        {
            r.Screen.Width = 2000;
            r.Screen.Height = 1080;
        });
        // The scale is the smaller of 2000 / 1280 = 1.5625 and 1080 / 720 = 1.5. At 1.5 the
        // picture lands at (1800, 960), and the right corners add the 2000 - 1920 = 80 px left
        // over.
        Assert.Equal(new Rect(x, y, 90f, 90f), picture!.PixelInset);

        // held through a resize, the button still sits exactly its press offset (3 px right, 3 px
        // down) from where it belongs, and goes back there on release
        var back = picture.GameObject;
        back.SendMessage("OnMouseDown");
        // Back at the layout size the scale is 1 and no width is left over, so one expected
        // position fits all four corners.
        w.Runtime.Screen.Width = 1280;
        w.Runtime.Screen.Height = 720;
        w.Step();
        Assert.Equal(new Rect(1203f, 637f, 60f, 60f), picture.PixelInset);
        back.SendMessage("OnMouseUp");
        Assert.Equal(new Rect(1200f, 640f, 60f, 60f), picture.PixelInset);
    }

    /// <summary>
    /// Without a cube the sky stays unset and no error is logged; without the shader it stays unset
    /// and the error is logged.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void SkyboxReplacer_makes_a_cube_map_material_the_scene_sky(bool shaderOffered, bool withCube, bool replaced)
    {
        var cube = Cubemap.FromFunction("skies/test", 2, static d => new Color(d.X, d.Y, d.Z));
        SkyboxReplacer? sky = null;
        var w = World(s =>
        {
            sky = s.CreateObject("Sky").AddComponent<SkyboxReplacer>();
            sky.skyCube = withCube ? cube : null;
        }, r =>
        {
            // Removed before the scene starts, because the component looks the shader up during
            // start-up.
            if (!shaderOffered)
            {
                r.Shaders.Remove(ShaderLibrary.SkyboxCubemap);
            }
        });
        var material = w.Scene.Skybox;
        Assert.Equal(replaced, material is not null);
        if (replaced)
        {
            Assert.Equal(("Skybox", "Skybox/Cubemap"), (material!.Name, material.Shader!.Name));
            Assert.Same(cube, material.GetTexture("_Tex"));
            // The scene must hold the component's own material, not an equal copy.
            Assert.Same(material, sky!.skyboxMaterial);
        }
        var errors = w.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        // The condition covers the whole "or": an error is expected only when a cube was given and
        // the shader was not offered.
        Assert.Equal(shaderOffered || !withCube ? Array.Empty<string>() : new[] { "Couldn't find Skybox/Cubemap shader" }, errors);
    }

    [Fact]
    public void A_failed_sky_shader_lookup_is_tried_again_at_the_next_read()
    {
        SkyboxReplacer? sky = null;
        // No cube is set, so the material is asked for directly through the property.
        var w = World(s => sky = s.CreateObject("Sky").AddComponent<SkyboxReplacer>(), r => r.Shaders.Remove(ShaderLibrary.SkyboxCubemap));
        Assert.Null(sky!.skyboxMaterial);
        w.Runtime.Shaders.Register(ShaderLibrary.SkyboxCubemap);
        Assert.NotNull(sky.skyboxMaterial);
        // Two reads give the same object: a material that was found is kept, while the earlier
        // failure was not.
        Assert.Same(sky.skyboxMaterial, sky.skyboxMaterial);
    }

    [Fact]
    public void Every_cube_map_face_pixel_looks_back_at_itself()
    {
        // Turns a point on a face into a direction and looks that direction up again; the face
        // must match exactly and the coordinates to four decimals. The points keep away from the
        // borders, where a direction belongs to two faces at once.
        for (int face = 0; face < Cubemap.FaceCount; face++)
        {
            foreach (var (s, t) in new[] { (0.1f, 0.2f), (0.5f, 0.5f), (0.9f, 0.7f) })
            {
                var (f, s2, t2) = Cubemap.Lookup(Cubemap.FaceDirection(face, s, t));
                Assert.Equal(face, f);
                Assert.Equal(s, s2, 4);
                Assert.Equal(t, t2, 4);
            }
        }
        // the up face looks up, and the generated day sky is bluer overhead than at the horizon
        Assert.Equal(Vector3.UnitY, Cubemap.FaceDirection(2, 0.5f, 0.5f));
        var up = SkyCubes.Day(Vector3.UnitY);
        var horizon = SkyCubes.Day(Vector3.Normalize(new Vector3(1f, 0.01f, 0f)));
        // Blue minus red measures how blue a colour is regardless of how bright it is.
        Assert.True(up.b - up.r > horizon.b - horizon.r);
    }

    /// <summary>
    /// The step is 360 divided by the child count in whole numbers. Seven children give 51 and not
    /// 51.43, so the last one stands at 306 and the gap back to the first is 54 degrees.
    /// </summary>
    [Theory]
    [InlineData(3, 90f, "90 210 330")]
    [InlineData(1, 45f, "45")]
    [InlineData(4, 0f, "0 90 180 270")]
    [InlineData(7, 0f, "0 51 102 153 204 255 306")]
    public void RingCommand_places_the_children_on_a_circle_in_whole_degree_steps(int children, float offset, string degrees)
    {
        var w = World(s => Ring(s, children, offset, 100f));
        var ring = w.Scene.Find("Ring")!;
        var positions = Enumerable.Range(0, children).Select(i => ring.Transform.GetChild(i).GameObject.GetComponent<UIRect>()!.AnchoredPosition);
        // Positions are compared without tolerance, so this must use the same single-precision
        // factor and order of operations as the component.
        var expected = degrees.Split(' ').Select(d => float.Parse(d) * 0.017453292f).Select(a => new Vector2(MathF.Cos(a) * 100f, MathF.Sin(a) * 100f));
        Assert.Equal(expected, positions);
        Assert.Contains("hoge", w.InfoLines);
    }

    [Fact]
    public void RingCommand_without_children_does_nothing()
    {
        var w = World(s => Ring(s, 0, 0f, 100f));
        // A whole-number division of 360 by zero children would throw, so the explicit call has to
        // return before reaching it. The log line is expected even for an empty ring.
        w.Scene.Find("Ring")!.GetComponent<RingCommand>()!.Arrange();
        Assert.Contains("hoge", w.InfoLines);
    }

    /// <summary>
    /// Sets angle and radius during the build, before the start-up arrangement reads them. The
    /// children need a UIRect because the layout is written to its AnchoredPosition.
    /// </summary>
    private static void Ring(Scene s, int children, float offset, float radius)
    {
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var ring = s.CreateObject("Ring", canvas.Transform);
        var rc = ring.AddComponent<RingCommand>();
        rc.offsetAngle = offset;
        rc.radius = radius;
        for (int i = 0; i < children; i++)
        {
            s.CreateObject("b" + i, ring.Transform).AddComponent<UIRect>();
        }
    }

    [Fact]
    public void TextChanger_shows_the_scene_name()
    {
        UILabel? label = null;
        // Passes its own scene name, since World's default of Lesson06 would say nothing about
        // names with a space.
        World(s =>
        {
            label = s.CreateObject("Label").AddComponent<UILabel>();
            s.CreateObject("Changer").AddComponent<TextChanger>().text = label;
        }, scene: "MainMenu 7");
        Assert.Equal("MainMenu 7", label!.Text);
    }

    /// <summary>
    /// Each row describes the input of a single frame. A press that also ends in that frame leaves
    /// the hint shown, so a quick tap does not hide it.
    /// </summary>
    [Theory]
    [InlineData("down", false)]
    [InlineData("down up", true)]
    [InlineData("touch began", false)]
    [InlineData("touch began ended", true)]
    public void TouchDisabler_hides_its_object_while_the_screen_is_pressed(string frame, bool shownAfter)
    {
        GameObject? hint = null;
        var w = World(s =>
        {
            hint = s.CreateObject("Hint");
            s.CreateObject("Touch").AddComponent<TouchDisabler>().disableObj = hint;
        });
        var p = new Vector2(100f, 620f);
        // The events are queued before the one Step below, which is how down and up arrive in the
        // same frame.
        if (frame.StartsWith("down", StringComparison.Ordinal))
        {
            w.PointerDown(p);
        }
        if (frame.EndsWith("up", StringComparison.Ordinal))
        {
            w.PointerUp(p);
        }
        if (frame.StartsWith("touch", StringComparison.Ordinal))
        {
            // The row with "began ended" sends one touch whose phase is already Ended, with no
            // Began before it.
            w.Touch(0, p.X, p.Y, frame.EndsWith("ended", StringComparison.Ordinal) ? TouchPhase.Ended : TouchPhase.Began);
        }
        w.Step();
        Assert.Equal(shownAfter, hint!.ActiveSelf);
    }

    [Fact]
    public void MouseLock_locks_and_hides_the_cursor_when_focus_comes_back_only()
    {
        var w = World(s => s.CreateObject("Lock").AddComponent<MouseLock>());
        var p = w.Runtime.Platform;
        // Losing focus must leave the cursor as it was, and the check also shows that start-up
        // alone does not lock it.
        w.Runtime.SetFocus(false);
        Assert.Equal((CursorLockMode.None, true), (p.CursorLock, p.CursorVisible));
        w.Runtime.SetFocus(true);
        Assert.Equal((CursorLockMode.Locked, false), (p.CursorLock, p.CursorVisible));
        // Unlocked by hand first, so a lock applied on losing focus would show up here.
        p.CursorLock = CursorLockMode.None;
        w.Runtime.SetFocus(false);
        Assert.Equal(CursorLockMode.None, p.CursorLock);
    }
}
