"""Stage20 to Stage28, the hardest chapter. build(kit) returns the stages of this chapter; kit is tools/make_stages.py.

A ball that touches the catcher loses the stage, so every puzzle here is won by moving bricks
into the catcher or by taking its support away. World units throughout; G is the ground's top.
The catcher's collider is 0.975 wide and 1.125 tall (half-width 0.49).
"""

CATCHER_HALF_W = 0.49


def _pit(st, G, x0, x1, depth):
    """Ground on both sides of a pit from x0 to x1 whose floor lies `depth` below the ground."""
    st.ground(-40, x0)
    st.ground(x0, x1, top=G - depth)
    st.ground(x1, 40)


def stage20(kit):
    """A roofed wooden bridge over a deep pit behind a stone parapet, closed by a glass gate and
    a wooden gate: clear the gates, then lob over the parapet through the gateway onto the deck
    and break it so the catcher drops into the pit."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage20", 220)
    _pit(st, G, 8.4, 13.0, 4.2)
    deck = st.slab("wood", 7.9, 13.4, G, h=0.3)
    st.catcher_at(10.6, deck)
    st.pillar(6.9, G, G + 2.6, width=0.6)                 # the parapet in front of the bridge
    st.platform(7.9, 13.6, deck + 1.8, thickness=0.3)     # a stone roof over the bridge, clear of the gates
    st.brick("glass", 8.05, deck, 0.2, 1.5)               # a glass gate and a wooden gate
    st.brick("wood", 8.3, deck, 0.25, 1.5)
    st.brick("glass", 12.9, deck, 0.3, 1.4)               # a glass fence post at the far end
    st.zone(8.5, 12.9, G - 4.2, G - 3.2)
    return st


def stage21(kit):
    """A lookout tower: the catcher stands very high on a stone pillar with a stone block beside
    it. Hit the block hard enough to shove the catcher over the edge; it lands at the tower's foot."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage21", 200, camera=(3.0, 1.0))
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    st.ground(-40, 40)
    st.pillar(cx - 0.2, G, top - 0.4, width=1.2)           # the tower
    st.platform(cx - 1.9, cx + 0.6, top, thickness=0.4)    # its deck
    st.brick("stone", cx - 1.2, top, 0.6, 0.7)            # the block to hit
    st.brick("glass", cx - 1.75, top, 0.2, 1.2)           # a glass rail at the deck's left edge
    st.zone(cx + 0.9, cx + 3.4, G, G + 0.9)
    return st


def stage22(kit):
    """Three ledges stepping down to the right, each with a small lip; the catcher sits on the top
    one and must be driven over both lips to the end zone on the bottom ledge. Keeps its own
    placement (no layout table entry)."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage22", 200, camera=(3.0, 0.6))
    st.pitcher_at(-2.5, G)
    st.ground(-40, 40)
    steps = [(4.5, 7.5, G + 4.2), (7.5, 9.8, G + 2.6), (9.8, 12.6, G + 1.0)]
    for i, (x0, x1, top) in enumerate(steps):
        st.pillar((x0 + x1) / 2, G, top, width=x1 - x0)
        if i < 2:
            st.pillar(x1 - 0.1, top, top + 0.15, width=0.2)  # a lip at the ledge's edge
    st.catcher_at(6.6, steps[0][2])
    st.brick("wood", 5.6, steps[0][2], 0.6, 0.6)           # a pusher beside the catcher
    st.brick("wood", 7.9, steps[1][2], 0.5, 0.5)           # one on the middle ledge
    st.brick("stone", 4.7, steps[0][2], 0.3, 1.6)          # a stone post at the top's left edge
    st.zone(10.6, 12.4, steps[2][2], steps[2][2] + 0.8)
    return st


def stage23(kit):
    """The pitcher stands high on a mound; the catcher waits down in a trench on a glass pedestal
    under a stone roof. Break the pedestal and the catcher drops to the trench floor."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage23", 200)
    _pit(st, G, 8.5, 12.0, 2.6)
    floor = G - 2.6
    y = st.column("glass", 10.25, floor, 2, w=0.7, h=0.6)
    st.catcher_at(10.25, y)
    st.platform(7.6, 11.2, G + 0.9, thickness=0.3)          # a stone roof over the trench's left half
    st.pillar(7.7, G, G + 0.6, width=0.4)                    # its post
    st.zone(8.6, 11.9, floor, floor + 0.5)
    return st


