using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Kit.Meshes;
using static Slingpitch.StageTool.Kit.StageKit;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool.Kit;

/// <summary>The slingshot stage kit: ball, catcher, bricks, platform, ground, grass, end zone, pitcher, camera, backdrop.</summary>
public sealed class StageTemplates : IAssetGroup
{
    /// <summary>Brick kinds: health, mass, colour, texture, sound, burst colour.</summary>
    private static readonly (string Kind, int Health, double Mass, string Color, string Texture, string Sound, string Burst)[] s_bricks =
    [
        ("wood", 70, 1.0, "#C08A55", "wood", "sounds/hit", "#8A5A2E"),
        ("stone", 400, 3.0, "#A4A6AD", "stone", "sounds/hit", "#8C8E94"),
        ("glass", 25, 0.6, "#BDEBFF99", "glass", "sounds/glass", "#D8F6FF"),
    ];

    /// <summary>
    /// The keys passed here are the strings Stage writes as "template", so a renamed key must be
    /// changed in both places.
    /// </summary>
    public void Add(AssetSet assets)
    {
        assets.Template("stage/Ball", Ball(), "A ball: waits kinematic on the slingshot, flies as a body once thrown.");
        // The catcher's Health of 150 is a default that Stage.Build overrides with the stage's
        // CatcherHealth. Its 3D box must keep its bottom at -0.104 - 1.292 / 2 = -0.75 local,
        // which is 0.5625 in world units: the CatcherHalfH that Stage uses to stand the catcher on
        // a support.
        assets.Template("stage/Catcher", Catcher(), "The catcher: knocked about by bodies, hurt by 2D contacts, wins the stage in the end zone.");
        foreach (var b in s_bricks)
        {
            // Stage.Brick forms the same key from its kind argument, so a kind needs a row in
            // s_bricks before a stage can use it. "wood" gives "stage/Brick_wood".
            assets.Template("stage/Brick_" + b.Kind, Brick(b), $"A {b.Kind} brick; the placement scales it to its size.");
        }
        // Stage uses this one template for platforms, pillars, walls and the mound under a raised
        // pitcher, so a change to its look or collider reaches all of them.
        assets.Template("stage/Platform", Platform(), "A static stone slab (a collider without a body).");
        assets.Template("stage/Ground", Ground(), "A piece of the field's dirt, static.");
        assets.Template("stage/Grass", Grass(), "The grass along the top of the field (drawn only).");
        assets.Template("stage/EndZone", EndZone(), "The end zone: a trigger; the placement sets its size and the HUD objects.");
        assets.Template("stage/Pitcher", Pitcher(), "The pitcher with the slingshot and the throw clip \"Take 001\".");
        assets.Template("stage/Camera", Camera(), "The stage camera: orthographic, follow, drag and pinch.");
        assets.Template("stage/Backdrop", Backdrop(), "Clouds, hills and stands behind the field, in parallax.");
    }

    /// <summary>
    /// Modelled in world units, since Stage.Build places the waiting balls as root objects and not
    /// under the scaled Field.
    /// </summary>
    private static Obj Ball()
    {
        // Child 0 is the flight glow, hidden while the ball waits and shown once it is thrown: a
        // flat halo just behind the ball, so the shaded ball stays in front of it and reads as a
        // ball, not a disc. The ball itself is child 1 and always visible.
        var glow = Mesh("Sphere", "#FFE9A0", scale: [0.66, 0.66, 0.05], position: [0, 0, 0.3], name: "Glow", unlit: true)
            .With("components", A(O("type", "MeshRenderer", "enabled", false, "Primitive", "Sphere", "SharedMaterial", Material("#FFE9A0", unlit: true))));
        // The capsule's height is twice its radius, which makes it a sphere of radius 0.22.
        // Stage.Build adds the same 0.22 to the pitcher's feet height so that waiting balls rest
        // on the surface; change both together. The body starts kinematic with its 3D collider
        // disabled, so a waiting ball neither falls nor gets in the way of other bodies. The glow
        // has to stay first in the children, as it is found by its index.
        return O("name", "Ball", "tag", "Bird",
            "components", A(
                O("type", "Rigidbody", "mass", 1.2, "drag", 0.05, "angularDrag", 0.5, "isKinematic", true, "constraints", FreezePlane),
                O("type", "CapsuleCollider", "enabled", false, "radius", 0.22, "height", 0.44),
                O("type", "Bird"),
                O("type", "AudioSource", "Clip", "assets:sounds/throw"),
                O("type", "Rigidbody2D", "followRigidbody", true),
                O("type", "CircleCollider2D", "radius", 0.24)),
            "children", A(glow, Mesh("Sphere", "#FBF7EE", 0.44, name: "Ball")));
    }

