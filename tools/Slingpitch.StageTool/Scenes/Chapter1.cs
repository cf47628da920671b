using Slingpitch.StageTool.Kit;
using static Slingpitch.StageTool.Kit.StageKit;

namespace Slingpitch.StageTool.Scenes;

/// <summary>
/// Stage10 to Stage19. Chapter 1 is harder than chapter 0: the catcher is shielded (stone walls,
/// glass panes, roofs), sits on bridges, ledges and shelves instead of plain towers, and the later
/// stages need two balls. Every catcher of this chapter stands on a stable support at start:
/// nothing moves without a throw.
/// </summary>
public sealed class Chapter1 : IAssetGroup
{
    public void Add(AssetSet assets)
    {
        foreach (var st in new[] { Stage10(), Stage11(), Stage12(), Stage13(), Stage14(), Stage15(), Stage16(), Stage17(), Stage18(), Stage19() })
        {
            assets.Scene(st.Build(), $"{st.Name}: a slingshot stage.");
        }
    }

    /// <summary>Ground on both sides of a pit from x0 to x1 and the end zone down in it.</summary>
    private static void Pit(Stage st, double x0, double x1, double top, double depth = 3.0, double zoneMargin = 0.0)
    {
        st.Ground(-40, x0, top: top);
        st.Ground(x1, 40, top: top);
        st.Ground(x0, x1, top: top - depth);
        st.Zone(x0 + zoneMargin, x1 - zoneMargin, top - depth + 0.1, top - 0.45);
    }

    private static double[] Split(double total, int pieces)
    {
        var parts = new double[pieces];
        Array.Fill(parts, total / pieces);
        return parts;
    }

    /// <summary>A glass bridge over a pit, its near end walled in stone and the catcher under a stone
    /// roof: drop a steep lob into the gap between the wall and the roof to break the deck. The end zone
    /// fills the pit up to just under the deck, so the catcher is in it as soon as the glass gives way,
    /// before the ball can fall on him; the roof and its stone fascia keep every other ball off him.</summary>
    private static Stage Stage10()
    {
        const double g = GroundTop;
        var st = new Stage("Stage10", 260, camera: (3.0, 1.29));
        double cx = st.CatcherWorld().X;
        double deck = st.CatcherSupport();             // 3.16
        double x0 = cx - 2.9, x1 = cx + 1.6;           // the pit under the bridge
        st.Ground(-40, x0);
        st.Ground(x1, 40);
        st.Ground(x0, x1, top: g - 3.0);
        st.Pillar(x0 + 0.3, g - 3.0, deck - 0.3);
        st.Pillar(x1 - 0.3, g - 3.0, deck - 0.3);
        st.Slab("glass", x0, x1, deck - 0.3);
        st.Zone(x0 + 0.6, x1 - 0.6, g - 2.9, deck - 0.35);
        // The stone guard stands beside the deck's near end, tall enough that only a steep lob drops
        // in behind it: a ball at a flatter angle that clears it flies on over the roof.
        double guard = deck + 2.6;
        st.Pillar(x0 - 0.25, g, guard, width: 0.5);
        // Its cap slopes down towards the sling: a ball that lands on it rolls back, not into the gap.
        st.Platform(x0 - 0.5, x0, guard + 0.15, thickness: 0.4, angle: 30);
        // The roof over the catcher slopes away from the gap, so a ball on it rolls off the far side;
        // the fascia under its near end stops a ball that bounces off the roof's edge towards him.
        double roof = deck + 1.3;
        st.Platform(cx - 1.3, x1 + 0.6, roof + 0.3, thickness: 0.3, angle: -8);
        st.Pillar(x1 + 0.3, g, roof, width: 0.6);
        st.Pillar(cx - 1.0, deck + 0.35, roof + 0.1, width: 0.25);
        return st;
    }