def stage24(kit):
    """A stone tower with glass joints; small end zone to the right only."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage24", 200)
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    st.ground(-40, 40)
    height = top - G
    y = G
    layers = [("stone", 0.6, 1.0), ("glass", 1.2, 0.3), ("stone", 0.6, 1.0), ("glass", 1.2, 0.3), ("stone", 0.6, 1.0)]
    for kind, w, h in layers:
        y = st.brick(kind, cx, y, w, h)
    y = st.brick("wood", cx, y, 1.2, top - y)
    assert abs(y - top) < 1e-6 and height > 3.6
    st.brick("stone", cx - 1.4, G, 0.5, 2.2)               # a stone shield in front
    st.pillar(cx - 3.0, G, top + 0.4, width=0.5)           # a wall to lob over
    st.pillar(cx + 3.6, G, G + 0.6, width=0.3)             # a curb before the zone
    st.zone(cx + 3.8, cx + 5.0, G, G + 1.0)
    return st


def stage25(kit):
    """A shaft: the catcher rides on a glass plug and a wooden plug inside a stone shaft whose
    walls have a window at the bottom only. Each ball clears the plug in the window and the
    catcher sinks one step; the end zone is the shaft's floor, so it takes two balls."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage25", 200)
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    plug = 0.85
    floor = top - 2 * plug
    st.ground(-40, 40)
    st.pillar(cx, G, floor, width=5.0)                     # the pedestal the shaft stands on
    window = floor + 0.62                              # the windows show the lower plug only
    for side in (-1, 1):
        st.pillar(cx + side * 0.8, window, top + 1.4, width=0.4)  # the shaft's walls above the windows
    y = st.brick("glass", cx, floor, 1.1, plug)
    st.brick("wood", cx, y, 1.1, plug)
    st.slab("glass", cx - 1.0, cx + 1.0, top + 1.4, h=0.2)  # a glass lid
    st.zone(cx - 0.55, cx + 0.55, floor, floor + 0.45)
    return st


def stage26(kit):
    """The catcher on a ledge with a pit behind it, hidden behind a tall stone wall under a glass
    roof; topple the wooden tower on the ledge to push it into the pit."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage26", 180)
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    st.ground(-40, cx + 0.65)
    st.ground(cx + 0.65, cx + 3.5, top=G - 2.5)
    st.ground(cx + 3.5, 40)
    st.pillar(cx - 0.8, G, top, width=2.9)                 # the ledge (reaches to cx + 0.65)
    st.pillar(cx - 2.5, G, top + 1.0, width=0.4)           # the stone wall in front
    y = st.brick("stone", cx - 1.25, top, 0.45, 2.0)        # a stone column to topple
    st.brick("glass", cx - 1.25, y, 0.7, 0.25)              # a glass cap on it
    st.zone(cx + 0.8, cx + 3.4, G - 2.5, G - 1.5)
    return st


def stage27(kit):
    """A stone box with a glass roof around the catcher on a wooden table, small zone far right."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage27", 180, camera=(4.5, 0.5))
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    st.ground(-40, 40)
    h = top - G
    st.brick("wood", cx - 0.45, G, 0.3, h - 0.25)          # the table's legs and top
    st.brick("wood", cx + 0.45, G, 0.3, h - 0.25)
    st.slab("wood", cx - 0.8, cx + 0.8, G + h - 0.25, h=0.25)
    st.brick("stone", cx - 1.05, G, 0.4, h + 1.4)          # stone side walls
    st.brick("stone", cx + 1.05, G, 0.4, h + 1.4)
    st.slab("glass", cx - 1.35, cx + 1.35, G + h + 1.4, h=0.25)
    st.pillar(cx - 3.2, G, top + 0.9, width=0.5)           # a wall to lob over
    st.pillar(cx + 2.3, G, G + 0.5, width=0.3)             # a curb before the zone
    st.zone(cx + 2.5, cx + 3.9, G, G + 0.8)
    return st


def stage28(kit):
    """The finale: a tall chimney of stone on a high pedestal, the catcher riding on three plugs
    (glass, wood, wood) with a window at the bottom only, behind a wall to shoot over. The first
    ball can clear the glass plug only; a hard second throw can take out both wooden ones."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage28", 180, camera=(3.0, 2.0))
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    plug = 0.85
    floor = top - 3 * plug
    st.ground(-40, 40)
    st.pillar(cx, G, floor, width=4.0)
    window = floor + 0.62
    for side in (-1, 1):
        st.pillar(cx + side * 0.8, window, top + 1.4, width=0.4)
    y = floor
    for kind in ("glass", "wood", "wood"):
        y = st.brick(kind, cx, y, 1.1, plug)
    st.slab("glass", cx - 1.0, cx + 1.0, top + 1.4, h=0.2)
    st.pillar(cx - 4.0, G, floor - 0.2, width=0.5)         # a low wall in front of the pedestal
    st.zone(cx - 0.55, cx + 0.55, floor, floor + 0.45)
    return st


def build(kit):
    return [f(kit) for f in (stage20, stage21, stage22, stage23, stage24, stage25, stage26, stage27, stage28)]