    // The colliders cover the drawn figure (the picture is 64 x 72 pixels at 48 pixels a unit; the
    // figure fills x 13-62 and y 10-72 of it, the mitt on the right), so a ball knocks the catcher
    // out only where it visibly touches it. Their bottom is the picture's, where the figure's feet
    // are. The 2D box is a hair larger than the 3D one so that a touch of the bodies is a contact.
    private static Obj Catcher() =>
        O("name", "catcher", "tag", "Pig", "components", A(
            O("type", "SpriteRenderer", "Sprite", "assets:sprites/catcher"),
            O("type", "Pig", "Health", 150, "SpriteShownWhenHurt", "assets:sprites/catcher_hurt"),
            O("type", "AudioSource", "Clip", "assets:sounds/hit"),
            O("type", "Rigidbody", "mass", 1.0, "drag", 0.1, "angularDrag", 0.5, "constraints", FreezePlane),
            O("type", "BoxCollider", "center", A(0.115, -0.104, 0), "size", A(1.02, 1.292, Depth / FieldScale)),
            O("type", "BoxCollider2D", "offset", A(0.115, -0.104), "size", A(1.06, 1.32)),
            O("type", "KnockOutEffect", "effect", Ref("catcher/KnockOut"))),
            "children", A(KnockOut()));

    // The knock-out: the dizzy picture hops off spinning and fades, with stars and a "boing".
    private static Obj KnockOut() =>
        O("name", "KnockOut", "active", false, "components", A(
                O("type", "SpriteRenderer", "Sprite", "assets:sprites/catcher_hurt"),
                O("type", "KnockOutFlight"),
                O("type", "AudioSource", "Clip", "assets:sounds/knockout")),
            "children", A(O("name", "Stars", "components", A(
                O("type", "ParticleBurst", "EmitOnEnable", true, "DetachOnEmit", true, "DestroyWhenDone", true,
                    "Count", 26, "Speed", 3.0, "Size", 0.16, "Lifetime", 0.9, "Gravity", 2.0, "StartColor", "#FFE14D", "EndColor", "#FFFFFF00")))));

    /// <summary>
    /// Makes a one-unit brick from a table row; Stage.Brick stretches it to its width, height and
    /// Depth. The row's burst colour must have six hex digits, because "00" is appended as the
    /// alpha to fade the particles out: "#8A5A2E" ends as "#8A5A2E00". The brick's own colour may
    /// carry an alpha, as the glass one does.
    /// </summary>
    private static Obj Brick((string Kind, int Health, double Mass, string Color, string Texture, string Sound, string Burst) b)
    {
        // Serves as both the root's name and the first step of the path to Burst, so the two
        // cannot drift apart.
        const string name = "Brick";
        // The drawn cube is 1 / Depth deep, so the placement's z scale of 3 draws it one unit deep
        // while its collider spans the full 3. The 2D box is 2 percent larger than the 3D one in
        // proportion, so a brick 0.6 by 1 gets a contact box of 0.612 by 1.02. Burst starts
        // inactive and emits on being enabled, so it must not be active from the start.
        return O("name", name,
            "components", A(
                O("type", "Brick", "Health", b.Health, "particle", Ref(name + "/Burst")),
                O("type", "Rigidbody", "mass", b.Mass, "drag", 0.05, "angularDrag", 0.3, "constraints", FreezePlane),
                O("type", "BoxCollider"),
                O("type", "AudioSource", "Clip", "assets:" + b.Sound),
                O("type", "Rigidbody2D", "followRigidbody", true),
                O("type", "BoxCollider2D", "size", A(1.02, 1.02))),
            "children", A(
                Mesh("Cube", b.Color, b.Texture, scale: [1, 1, 1.0 / Depth]),
                O("name", "Burst", "active", false, "components", A(
                    O("type", "ParticleBurst", "EmitOnEnable", true, "DetachOnEmit", true, "DestroyWhenDone", true,
                        "Count", 28, "Speed", 3.5, "Size", 0.14, "StartColor", b.Burst, "EndColor", b.Burst + "00")))));
    }

