/*
 * Builds the demo scene entirely in code. Install sets up the game content, registers Build under
 * the scene's name and loads that scene, which leads to Build. Build then creates the camera, the
 * lit world, the HUD, the press button and the title, and hands the pitcher and the UI canvas to
 * BuildPitcher and BuildCanvas. Three pictures are painted pixel by pixel into RGBA byte arrays,
 * so they need no asset files, while fonts, the band and the click sound come from the runtime's
 * resources.
 */
using System.Numerics;
using Slingpitch.Engine.Animations;
using Slingpitch.Engine.Audio;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.UI;

namespace Slingpitch.App.Backend;

/// <summary>
/// A small diorama that exercises everything the window draws: lit shapes, sprites, a foreground
/// arc, world text, a GUI label in Japanese and English, a screen button that shifts while
/// pressed, and a UI canvas with localised buttons and a ring layout. Runs headless too.
/// </summary>
public static class DemoScene
{
    public const string Name = "WindowDemo";

    /// <summary>Registers the demo scene, the resources and the localisation, and loads the scene.</summary>
    public static void Install(Runtime runtime, string assetsFolder)
    {
        // The content goes in first because loading the scene runs Build, which asks the runtime's
        // resources for fonts, a texture and a sound.
        GameContent.Install(runtime, assetsFolder);
        runtime.Scenes.AddSource(new CodeSceneSource().Add(Name, Build));
        runtime.LoadSceneNow(Name);
    }