    /// <summary>A shelf behind a stone parapet: a flat throw over the parapet topples the stone post onto
    /// the catcher, pushing him off the shelf's far edge onto the end zone below. The post is stone, so
    /// a ball does not break through it into him, and taller than he is, so it shields him; the parapet
    /// keeps the post's foot, where a hit does not topple it, out of reach.</summary>
    private static Stage Stage11()
    {
        const double g = GroundTop;
        var st = new Stage("Stage11", 260, camera: (3.52, 0.0));
        st.PitcherShift = (1.2, 0); // a full pull's room behind the slingshot, the shelf still in view
        double shelf = 0.4;
        double cx = 10.2;
        st.CatcherAt(cx, shelf);
        st.Ground(-40, 40);
        st.Pillar(9.6, g, shelf - 0.4, width: 1.0);
        st.Platform(8.0, cx + 0.75, shelf);
        st.Pillar(8.25, shelf, shelf + 1.25, width: 0.5);      // the parapet: the post's upper 0.35 shows above it
        st.Brick("stone", cx - 1.05, shelf, 0.4, 1.6);         // the post that pushes
        // A stone wall past the zone stops a catcher shoved hard before he leaves the picture. The zone
        // reaches up to just under the shelf, so he is in it as soon as he goes over the edge, before
        // the ball that followed the post can come down on him.
        double wall = 12.3;
        st.Zone(cx + 1.0, wall - 0.2, g, shelf - 0.1);
        st.Pillar(wall, g, shelf + 2.0, width: 0.4);
        return st;
    }

    /// <summary>A wooden table on two stone legs behind a glass pane: knock a leg from under it.</summary>
    private static Stage Stage12()
    {
        const double g = GroundTop;
        var st = new Stage("Stage12", 240, camera: (1.59, 0.8));
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        st.Ground(-40, 40);
        double legsTop = top - 0.3;
        foreach (double lx in new[] { cx - 1.1, cx + 1.1 })
        {
            double y = g;
            foreach (double h in Split(legsTop - g, 5))
            {
                y = st.Brick("stone", lx, y, 0.6, h);
            }
        }
        st.Slab("wood", cx - 1.6, cx + 1.6, legsTop);
        st.Column("glass", cx - 2.6, g, 3, w: 0.4, h: 1.0);
        ZoneUnder(st, cx - 5.0, cx + 5.0, height: 1.0);
        return st;
    }

    /// <summary>The catcher (turned round by the layout table) on a glass ledge just ahead of the pitcher:
    /// the ledge's far end rests on a glass post on a stone foot. A throw that clips the ledge's near
    /// end above the pillar, or the post, breaks the glass and the catcher drops onto the zone below;
    /// glass rather than wood, so a range of hits breaks it, not only a square one. A step on the pillar's
    /// face narrows the throws that run up the face into the ledge's end.</summary>
    private static Stage Stage13()
    {
        const double g = GroundTop;
        var st = new Stage("Stage13", 240, camera: (1.0, 0.0));
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();              // 2.69
        st.Ground(-40, 40);
        const double slab = 0.3;
        st.Pillar(cx - 1.35, g, top - slab, width: 0.6);
        st.Slab("glass", cx - 1.65, cx + 1.25, top - slab, h: slab);
        double y = st.Brick("stone", cx + 0.95, g, 0.45, 2.6);         // the prop: a stone foot...
        st.Brick("glass", cx + 0.95, y, 0.45, top - slab - y);         // ...under a glass post
        st.Zone(cx - 0.8, cx + 5.0, g, g + 1.0);
        // A stone step on the pillar's face: a throw that meets the face below it is turned back down,
        // so only one that meets the face between the step and the ledge runs up it into the glass.
        st.Pillar(cx - 1.8, -0.65, -0.35, width: 0.3);
        return st;
    }

    /// <summary>Dominoes: a row of wooden posts stands before the catcher on the ground, with a pit behind
    /// it; a low stone wall keeps flat shots off the first post's foot.</summary>
    private static Stage Stage14()
    {
        var st = new Stage("Stage14", 260, camera: (3.42, 0.0));
        double cx = st.CatcherWorld().X;
        double sup = st.CatcherSupport();              // -2.16
        Pit(st, cx + 0.75, cx + 3.75, sup);
        double[] posts = [5.6, 6.6, 7.6, 8.6];
        for (int i = 0; i < posts.Length; i++)
        {
            st.Brick(i == 3 ? "stone" : "wood", posts[i], sup, 0.35, 1.6);
        }
        st.Pillar(4.6, sup, sup + 1.3, width: 0.5);
        st.Pillar(cx + 4.5, sup, sup + 2.0, width: 0.6);       // the far side of the pit
        return st;
    }