    // A static slab: a collider without a body.
    private static Obj Platform() =>
        O("name", "Platform", "components", A(O("type", "BoxCollider")), "children", A(Mesh("Cube", "#8D8F96", "stone", scale: [1, 1, 1.0 / Depth])));

    /// <summary>
    /// Has a collider but no Rigidbody, so it stays put. The 1 / Depth mesh scale again gives a
    /// drawn depth of one unit once Stage.Ground scales it by Depth.
    /// </summary>
    private static Obj Ground() =>
        O("name", "Ground", "components", A(O("type", "BoxCollider")), "children", A(Mesh("Cube", "#C9A36E", "dirt", scale: [1, 1, 1.0 / Depth])));

    /// <summary>
    /// The mesh keeps a z scale of 1 because Stage.Ground scales grass by 1.1 in z and not by
    /// Depth. There is no collider: the strip's top is placed 0.01 above the dirt (-0.12 + 0.26 /
    /// 2), and bodies rest on the dirt beneath it.
    /// </summary>
    private static Obj Grass() =>
        O("name", "Grass", "children", A(Mesh("Cube", "#63B552", "grass", scale: [1, 1, 1])));

    /// <summary>
    /// The collider is a trigger, so bodies pass into it instead of being stopped. The Destroyer's
    /// HUD references are left out here because they are scene paths, which Stage.Zone supplies as
    /// overrides. After scaling by Depth the paint is centred at z = 1.35 and 0.6 deep, which puts
    /// it behind the play plane as the camera sees it.
    /// </summary>
    private static Obj EndZone() =>
        O("name", "EndZone", "components", A(O("type", "Destroyer"), O("type", "BoxCollider", "isTrigger", true)),
            "children", A(Mesh("Cube", "#FFA03C", "zone", scale: [1, 1, 0.2], position: [0, 0, 0.45], name: "Paint")));

