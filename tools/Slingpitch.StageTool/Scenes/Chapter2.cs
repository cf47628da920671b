using Slingpitch.StageTool.Kit;
using static Slingpitch.StageTool.Kit.StageKit;

namespace Slingpitch.StageTool.Scenes;

/// <summary>
/// Stage20 to Stage28, the hardest chapter. A ball that touches the catcher loses the stage, so
/// every puzzle here is won by moving bricks into the catcher or by taking its support away. World
/// units throughout; g is the ground's top. The catcher's collider is 0.975 wide and 1.125 tall.
/// </summary>
public sealed class Chapter2 : IAssetGroup
{
    public void Add(AssetSet assets)
    {
        foreach (var st in new[] { Stage20(), Stage21(), Stage22(), Stage23(), Stage24(), Stage25(), Stage26(), Stage27(), Stage28() })
        {
            assets.Scene(st.Build(), $"{st.Name}: a slingshot stage.");
        }
    }

    /// <summary>Ground on both sides of a pit from x0 to x1 whose floor lies <paramref name="depth"/> below the ground.</summary>
    private static void Pit(Stage st, double g, double x0, double x1, double depth)
    {
        st.Ground(-40, x0);
        st.Ground(x0, x1, top: g - depth);
        st.Ground(x1, 40);
    }

    /// <summary>A roofed bridge over a pit behind a stone parapet, closed by a glass gate and a wooden
    /// gate. The roof reaches back to the parapet and leaves only a slot between them: a throw
    /// through the slot clears the gates and comes down on the glass deck, which breaks and drops
    /// the catcher into the pit. A lob only lands on the roof.</summary>
    private static Stage Stage20()
    {
        const double g = GroundTop;
        var st = new Stage("Stage20", 220);
        Pit(st, g, 8.4, 13.0, 2.2);
        // A glass deck: a ball that comes down anywhere on it through the gateway breaks it.
        double deck = st.Slab("glass", 7.9, 13.4, g, h: 0.3);
        st.CatcherAt(10.6, deck);
        st.Pillar(6.9, g, g + 2.6, width: 0.6);                // the parapet in front of the bridge
        st.Platform(7.25, 13.6, g + 3.85, thickness: 0.3);     // a stone roof from the parapet over the bridge: a narrow slot to throw through
        st.Brick("glass", 8.05, deck, 0.2, 1.5);               // a glass gate and a wooden gate
        st.Brick("wood", 8.3, deck, 0.25, 1.5);
        st.Brick("glass", 12.9, deck, 0.3, 1.4);               // a glass fence post at the far end
        st.Zone(8.5, 12.9, g - 2.2, g - 1.4);
        return st;
    }

    /// <summary>A lookout tower: the catcher stands very high on a stone pillar with a stone block beside
    /// it. Hit the block hard enough to shove the catcher over the edge; it lands at the tower's foot.</summary>
    private static Stage Stage21()
    {
        const double g = GroundTop;
        var st = new Stage("Stage21", 200, camera: (8.3, 2.5));
        // Nearer and on a mound: a full pull's room behind and below the slingshot with the lookout in view.
        st.PitcherShift = (5.2, 2.5);
        st.OpeningGlide = true; // the lookout first, up close
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        st.Ground(-40, 40);
        st.Pillar(cx - 0.2, g, top - 0.4, width: 1.2);         // the tower
        st.Platform(cx - 1.9, cx + 0.6, top, thickness: 0.4);  // its deck
        st.Brick("stone", cx - 1.2, top, 0.6, 0.7);            // the block to hit
        st.Brick("glass", cx - 1.75, top, 0.2, 1.2);           // a glass rail at the deck's left edge
        st.Zone(cx + 0.9, cx + 3.4, g, g + 0.9);
        return st;
    }

    /// <summary>Three ledges stepping down to the right, each with a small lip; the catcher sits on the top
    /// one and must be driven over both lips to the end zone on the bottom ledge. Keeps its own
    /// placement (no layout table entry).</summary>
    private static Stage Stage22()
    {
        const double g = GroundTop;
        var st = new Stage("Stage22", 200, camera: (2.92, 0.0));
        st.PitcherAt(-1.3, g); // near enough for a full pull's room behind the slingshot
        st.Ground(-40, 40);
        (double X0, double X1, double Top)[] steps = [(4.5, 7.5, g + 4.2), (7.5, 9.8, g + 2.6), (9.8, 12.6, g + 1.0)];
        for (int i = 0; i < steps.Length; i++)
        {
            var (x0, x1, top) = steps[i];
            st.Pillar((x0 + x1) / 2, g, top, width: x1 - x0);
            if (i < 2)
            {
                st.Pillar(x1 - 0.1, top, top + 0.15, width: 0.2);  // a lip at the ledge's edge
            }
        }
        st.CatcherAt(6.6, steps[0].Top);
        st.Brick("wood", 5.6, steps[0].Top, 0.6, 0.6);         // a pusher beside the catcher
        st.Brick("wood", 7.9, steps[1].Top, 0.5, 0.5);         // one on the middle ledge
        st.Brick("stone", 4.7, steps[0].Top, 0.3, 1.6);        // a stone post at the top's left edge
        st.Zone(9.9, 12.6, steps[2].Top, steps[2].Top + 1.2);  // the whole bottom ledge: a catcher that tumbles down the steps is in it
        return st;
    }

