using Slingpitch.StageTool.Kit;
using static Slingpitch.StageTool.Kit.StageKit;
using static Slingpitch.StageTool.Output.J;
using static Slingpitch.StageTool.Output.Num;

namespace Slingpitch.StageTool.Scenes;

/// <summary>
/// Stage01 to Stage09. Chapter 0 teaches the moves one at a time: push the catcher off an edge
/// with a heavy block, break the plank it stands on, topple its tower, roll it down a ramp, lob
/// over a wall, and then combine them in stages that take two or three balls.
/// </summary>
public sealed class Chapter0 : IAssetGroup
{
    public void Add(AssetSet assets)
    {
        foreach (var st in new[] { Stage01(), Stage02(), Stage03(), Stage04(), Stage05(), Stage06(), Stage07(), Stage08(), Stage09() })
        {
            assets.Scene(st.Build(), $"{st.Name}: a slingshot stage.");
        }
    }

    /// <summary>A static slab whose top runs from (xa, ya) to (xb, yb).</summary>
    private static void Ramp(Stage st, double xa, double ya, double xb, double yb, double thickness = 0.4)
    {
        double dx = xb - xa, dy = yb - ya;
        double length = double.Hypot(dx, dy);
        double angle = Math.Atan2(dy, dx) * (180.0 / Math.PI);
        // The slab's centre sits half its thickness below the middle of the top edge.
        double nx = dy / length, ny = -dx / length;
        if (ny > 0)
        {
            (nx, ny) = (-nx, -ny);
        }
        double cx = (xa + xb) / 2 + nx * thickness / 2;
        double cy = (ya + yb) / 2 + ny * thickness / 2;
        st.Objects.Add(O("template", "stage/Platform", "name", st.NextName("Ramp"), "position", R(cx, cy, 0),
            "rotation", A(0, 0, Round(angle)), "scale", R(length, thickness, Depth)));
    }

    /// <summary>A gap in the ground from x0 to x1 with a floor <paramref name="depth"/> below the grass and the end zone in it.
    /// The zone reaches up to <paramref name="zoneTop"/> below the grass, so nothing on the rim touches it.</summary>
    private static void Pit(Stage st, double x0, double x1, double depth = 2.6, double zoneTop = 0.5)
    {
        const double g = GroundTop;
        st.Ground(-40, x0);
        st.Ground(x1, 40);
        st.Ground(x0, x1, top: g - depth);
        st.Zone(x0 + 0.05, x1 - 0.05, g - depth, g - zoneTop);
    }

    /// <summary>A stone step under the waiting balls when the pitcher stands on a mound (the mound is only
    /// under the pitcher, and the balls wait to its left).</summary>
    private static void BallShelf(Stage st)
    {
        double feet = st.PitcherFeetY();
        if (feet > GroundTop + 0.05)
        {
            double px = st.PitcherWorld().X;
            double x0 = px - 1.2 - 0.5 * (st.Balls - 1) - 0.45;
            st.Objects.Add(O("template", "stage/Platform", "name", "BallShelf", "position", R((x0 + px - 1.0) / 2, (feet + GroundTop) / 2, 0),
                "scale", R(px - 1.0 - x0, feet - GroundTop, Depth)));
        }
    }

    /// <summary>Tutorial: one flat shot at the stone block slides it into the catcher, who drops into the pit behind.</summary>
    private static Stage Stage01()
    {
        const double g = GroundTop;
        var st = new Stage("Stage01", 400, camera: (3.62, 0.0));
        st.PitcherShift = (1.7, 0); // a full pull's room behind the slingshot, the pit still in view
        st.FirstVisit = true;
        double cx = st.CatcherWorld().X;
        Pit(st, cx + 0.75, cx + 4.0);
        st.Brick("stone", cx - 1.3, g, 0.9, 0.9);
        return st;
    }

    /// <summary>A platform on a pillar: hit the stone block up on the platform so that it shoves the catcher
    /// off the far end onto the painted ground below.</summary>
    private static Stage Stage02()
    {
        const double g = GroundTop;
        var st = new Stage("Stage02", 360);
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        st.Ground(-40, 40);
        st.Platform(cx - 1.9, cx + 0.45, top);
        st.Pillar(cx - 0.6, g, top - 0.4, 0.7);
        // A tall block, taller than the catcher: a hit anywhere on its face topples it onto him,
        // and it shields him from a ball that flies a little low.
        st.Brick("stone", cx - 1.0, top, 0.8, 1.5);
        st.Zone(cx + 1.0, cx + 5.0, g, g + 1.0);
        return st;
    }