    public static void Build(Scene scene)
    {
        var res = scene.Runtime.Resources;
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = new Vector3(0f, 3.2f, -11f);
        camera.Transform.LocalEulerAngles = new Vector3(8f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();
        scene.CreateObject("Sky").AddComponent<Sky>();

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        // The green of the grass is the material's colour; the texture adds only white and pale
        // green bands to it.
        MeshRenderer.Add(ground, PrimitiveType.Plane, Colors.FromBytes(86, 170, 76)).SharedMaterial!.MainTexture = Stripes();
        ground.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTextureScale = new Vector2(1f, 1f);
        var dirt = scene.CreateObject("Infield");
        // Raised 0.01 above the ground plane, since two planes at the same height would flicker
        // through each other.
        dirt.Transform.Position = new Vector3(0f, 0.01f, 2f);
        dirt.Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);
        MeshRenderer.Add(dirt, PrimitiveType.Plane, Colors.FromBytes(204, 170, 120));

        // The bricks share these two materials, so a change to one of them shows on each brick
        // that uses it.
        var brick = new Material(Colors.FromBytes(168, 104, 62));
        var stone = new Material(Colors.FromBytes(150, 150, 156));
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                var b = scene.CreateObject($"Brick {row}-{col}");
                // Steps of 0.82 and 0.42 leave gaps of 0.02 between bricks 0.8 wide and 0.4 high,
                // and odd rows shift by half a brick. Row 1, column 2 lands at x = 1.2 + 1.64 +
                // 0.4 = 3.24 and y = 0.62. Row 0 has its centre at 0.2, half a brick's height, so
                // it rests on the ground.
                b.Transform.Position = new Vector3(1.2f + col * 0.82f + (row % 2) * 0.4f, 0.2f + row * 0.42f, 4f);
                b.Transform.LocalScale = new Vector3(0.8f, 0.4f, 0.6f);
                b.AddComponent<MeshRenderer>().SharedMaterial = row == 0 ? stone : brick;
            }
        }
        var glass = scene.CreateObject("Glass");
        glass.Transform.Position = new Vector3(3.5f, 2.3f, 4f);
        glass.Transform.LocalScale = new Vector3(2.4f, 0.6f, 0.1f);
        MeshRenderer.Add(glass, PrimitiveType.Cube, new Color(0.7f, 0.95f, 1f, 0.55f));

        BuildPitcher(scene, new Vector3(-4f, 0f, 1f));
        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(-2.6f, 1.6f, 1f);
        ball.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
        MeshRenderer.Add(ball, PrimitiveType.Sphere, Color.White);
        var barrel = scene.CreateObject("Post");
        barrel.Transform.Position = new Vector3(-0.5f, 0.75f, 5f);
        barrel.Transform.LocalScale = new Vector3(0.5f, 0.75f, 0.5f);
        MeshRenderer.Add(barrel, PrimitiveType.Cylinder, Colors.FromBytes(230, 230, 236));

        var catcher = scene.CreateObject("Catcher");
        catcher.Transform.Position = new Vector3(6.6f, 1.2f, 2f);
        var sr = catcher.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.FromTexture(CatcherPicture(), 32f);

        var arc = scene.CreateObject("Arc");
        var line = arc.AddComponent<LineRenderer>();
        line.SortingLayerName = Renderer.ForegroundLayer;
        line.SetWidth(0.08f, 0.03f);
        line.SetColors(new Color(1f, 0.95f, 0.3f), new Color(1f, 0.6f, 0.2f, 0.6f));
        const int points = 1500;
        // The count is set before the loop so that the indices 0 to 1499 exist when SetPosition
        // fills them.
        line.PositionCount = points;
        for (int i = 0; i < points; i++)
        {
            // The cast keeps this from being an integer division, which would give 0 for every
            // point but the last. Dividing by points - 1 makes t run from 0 to exactly 1.1.
            float t = i / (float)(points - 1) * 1.1f;
            // A throw that starts at the ball's position (-2.6, 1.6, 1), with 4.9 as half of a
            // gravity of 9.8. It peaks near t = 0.61 at a height of about 3.44 and ends at about
            // (7.3, 2.27, 3.2).
            line.SetPosition(i, new Vector3(-2.6f + 9f * t, 1.6f + 6f * t - 4.9f * t * t, 1f + 2f * t));
        }

        // A chalk line on the default layer behind the post and the wall: they hide it where they stand in front.
        var chalk = scene.CreateObject("Chalk line");
        var chalkLine = chalk.AddComponent<LineRenderer>();
        chalkLine.SetWidth(0.12f, 0.12f);
        chalkLine.SetColors(new Color(1f, 1f, 1f), new Color(0.9f, 0.95f, 1f));
        chalkLine.PositionCount = 2;
        chalkLine.SetPosition(0, new Vector3(-7f, 0.6f, 5.5f));
        chalkLine.SetPosition(1, new Vector3(9f, 0.6f, 5.5f));

        var sign = scene.CreateObject("Sign");
        sign.Transform.Position = new Vector3(4f, 3.3f, 4f);
        var tm = sign.AddComponent<TextMesh>();
        tm.Text = "STRIKE ZONE";
        tm.CharacterSize = 0.45f;
        tm.Color = Colors.FromBytes(250, 250, 250);

        var hud = scene.CreateObject("HUD");
        var labels = hud.AddComponent<DemoLabels>();
        labels.LabelFont = res.Load<FontAsset>("PixelMplus10-Regular");
        labels.StageFont = res.Load<FontAsset>("C64-4");
        labels.Band = res.Load<Texture>("Background");

        // The texture, sound, press handler and particles must sit on this one object, because
        // DemoPressButton finds the others with GetComponent.
        var button = scene.CreateObject("PressButton");
        var st = button.AddComponent<ScreenTexture>();
        st.Texture = ButtonPicture();
        st.PixelInset = new Rect(40f, 40f, 160f, 64f);
        button.AddComponent<AudioSource>().Clip = res.Load<AudioClip>("sounds/click");
        button.AddComponent<DemoPressButton>();
        var burst = button.AddComponent<ParticleBurst>();
        burst.StartColor = Colors.FromBytes(255, 230, 120);
        burst.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        // The burst's Transform is that of the PressButton object, so this places the whole object
        // at the catcher's position.
        burst.Transform.Position = new Vector3(6.6f, 1.2f, 2f);
        var title = scene.CreateObject("Title");
        title.Transform.Position = new Vector3(0.03f, 0.93f, 0f);
        var text = title.AddComponent<ScreenText>();
        text.Text = "Slingpitch";
        text.Font = res.Load<FontAsset>("PixelMplus10-Regular");
        text.FontSize = 32;
        BuildCanvas(scene);
    }

    /// <summary>
    /// The UI canvas: a localised title, three difficulty buttons bound in the three ways a binding
    /// can call (with the clicked object, with an int, without argument), a language switch, an
    /// advert card button and a ring of five items placed by a layout controller.
    /// </summary>
    private static void BuildCanvas(Scene scene)
    {
        var canvas = UIBuilder.Canvas(scene, "Canvas", new Vector2(1280f, 720f), sortOrder: 0);
        // Created before the buttons because their bindings take this component as the target of
        // the call.
        var menu = canvas.GameObject.AddComponent<DemoMenu>();
        var title = UIBuilder.Label(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(640f, 64f), "menu.title", 48f);
        title.Color = new Color(1f, 0.95f, 0.6f);

        var bar = UIBuilder.Panel(canvas, "ButtonBar", new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(860f, 116f), new Color(0.05f, 0.08f, 0.16f, 0.6f), 18f);
        var navy = new Color(0.16f, 0.24f, 0.5f);
        var red = new Color(0.82f, 0.18f, 0.16f);
        string[] keys = ["difficulty.easy", "difficulty.normal", "difficulty.hard"];
        string[] names = ["easy", "normal", "hard"];
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at x = -275, 0 and 275. With a width of 250 that leaves gaps of 25,
            // and the row spans -400 to 400 inside the bar's 860.
            var b = UIBuilder.Button(bar, names[i], new Vector2(0.5f, 0.5f), new Vector2(-275f + 275f * i, 8f), new Vector2(250f, 68f), keys[i], 32f);
            b.NormalColor = i == 2 ? red : navy;
            b.PressedColor = i == 2 ? new Color(0.6f, 0.12f, 0.1f) : new Color(0.1f, 0.15f, 0.33f);
            switch (i)
            {
                // The first button passes itself, so the handler reports its object's name; the
                // other two pass i + 1, which gives OnClick(2) and OnClick(3).
                case 0:
                    b.AddBinding(UIBinding.CallWithClicked(menu, nameof(DemoMenu.BtListener)));
                    break;
                default:
                    b.AddBinding(UIBinding.CallWith(menu, nameof(DemoMenu.OnClick), i + 1));
                    break;
            }
        }
        // A null key, as the text is set directly here and later overwritten by DemoMenu.Report
        // with the last call.
        var status = UIBuilder.Label(canvas, "Status", new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(860f, 32f), null, 24f);
        status.Text = "Click a button";
        menu.status = status;

        var lang = UIBuilder.Button(canvas, "Language", new Vector2(1f, 0.5f), new Vector2(-130f, 40f), new Vector2(220f, 56f), null, 24f);
        lang.Label!.Text = "JA / EN";
        lang.AddBinding(UIBinding.Call(menu, nameof(DemoMenu.ToggleLanguage)));
        var disabled = UIBuilder.Button(canvas, "Disabled", new Vector2(1f, 0.5f), new Vector2(-130f, -100f), new Vector2(220f, 56f), "menu.next", 24f);
        disabled.Interactable = false;

        var ringPanel = UIBuilder.Panel(canvas, "Ring", new Vector2(0.5f, 0.5f), new Vector2(-40f, 60f), new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.12f), 150f);
        ringPanel.BlocksPointer = false;
        var ring = ringPanel.GameObject.AddComponent<DemoRing>();
        // Items 56 wide on a radius of 110 reach 138 from the centre, which keeps them inside the
        // 300-unit panel. The offset of 90 puts item 1 at (0, 110) instead of on the x axis.
        ring.radius = 110f;
        ring.offsetAngle = 90f;
        for (int i = 0; i < 5; i++)
        {
            // Items start at the centre, and DemoRing moves them to the circle when the layout
            // runs. Their order of creation is their order on the ring.
            var item = UIBuilder.Panel(ringPanel, "Item " + (i + 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), new Color(1f, 0.55f + 0.08f * i, 0.2f), 28f);
            item.BlocksPointer = false;
            var number = UIBuilder.Label(item, "Number", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), null, 32f);
            number.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.Color = new Color(0.12f, 0.1f, 0.2f);
        }
    }

    /// <summary>
    /// Builds the figure from parts parented to one Pitcher object, so that moving it moves them
    /// together. Positions and scales of the children are relative: the cap hangs under the head
    /// and takes on its 0.55 scale, which makes it 1.05 * 0.55, about 0.58 wide.
    /// </summary>
    private static void BuildPitcher(Scene scene, Vector3 at)
    {
        var pitcher = scene.CreateObject("Pitcher");
        pitcher.Transform.Position = at;
        var body = scene.CreateObject("Body", pitcher.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body.Transform.LocalScale = new Vector3(0.7f, 0.5f, 0.7f);
        MeshRenderer.Add(body, PrimitiveType.Capsule, Colors.FromBytes(32, 48, 110));
        var head = scene.CreateObject("Head", pitcher.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.85f, 0f);
        head.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.55f);
        MeshRenderer.Add(head, PrimitiveType.Sphere, Colors.FromBytes(246, 206, 168));
        var cap = scene.CreateObject("Cap", head.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        cap.Transform.LocalScale = new Vector3(1.05f, 0.35f, 1.05f);
        MeshRenderer.Add(cap, PrimitiveType.Cylinder, Colors.FromBytes(210, 40, 40));
        // Arm has no mesh and serves as the shoulder joint. The forearm sits 0.35 away from it, so
        // turning Arm swings the forearm around the shoulder instead of spinning it in place.
        var arm = scene.CreateObject("Arm", pitcher.Transform);
        arm.Transform.LocalPosition = new Vector3(0.45f, 1.4f, 0f);
        var forearm = scene.CreateObject("Forearm", arm.Transform);
        forearm.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        forearm.Transform.LocalScale = new Vector3(0.22f, 0.35f, 0.22f);
        MeshRenderer.Add(forearm, PrimitiveType.Capsule, Colors.FromBytes(32, 48, 110));
        var anim = pitcher.AddComponent<Animation>();
        // The track finds its target by the name "Arm", so the child object above must keep that
        // name. The first and last keys are both 40 degrees, which lets the loop restart without a
        // jump; the throw is the fast sweep from 160 to -60 between 0.8 and 1.2 seconds.
        anim.AddClip(new AnimationClip("Take 001",
        [
            new AnimationTrack("Arm", AnimationProperty.LocalEulerAngles,
                new Keyframe(0f, new Vector3(0f, 0f, 40f)),
                new Keyframe(0.8f, new Vector3(0f, 0f, 160f)),
                new Keyframe(1.2f, new Vector3(0f, 0f, -60f)),
                new Keyframe(2f, new Vector3(0f, 0f, 40f))),
        ], wrapMode: WrapMode.Loop));
        anim.PlayAutomatically = true;
    }

    /// <summary>Mowing stripes: two greens in bands.</summary>
    private static Texture Stripes()
    {
        const int w = 64, h = 64;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Bands are 8 rows high: rows 0 to 7 are light, 8 to 15 dark, and so on, four of each
            // in 64 rows.
            bool light = (y / 8) % 2 == 0;
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = light ? (byte)255 : (byte)215;
                px[i + 1] = 255;
                px[i + 2] = light ? (byte)255 : (byte)215;
                px[i + 3] = 255;
            }
        }
        return new Texture("generated/stripes", w, h, px) { PointFilter = true };
    }

    /// <summary>The catcher: orange and grey, drawn as a 32 x 40 pixel picture.</summary>
    private static Texture CatcherPicture()
    {
        const int w = 32, h = 40;
        // A new array is all zeros, so pixels that are not painted keep alpha 0 and stay
        // transparent around the figure.
        var px = new byte[w * h * 4];
        void Put(int x, int y, byte r, byte g, byte b)
        {
            // The cast to uint turns a negative coordinate into a huge number, so one comparison
            // per axis rejects both ends of the range.
            if ((uint)x < w && (uint)y < h)
            {
                int i = (y * w + x) * 4;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = 255;
            }
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // 15.5 lies midway between columns 15 and 16, which makes the figure symmetric in
                // 32 columns. The head is a disc of radius 7 around row 9; the body covers columns
                // 5 to 26 and rows 17 to 37, with a grey strip over columns 12 to 19.
                float dx = x - 15.5f, dyHead = y - 9f, dyBody = y - 27f;
                if (dx * dx + dyHead * dyHead < 49f)
                {
                    Put(x, y, 246, 206, 168);
                }
                else if (Math.Abs(dx) < 11 && Math.Abs(dyBody) < 11)
                {
                    Put(x, y, (byte)(Math.Abs(dx) < 4 ? 140 : 240), (byte)(Math.Abs(dx) < 4 ? 140 : 130), (byte)(Math.Abs(dx) < 4 ? 150 : 40));
                }
                // A separate test after the head, so that the cap paints over the head's rows 3
                // and 4. It covers columns 8 to 23.
                if (y < 5 && Math.Abs(dx) < 8)
                {
                    Put(x, y, 240, 130, 40);
                }
            }
        }
        // The eyes and the brown block come after the loop, which would otherwise paint over them.
        // Columns 13 and 18 are each 2.5 from the centre line.
        Put(13, 9, 20, 20, 20);
        Put(18, 9, 20, 20, 20);
        for (int x = 24; x < 31; x++)
        {
            for (int y = 22; y < 30; y++)
            {
                Put(x, y, 150, 90, 40);
            }
        }
        return new Texture("generated/catcher", w, h, px) { PointFilter = true };
    }

    /// <summary>
    /// Paints a red button with a dark border one pixel wide. At 40 by 16 it has the same
    /// proportions as the 160 by 64 inset in Build, so each pixel becomes a 4 by 4 block, and point
    /// filtering keeps the blocks sharp.
    /// </summary>
    private static Texture ButtonPicture()
    {
        const int w = 40, h = 16;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                bool edge = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                px[i] = edge ? (byte)20 : (byte)230;
                px[i + 1] = edge ? (byte)30 : (byte)60;
                px[i + 2] = edge ? (byte)60 : (byte)50;
                px[i + 3] = 255;
            }
        }
        return new Texture("generated/button", w, h, px) { PointFilter = true };
    }
}