    /// <summary>The pitcher stands high on a mound; the catcher waits down in a wide trench on a glass
    /// pedestal under a stone roof. The way in is the slot under the roof's near end: a ball through it
    /// comes down in the trench and breaks the pedestal, and the catcher drops into the zone.</summary>
    private static Stage Stage23()
    {
        const double g = GroundTop;
        var st = new Stage("Stage23", 200, camera: (3.0, 0.24));
        Pit(st, g, 7.3, 12.0, 2.0);
        double floor = g - 2.0;
        double y = st.Brick("glass", 10.0, floor, 2.0, 1.2);   // wider than the catcher: a ledge of glass shows at his near side
        st.CatcherAt(10.25, y);
        st.Platform(6.4, 12.4, g + 2.53, thickness: 0.3);      // the roof, on a post past the trench's far side
        st.Pillar(12.2, g, g + 2.23, width: 0.4);
        st.Pillar(7.15, g, g + 0.3, width: 0.3);               // a kerb at the trench's edge: a ball that rolls up stops there
        st.Zone(7.4, 11.9, floor, y - 0.15);                   // up to just under his feet: he is in it as soon as the glass gives
        return st;
    }

    /// <summary>A stone tower with glass joints; the end zone lies to the right only, past a curb. On a
    /// ledge beside the top stands a small stone block: a throw over the wall that hits it shoves
    /// the catcher off the tower's far side into the zone.</summary>
    private static Stage Stage24()
    {
        const double g = GroundTop;
        var st = new Stage("Stage24", 200, camera: (6.6, 0.0));
        st.PitcherShift = (2.6, 0); // a full pull's room behind the slingshot, the zone still in view
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        st.Ground(-40, 40);
        double height = top - g;
        double y = g;
        (string Kind, double W, double H)[] layers = [("stone", 0.6, 1.0), ("glass", 1.2, 0.3), ("stone", 0.6, 1.0), ("glass", 1.2, 0.3), ("stone", 0.6, 1.0)];
        foreach (var (kind, w, h) in layers)
        {
            y = st.Brick(kind, cx, y, w, h);
        }
        y = st.Brick("wood", cx, y, 1.2, top - y);
        if (!(Math.Abs(y - top) < 1e-6 && height > 3.6))
        {
            throw new StageException($"Stage24: the tower is {height:0.000} high; it needs more than 3.6");
        }
        st.Brick("stone", cx - 1.4, g, 0.5, 2.2);              // a stone shield in front
        // A ledge beside the top with a stone block on it: hit the block and it shoves the catcher off the far side.
        st.Platform(cx - 1.5, cx - 0.6, top, thickness: 0.3);
        st.Brick("stone", cx - 0.9, top, 0.4, 0.45);
        st.Pillar(cx - 3.0, g, top - 0.2, width: 0.5);         // a wall to throw over
        st.Pillar(cx + 1.2, g, g + 0.6, width: 0.3);           // a curb before the zone
        // Wide enough that the catcher lands in it however far the shove throws him.
        st.Zone(cx + 1.4, cx + 5.0, g, g + 1.0);
        return st;
    }

    /// <summary>A shaft: the catcher rides on a glass plug and a wooden plug inside a stone shaft whose
    /// walls have a window at the bottom only. Each ball clears the plug in the window and the
    /// catcher sinks one step; the end zone is the shaft's floor, so it takes two balls.</summary>
    private static Stage Stage25()
    {
        const double g = GroundTop;
        var st = new Stage("Stage25", 200);
        st.Par = 2; // balls for three stars
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        double plug = 0.85;
        double floor = top - 2 * plug;
        st.Ground(-40, 40);
        st.Pillar(cx, g, floor, width: 2.4);                   // the pedestal the shaft stands on, flush with its walls
        double window = floor + 0.46;                          // the windows show the lower plug only, and only just let a ball in
        foreach (int side in new[] { -1, 1 })
        {
            st.Pillar(cx + side * 0.9, window, top + 1.4, width: 0.6);  // the shaft's walls above the windows
        }
        double y = st.Brick("glass", cx, floor, 1.1, plug);
        st.Brick("wood", cx, y, 1.1, plug);
        st.Slab("glass", cx - 1.0, cx + 1.0, top + 1.4, h: 0.2);   // a glass lid
        st.Zone(cx - 0.55, cx + 0.55, floor, floor + 0.45);
        return st;
    }