    /// <summary>A glass bridge between two stone pillars: break the plank and the catcher falls into the pit.</summary>
    private static Stage Stage03()
    {
        const double g = GroundTop;
        var st = new Stage("Stage03", 340, camera: (3.59, 0.0));
        st.PitcherShift = (1.7, 0); // the bridge clear of the picture's right edge, a full pull's room behind the slingshot
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        // The zone fills the pit up to just under the plank: the catcher is in it as soon as the
        // plank gives way, before the ball that broke it can fly on into him.
        Pit(st, cx - 1.5, cx + 1.5, depth: 1.5, zoneTop: g - (top - 0.75));
        st.Pillar(cx - 3.5, g, top - 0.6, 0.4);
        st.Pillar(cx - 1.9, g, top - 0.6, 0.8);
        st.Pillar(cx + 1.9, g, top - 0.6, 0.8);
        // A long, thick glass plank that overhangs its near pillar: a ball that hits its end or
        // lands anywhere on its near half breaks it.
        st.Slab("glass", cx - 4.3, cx + 2.2, top - 0.6, 0.6);
        // A stone post on the plank shields the catcher from a ball that flies on.
        st.Brick("stone", cx - 1.6, top, 0.3, 1.3);
        BallShelf(st);
        return st;
    }

    /// <summary>A tower of three wooden blocks behind a low stone wall: topple it and the catcher lands in the zone around it.</summary>
    private static Stage Stage04()
    {
        const double g = GroundTop;
        double height = new Stage("Stage04").CatcherSupport() - g;
        // Three big wooden blocks: a ball anywhere on the upper two knocks the top off, and few
        // pieces fall the same way every time.
        var blocks = new List<(string Kind, double W, double H)> { ("wood", 1.0, height / 3), ("wood", 1.0, height / 3), ("wood", 1.0, height / 3) };
        return TowerStage("Stage04", 320, blocks, camera: (2.99, 0.0), extra: st =>
        {
            st.PitcherShift = (1.6, 0); // the tower clear of the picture's right edge, a full pull's room behind the slingshot
            st.Wall(st.CatcherWorld().X - 2.6, g, g + 1.6, 0.6);
        });
    }

    /// <summary>A ledge with a ramp: knock the tall stone block (over or through the low glass pane) onto the
    /// catcher so that he tumbles down the ramp into the zone at its foot, which reaches back under the
    /// ramp into view.</summary>
    private static Stage Stage05()
    {
        const double g = GroundTop;
        var st = new Stage("Stage05", 300, camera: (6.6, 0.0));
        st.PitcherShift = (4.5, 0); // a full pull's room behind the slingshot, the ramp's foot still in view
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        st.Ground(-40, 40);
        double edge = cx + 0.7;
        st.Platform(cx - 2.4, edge, top);
        st.Pillar(cx - 1.0, g, top - 0.4, 0.8);
        Ramp(st, edge, top, edge + 4.2, g + 0.6);
        // A tall block beside the catcher: a hit anywhere on its face topples it onto him; a low
        // glass pane before it breaks under a flat shot and lets a lob over.
        st.Brick("stone", cx - 1.0, top, 0.8, 1.5);
        st.Brick("glass", cx - 2.1, top, 0.25, 0.7);
        // Tall enough that the catcher is in it halfway down the ramp, before it rolls out of the picture.
        st.Zone(edge + 1.8, edge + 7.5, g, g + 1.6);
        BallShelf(st);
        return st;
    }