    private static Obj Pitcher()
    {
        const string navy = "#263A78", red = "#D33A32", skin = "#F4C9A0", wood = "#8B5A2B";
        const string sling = "Pitcher/Slingshot";
        return O("name", "Pitcher",
            "components", A(
                O("type", "Animation", "Clips", A(O(
                    "Name", "Take 001", "Length", 1.6, "WrapMode", "Once",
                    "Tracks", A(
                        O("Path", "Arm", "Property", "LocalEulerAngles", "Keys", A(0, 0, 0, 30, 0.8, 0, 0, 160, 1.05, 0, 0, -70, 1.6, 0, 0, 30)),
                        O("Path", "Body", "Property", "LocalEulerAngles", "Keys", A(0, 0, 0, 0, 0.8, 0, 0, 8, 1.05, 0, 0, -12, 1.6, 0, 0, 0))))))),
            "children", A(
                Mesh("Capsule", navy, scale: [0.5, 0.4, 0.5], position: [0, -0.4, 0], name: "Legs"),
                O("name", "Body", "position", A(0, 0.25, 0), "children", A(
                    Mesh("Capsule", navy, scale: [0.75, 0.42, 0.6], name: "Torso"),
                    Mesh("Cube", "#FFFFFF", scale: [0.2, 0.2, 0.05], position: [0.18, 0.1, -0.3], name: "Number"))),
                Mesh("Sphere", skin, 0.5, position: [0, 0.95, 0], name: "Head"),
                Mesh("Sphere", red, scale: [0.54, 0.26, 0.54], position: [0, 1.12, 0], name: "Cap"),
                Mesh("Cube", red, scale: [0.34, 0.05, 0.3], position: [0.3, 1.05, 0], name: "Brim"),
                O("name", "Arm", "position", A(0.32, 0.55, 0), "rotation", A(0, 0, 30), "children", A(
                    Mesh("Capsule", navy, scale: [0.18, 0.3, 0.18], position: [0, 0.3, 0], name: "Sleeve"),
                    Mesh("Sphere", skin, 0.2, position: [0, 0.62, 0], name: "Hand"))),
                O("name", "Slingshot", "position", A(1.1, -0.8, 0),
                    "components", A(
                        O("type", "SlingShot", "LeftSlingshotOrigin", Ref(sling + "/LeftOrigin"), "RightSlingshotOrigin", Ref(sling + "/RightOrigin"),
                            "TrajectoryLineRenderer", Ref(sling + "/Trajectory"), "AimLineRenderer", Ref(sling + "/Aim"), "pitcher", Ref("Pitcher"),
                            "BirdWaitPosition", Ref(sling + "/WaitPosition"), "ThrowSpeed", -40),
                        O("type", "CircleCollider2D", "offset", A(0, 2.2), "radius", 1.1),
                        O("type", "AudioSource", "Clip", "assets:sounds/throw"),
                        O("type", "SlingLook", "slingshot", Ref(sling), "leftBand", Ref(sling + "/BandLeft"), "rightBand", Ref(sling + "/BandRight"),
                            "readyRing", Ref(sling + "/ReadyRing")),
                        O("type", "ShotTrail", "slingshot", Ref(sling), "dots", Ref(sling + "/LastShot"))),
                    "children", A(
                        Mesh("Cylinder", wood, scale: [0.16, 0.8, 0.16], position: [0, 0.8, 0], name: "Post"),
                        Mesh("Cylinder", wood, scale: [0.12, 0.35, 0.12], position: [-0.2, 1.85, 0], rotation: [0, 0, 25], name: "ForkLeft"),
                        Mesh("Cylinder", wood, scale: [0.12, 0.35, 0.12], position: [0.2, 1.85, 0], rotation: [0, 0, -25], name: "ForkRight"),
                        O("name", "LeftOrigin", "position", A(-0.34, 2.2, 0)),
                        O("name", "RightOrigin", "position", A(0.34, 2.2, 0)),
                        O("name", "WaitPosition", "position", A(0, 2.2, 0)),
                        // The preview is an aim guide: dots along the first few units of the arc, fading out.
                        O("name", "Trajectory", "components", A(
                            O("type", "LineRenderer", "enabled", false, "StartWidth", 0.17, "EndWidth", 0.06,
                                "StartColor", "#FFFFFFA0", "EndColor", "#FFF27A00", "FadeLength", 3.4, "DotSpacing", 0.34))),
                        // The aim arrow: from the launch point the way the ball will leave, longer for a stronger pull.
                        O("name", "Aim", "components", A(
                            O("type", "LineRenderer", "enabled", false, "StartWidth", 0.13, "EndWidth", 0.13,
                                "StartColor", "#FFE14DFF", "EndColor", "#FFE14DFF"))),
                        // The last shot's path, faint dots that stay until the next throw.
                        O("name", "LastShot", "components", A(
                            O("type", "LineRenderer", "enabled", false, "SortingLayerName", "Foreground", "StartWidth", 0.09, "EndWidth", 0.09,
                                "StartColor", "#FFFFFF80", "EndColor", "#FFFFFF80", "DotSpacing", 0.4))),
                        // Fills up around the fork while the sling is not ready after a throw.
                        O("name", "ReadyRing", "components", A(
                            O("type", "LineRenderer", "enabled", false, "SortingLayerName", "Foreground", "StartWidth", 0.09, "EndWidth", 0.09,
                                "StartColor", "#FFFFFFE0", "EndColor", "#FFFFFFE0"))),
                        // The hint's ghost: a pale arrow the winning way, and dots to a ring where the ball is to be held.
                        O("name", "HintArrow", "components", A(
                            O("type", "LineRenderer", "enabled", false, "SortingLayerName", "Foreground", "StartWidth", 0.12, "EndWidth", 0.12,
                                "StartColor", "#9FF3FF99", "EndColor", "#9FF3FF99"))),
                        O("name", "HintPull", "components", A(
                            O("type", "LineRenderer", "enabled", false, "SortingLayerName", "Foreground", "StartWidth", 0.1, "EndWidth", 0.1,
                                "StartColor", "#9FF3FFCC", "EndColor", "#9FF3FFCC", "DotSpacing", 0.22))),
                        O("name", "BandLeft", "components", A(O("type", "LineRenderer", "StartWidth", 0.07, "EndWidth", 0.07))),
                        O("name", "BandRight", "components", A(O("type", "LineRenderer", "StartWidth", 0.07, "EndWidth", 0.07)))))));
    }