    /// <summary>The catcher on a ledge with a pit behind it, hidden behind a tall stone wall under a glass
    /// roof; topple the wooden tower on the ledge to push it into the pit.</summary>
    private static Stage Stage26()
    {
        const double g = GroundTop;
        var st = new Stage("Stage26", 180, camera: (5.3, 0.0));
        st.PitcherShift = (1.3, 0); // the pit behind the ledge in the picture, a full pull's room behind the slingshot
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        st.Ground(-40, cx + 0.65);
        st.Ground(cx + 0.65, cx + 3.5, top: g - 2.5);
        st.Ground(cx + 3.5, 40);
        st.Pillar(cx - 0.8, g, top, width: 2.9);               // the ledge (reaches to cx + 0.65)
        st.Pillar(cx - 2.5, g, top + 1.15, width: 0.4);        // the stone wall in front
        double y = st.Brick("stone", cx - 1.25, top, 0.45, 2.0);   // a stone column to topple
        st.Brick("glass", cx - 1.25, y, 0.7, 0.25);            // a glass cap on it
        st.Zone(cx + 0.8, cx + 3.4, g - 2.5, g - 1.5);
        return st;
    }

    /// <summary>A stone box with a glass roof around the catcher on a tall wooden table, a small zone
    /// beyond a curb to its right. The box's near wall stops short of the ground: a low throw through
    /// the gap knocks out the table's near leg, and the catcher drops into the zone painted inside
    /// the box, which reaches up to just under the table top.</summary>
    private static Stage Stage27()
    {
        const double g = GroundTop;
        var st = new Stage("Stage27", 180, camera: (6.7, 0.0));
        st.PitcherShift = (4.7, 0); // a full pull's room behind the slingshot, the zone still in view
        st.OpeningGlide = true; // the stone box first, up close
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        st.Ground(-40, 40);
        double h = top - g;
        st.Brick("wood", cx - 0.45, g, 0.3, h - 0.25);         // the table's legs and top
        st.Brick("wood", cx + 0.45, g, 0.3, h - 0.25);
        st.Slab("wood", cx - 0.8, cx + 0.8, g + h - 0.25, h: 0.25);
        st.Pillar(cx - 1.05, g + 0.74, g + h + 1.4, width: 0.4); // the stone walls; the near one leaves a gap at the ground
        st.Pillar(cx - 1.9, g, g + 0.25, width: 0.3);          // a kerb before the gap stops a ball that rolls up,
        st.Platform(cx - 2.05, cx - 1.1, g + 0.94, thickness: 0.2);    // and a lintel over it makes the gap a short tunnel
        st.Pillar(cx + 1.05, g, g + h + 1.4, width: 0.4);
        st.Slab("glass", cx - 1.35, cx + 1.35, g + h + 1.4, h: 0.25);
        st.Pillar(cx + 1.5, g, g + 0.5, width: 0.2);           // a curb before the zone
        st.Zone(cx + 1.65, cx + 2.45, g, g + 0.8);
        st.Zone(cx - 0.85, cx + 0.85, g, top - 0.3);
        return st;
    }

    /// <summary>The finale: a tall chimney of stone on a high pedestal, the catcher riding on three plugs
    /// (glass, wood, wood) with a window at the bottom only, behind a low wall. Each ball lobbed into
    /// the window clears the plug in it and the catcher sinks one step: three balls.</summary>
    private static Stage Stage28()
    {
        const double g = GroundTop;
        var st = new Stage("Stage28", 180, camera: (3.89, 1.0));
        st.PitcherShift = (1.3, 0); // the chimney clear of the picture's right edge, a full pull's room behind the slingshot
        st.Par = 3; // balls for three stars
        st.OpeningGlide = true; // the chimney first, up close
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        double plug = 0.85;
        double floor = top - 3 * plug;
        st.Ground(-40, 40);
        st.Pillar(cx, g, floor, width: 2.0);                   // the pedestal, flush with the chimney
        // The near side of the chimney leaves a window over the pedestal, one that only just lets a
        // ball in: that pillar hangs from a stone lintel carried by the far pillar, which stands on
        // the pedestal.
        double window = floor + 0.56;
        st.Pillar(cx - 0.8, window, top + 1.4, width: 0.4);
        st.Pillar(cx + 0.8, floor, top + 1.4, width: 0.4);
        st.Platform(cx - 1.0, cx + 1.0, top + 1.9, thickness: 0.3);
        double y = floor;
        foreach (var kind in new[] { "glass", "wood", "wood" })
        {
            y = st.Brick(kind, cx, y, 1.1, plug);
        }
        st.Slab("glass", cx - 1.0, cx + 1.0, top + 1.4, h: 0.2);
        st.Pillar(cx - 4.0, g, floor - 0.9, width: 0.5);       // a low wall in front of the pedestal
        st.Zone(cx - 0.55, cx + 0.55, floor, floor + 0.45);
        return st;
    }
}