    /// <summary>A tall tower on a cliff; the end zone is the ledge below the cliff on the right.
    /// The tower is wood and stone, and the catcher has to fall off the cliff's right edge: hit the tower
    /// high enough that it goes over the edge.</summary>
    private static Stage Stage15()
    {
        const double g = GroundTop;
        var st = new Stage("Stage15", 240, camera: (5.4, 0.3));
        st.PitcherShift = (2.9, 0); // a full pull's room behind the slingshot, the ledge still in view
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();              // 3.56
        double cliff = 0.4;
        st.Ground(-40, 40);
        // The cliff ends just past the tower's middle: its base stands with a little over the edge, so a
        // tower pushed to the right goes over it whole, the catcher with it.
        double cliffEnd = cx + 0.1;
        st.Pillar((9.0 + cliffEnd) / 2, g, cliff, width: cliffEnd - 9.0);
        double y = cliff;
        (string Kind, double W, double H)[] layers =
            [("stone", 0.5, 1.0), ("wood", 1.2, 0.3), ("glass", 0.5, 1.0), ("wood", 1.2, 0.3), ("wood", 0.5, top - cliff - 2.6)];
        foreach (var (kind, w, h) in layers)
        {
            y = st.Brick(kind, cx, y, w, h);
        }
        if (Math.Abs(y - top) > 0.01)
        {
            throw new StageException($"Stage15: the tower ends at {y:0.000}, not {top:0.000}");
        }
        // The zone reaches up to just under the cliff's top: a catcher who goes over the edge is in it at once.
        st.Zone(cliffEnd + 0.2, 16.5, g, g + 3.0);
        return st;
    }

    /// <summary>A glass trapdoor under a stone roof over a deep pit: the catcher drops through onto a stone
    /// ledge inside the pit; a later ball topples the stone post beside him, which shoves him off the
    /// ledge onto the end zone at the bottom. The roof covers the catcher only, so the post can be
    /// reached from a range of lobs, and the ledge ends just past his feet, so a short shove is enough.</summary>
    private static Stage Stage16()
    {
        var st = new Stage("Stage16", 200, camera: (3.5, 0.1));
        st.Par = 3; // balls for three stars
        double cx = st.CatcherWorld().X;
        double sup = st.CatcherSupport();              // -2.46
        double floor = sup - 0.3;
        double x0 = cx - 2.2, x1 = cx + 2.4;
        st.Ground(-40, x0, top: floor);
        st.Ground(x1, 40, top: floor);
        st.Ground(x0, x1, top: floor - 3.0);
        double low = floor - 1.2;                      // the ledge inside the pit
        st.Platform(x0, cx + 0.55, low, thickness: 0.3);
        st.Pillar(cx + 0.35, floor - 3.0, low - 0.3, width: 0.3);  // the ledge's prop, clear of the zone
        // The post that pushes: as tall as the ledge's depth allows under the trapdoor, and far enough from
        // the catcher that a lob a little long still meets it and not him.
        st.Brick("stone", cx - 1.5, low, 0.6, floor - low - 0.05);
        st.Zone(cx + 0.6, x1, floor - 2.9, low - 0.2);
        st.Slab("glass", x0 - 0.3, x1 + 0.3, floor);
        st.Pillar(x0 - 0.6, floor, floor + 0.9, width: 0.5);   // the low wall
        st.Platform(cx - 0.9, x1 + 1.6, 0.3, thickness: 0.5); // the roof, over the catcher only
        st.Pillar(x1 + 1.3, floor, -0.2, width: 0.6);          // the roof's far support
        return st;
    }

    /// <summary>A catcher on a glass column in a pit, walled off by a stone column: bring the stone
    /// down onto the glass. The ball goes through the slot between a low wall and a beam over it,
    /// so only a flat throw of the right height reaches the stone.</summary>
    private static Stage Stage17()
    {
        const double g = GroundTop;
        var st = new Stage("Stage17", 220, camera: (3.59, 0.0));
        st.PitcherShift = (1.6, 0); // the pit clear of the picture's right edge, a full pull's room behind the slingshot
        double cx = 11.0;
        double x0 = cx - 1.4, x1 = cx + 1.4;
        Pit(st, x0, x1, g);
        double colTop = g + 1.6;
        double y = g - 3.0;
        foreach (double h in Split(colTop - y, 4))
        {
            y = st.Brick("glass", cx, y, 0.5, h);
        }
        st.CatcherAt(cx, colTop);
        y = g;
        foreach (double h in new[] { 1.0, 1.0, 1.0 })
        {
            y = st.Brick("stone", x0 - 0.35, y, 0.6, h);
        }
        st.Brick("wood", x0 - 0.35, y, 0.6, 0.6);
        st.Pillar(x0 - 1.4, g, g + 1.4, width: 0.5);           // a low wall before it
        st.Platform(x0 - 1.65, x0 - 1.15, g + 2.5, thickness: 0.3);  // and a beam over it: a narrow slot to throw through
        return st;
    }