    private static Obj Camera() =>
        O("name", "Main Camera", "tag", "MainCamera", "position", A(3, 0.6, -20), "components", A(
            O("type", "Camera", "orthographic", true, "orthographicSize", 5, "nearClipPlane", 0.3, "farClipPlane", 200),
            // First of the movers: it takes its picture-only offset off before the others read the camera.
            O("type", "CameraShake"),
            O("type", "CameraFollow", "IsFollowing", false),
            O("type", "CameraMove"),
            O("type", "CameraPinchToZoom"),
            O("type", "OpeningGlide", "cameraFollow", Ref("Main Camera"))));

    /// <summary>
    /// Stage.Build places this without a position, so the coordinates below are world ones. The
    /// view is orthographic, so the layers' z decides what covers what and not how large it looks;
    /// the stands at 20 hide the hills at 30, which hide the clouds at 40. ParallaxFactor rises
    /// with that depth: 2, 3, 6.
    /// </summary>
    private static Obj Backdrop()
    {
        // Hills, a stand and clouds far behind the play plane, scrolled at different rates.
        var hills = O("name", "Hills", "position", A(0, 0, 30), "components", A(O("type", "ParallaxScrolling", "ParallaxFactor", 3)), "children", A(
            Mesh("Sphere", "#7CC36A", scale: [26, 9, 2], position: [-14, -4.5, 0], name: "HillA"),
            Mesh("Sphere", "#6DB85C", scale: [30, 11, 2], position: [10, -5.0, 1], name: "HillB"),
            Mesh("Sphere", "#86CB72", scale: [24, 8, 2], position: [32, -4.2, 0], name: "HillC")));
        // The wall spans y from -3.4 to -1.8, so its foot lies below GroundTop (-2.91) and no gap
        // shows above the field. The stripe and pole sit at z = -0.1 within the group; the stripe
        // is as thick as the wall, so this offset brings its face in front of the wall's.
        var stands = O("name", "Stands", "position", A(0, 0, 20), "components", A(O("type", "ParallaxScrolling", "ParallaxFactor", 2)), "children", A(
            Mesh("Cube", "#2E6B3A", scale: [80, 1.6, 1], position: [6, -2.6, 0], name: "OutfieldWall"),
            Mesh("Cube", "#F4D35E", scale: [80, 0.12, 1], position: [6, -1.78, -0.1], name: "Stripe"),
            Mesh("Cube", "#FFFFFF", scale: [0.5, 3.5, 0.3], position: [18, -0.2, -0.1], name: "FoulPole")));
        // Cloud positions and sizes as placed: whole numbers stay whole in the file.
        object[][] cloudPlaces = [[-8, 6.5, 3], [4, 7.5, 2.4], [15, 6, 3.4], [27, 7.8, 2.6], [38, 6.4, 3]];
        var cloudList = new List<object?>();
        for (int i = 0; i < cloudPlaces.Length; i++)
        {
            // Each row is x, y and one uniform scale. The values stay boxed as they are passed on,
            // since reading them as double would write -8 as -8.0.
            var p = cloudPlaces[i];
            cloudList.Add(O("name", "Cloud" + i, "position", A(p[0], p[1], 0), "scale", p[2],
                "components", A(O("type", "SpriteRenderer", "Sprite", "assets:sprites/cloud"))));
        }
        // The list goes in directly as the children; wrapping it in A would make a list holding
        // one list.
        var clouds = O("name", "Clouds", "position", A(0, 0, 40), "components", A(O("type", "ParallaxScrolling", "ParallaxFactor", 6)), "children", cloudList);
        return O("name", "Backdrop", "children", A(clouds, hills, stands));
    }
}