    /// <summary>A glass house: the catcher sits on a wooden tower boxed in by glass panes and a glass roof.</summary>
    private static Stage Stage06()
    {
        const double g = GroundTop;
        var st = new Stage("Stage06", 280, camera: (2.79, 0.0));
        st.PitcherShift = (1.8, 0); // the glass house clear of the picture's right edge, a full pull's room behind the slingshot
        double cx = 10.0, h = 2.3;
        st.CatcherAt(cx, g + h);
        st.Ground(-40, 40);
        double y = g;
        for (int i = 0; i < 2; i++)
        {
            st.Brick("wood", cx - 0.6, y, 0.4, 0.85);
            st.Brick("wood", cx + 0.6, y, 0.4, 0.85);
            y = st.Slab("wood", cx - 1.0, cx + 1.0, y + 0.85, 0.3);
        }
        // Panes either side of the catcher and a roof over it.
        st.Brick("glass", cx - 0.85, y, 0.2, 1.4);
        st.Brick("glass", cx + 0.85, y, 0.2, 1.4);
        st.Slab("glass", cx - 1.0, cx + 1.0, y + 1.4, 0.2);
        // A stone wall covers the lower level: only the upper posts can be hit.
        st.Wall(cx - 1.9, g, g + 1.25, 0.6);
        ZoneUnder(st, cx - 3.5, cx + 3.5, 0.6);
        BallShelf(st);
        return st;
    }

    /// <summary>A stone wall taller than the catcher: lob over it to break the table the catcher stands on;
    /// it drops onto the stone pedestal painted as the end zone.</summary>
    private static Stage Stage07()
    {
        const double g = GroundTop;
        var st = new Stage("Stage07", 260, camera: (3.1, 0.0));
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        st.Ground(-40, 40);
        double @base = -0.2;
        st.Pillar(cx + 0.5, g, @base, 4.0);
        double post = top - 0.3;
        foreach (double x in new[] { cx - 1.0, cx + 1.0, cx + 2.1 })
        {
            st.Brick("wood", x, @base, 0.35, post - @base);
        }
        st.Slab("wood", cx - 1.35, cx + 2.45, post, 0.3);
        st.Zone(cx - 1.45, cx + 2.45, @base, @base + 0.9);
        st.Wall(cx - 2.4, g, top + 1.2, 0.6);
        return st;
    }

    /// <summary>A tall tower on a stone base, a wide pit just behind it: topple the tower so the catcher falls or is
    /// shoved into the pit with the fallen stone. The upper legs are glass, so a range of hits breaks them;
    /// the base is narrow and the pit starts at its edge, so a catcher who comes down on the far side
    /// of the base goes over into the pit instead of stopping on the ground.</summary>
    private static Stage Stage08()
    {
        const double g = GroundTop;
        var st = new Stage("Stage08", 240, camera: (6.6, 0.3));
        st.PitcherAt(2.4, g); // near enough that a full pull's room behind the slingshot leaves the pit in view
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        Pit(st, cx + 0.5, cx + 8.5);                           // the pit starts at the base's edge: a catcher shoved off it falls in
        double @base = g + 1.0;
        st.Pillar(cx, g, @base, 1.2);
        double y = @base;
        double level = (top - @base - 2 * 0.3) / 2;
        foreach (var kind in new[] { "stone", "glass" })
        {
            st.Brick(kind, cx - 0.45, y, 0.4, level);
            st.Brick(kind, cx + 0.45, y, 0.4, level);
            y = st.Slab("stone", cx - 0.8, cx + 0.8, y + level, 0.3);
        }
        return st;
    }

    /// <summary>From the high mound: a tall stone domino stands beside the catcher on a ledge, behind a glass
    /// pane and a high stone wall; lob over the wall and topple the domino so that it sweeps the
    /// catcher off the ledge onto the zone below.</summary>
    private static Stage Stage09()
    {
        const double g = GroundTop;
        var st = new Stage("Stage09", 200, camera: (3.36, 0.3));
        double cx = 9.0, top = 0.5;
        st.CatcherAt(cx, top);
        st.Ground(-40, 40);
        st.Platform(cx - 2.2, cx + 0.55, top);                 // the ledge ends just past the catcher's feet
        st.Pillar(cx - 1.3, g, top - 0.4, 0.8);
        st.Brick("stone", cx - 1.1, top, 0.5, 2.6);            // the domino: tall, so a hit anywhere on its upper half topples it
        st.Brick("glass", cx - 2.0, top, 0.25, 2.6);
        // A stone wall blocks the straight shot down from the mound: lob over it. It stands higher than
        // the mound, so only a lob that comes down steeply meets the domino's top.
        st.Wall(cx - 3.6, g, 4.5, 1.4);
        st.Zone(cx + 0.6, cx + 4.5, g, g + 1.0);
        BallShelf(st);
        return st;
    }
}