    /// <summary>Two floors: the catcher stands on a glass floor between a thin stone post and a far stone
    /// pillar; under it a stone floor slopes down to the right and ends over the end zone. Break the
    /// glass (its near end, through the slot of a wall and a beam in front) and the catcher drops
    /// onto the stone floor and slides off its end into the zone.</summary>
    private static Stage Stage18()
    {
        const double g = GroundTop;
        var st = new Stage("Stage18", 220, camera: (3.95, 0.0));
        st.PitcherAt(-0.8, g); // near enough that a full pull's room behind the slingshot leaves the zone in view
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();              // 3.56
        double low = 1.6;
        st.Ground(-40, 40);
        // The stone floor, turned 14 degrees so that its right end is the lower one, on a pillar
        // that reaches up to its underside.
        st.Platform(cx - 2.1, cx + 0.95, low, thickness: 0.4, angle: -14);
        st.Pillar(cx - 0.8, g, low - 0.45, width: 1.0);
        st.Pillar(cx - 2.3, g, top - 0.15, width: 0.3);             // the glass floor's near post, clear of the stone floor's end
        st.Pillar(cx + 2.6, g, top - 0.15, width: 0.6);             // the far pillar
        st.Slab("glass", cx - 2.6, cx + 2.9, top - 0.15, h: 0.15);  // the glass floor: a thin pane, a small target end-on
        // A wall and a beam over it before the two floors: the ball goes through the slot between them.
        st.Pillar(6.6, g, 2.3, width: 0.4);
        st.Platform(6.3, 6.9, 3.4, thickness: 0.3);
        // Wide enough that the catcher lands in it however he leaves the stone floor.
        st.Zone(cx + 0.6, cx + 2.25, g, g + 1.2);
        return st;
    }

    /// <summary>A fortress over a pit: the catcher on a wooden deck between two stone towers under a stone
    /// roof, behind a stone wall with a glass top. Break the deck through the window and the catcher
    /// drops onto a ramp in the pit that leads him down onto the end zone at the pit's bottom; where he
    /// stops short, topple the post on the ledge beside it to push him off.</summary>
    private static Stage Stage19()
    {
        const double g = GroundTop;
        var st = new Stage("Stage19", 220, camera: (4.2, 0.0));
        st.PitcherShift = (1.0, 0); // a full pull's room behind the slingshot, the pit still in view
        st.Par = 2; // balls for three stars
        double cx = 11.0;
        double x0 = cx - 2.0, x1 = cx + 2.2;
        st.Ground(-40, x0);
        st.Ground(x1, 40);
        st.Ground(x0, x1, top: g - 3.0);
        double low = g - 0.6;
        st.Platform(x0, cx - 1.0, low, thickness: 0.4);        // the ledge in the pit, under the post
        // ...and past it a ramp down to the right under the catcher: dropped onto it, he slides towards the zone.
        st.Platform(cx - 1.0, cx + 0.5, low, thickness: 0.4, angle: -14);
        st.Brick("stone", cx - 1.65, low, 0.5, 2.4);           // the post that pushes: just inside the window, tall enough to reach the catcher as it falls
        // The zone starts at the ledge's edge, just under its top: a catcher pushed off the ledge is in it at once.
        st.Zone(cx + 0.55, x1, g - 2.9, low - 0.1);
        double deck = g + 2.0;
        double roof = deck + 0.3 + 1.6;
        st.Pillar(x0 - 0.3, g, deck, width: 0.6);              // the near tower, below the window
        st.Pillar(x0 - 0.3, deck + 1.75, roof, width: 0.6);    // ... and a short one above it: a tall window
        st.Pillar(x1 + 0.3, g, roof, width: 0.6);              // the far tower
        st.Platform(x0 - 0.6, x1 + 0.6, roof + 0.3, thickness: 0.3);   // the roof
        st.Platform(x1 - 0.25, x1, deck, thickness: 0.3);      // a corbel under the deck's far end
        st.Slab("wood", x0 - 0.6, x1, deck, h: 0.3);
        st.CatcherAt(cx, deck + 0.3);
        // The front wall: stone with a glass top.
        st.Pillar(x0 - 1.8, g, g + 1.6, width: 0.6);
        st.Column("glass", x0 - 1.8, g + 1.6, 2, w: 0.5, h: 0.7);
        st.Pillar(x0 - 2.9, g, g + 1.1, width: 0.5);           // a low wall before it all
        return st;
    }
}
