"""Stage10 to Stage19. build(kit) returns the stages of this chapter; kit is tools/make_stages.py.

Chapter 1 is harder than chapter 0: the catcher is shielded (stone walls, glass panes, roofs),
sits on bridges, ledges and shelves instead of plain towers, and the later stages need two balls.
Every catcher of this chapter stands on a stable support at start: nothing moves without a throw.
"""

CATCHER_HALF_W = 0.4875  # world half-width of the catcher's collider (1.3 local x 0.75 / 2)
CATCHER_H = 1.125


def build(kit):
    return [
        stage10(kit), stage11(kit), stage12(kit), stage13(kit), stage14(kit),
        stage15(kit), stage16(kit), stage17(kit), stage18(kit), stage19(kit),
    ]


def pit(st, kit, x0, x1, top, depth=3.0, zone_margin=0.0):
    """Ground on both sides of a pit from x0 to x1 and the end zone down in it."""
    st.ground(-40, x0, top=top)
    st.ground(x1, 40, top=top)
    st.ground(x0, x1, top=top - depth)
    st.zone(x0 + zone_margin, x1 - zone_margin, top - depth + 0.1, top - 0.45)


def check_clear(st, zone_box):
    """The end zone must not touch the catcher at the start, or the stage would be won at once."""
    cx, cy, _ = st.catcher_world()
    bottom, top = cy - CATCHER_H / 2, cy + CATCHER_H / 2
    x0, x1, y0, y1 = zone_box
    if x0 < cx + CATCHER_HALF_W and x1 > cx - CATCHER_HALF_W and y0 < top and y1 > bottom:
        raise SystemExit(f"{st.name}: the end zone touches the catcher at the start")


def stage10(kit):
    """A glass bridge over a pit, its near end walled in stone: lob onto the deck to break it."""
    st = kit.Stage("Stage10", 260, camera=(3.0, 1.5))
    cx = st.catcher_world()[0]
    deck = st.catcher_support()              # 3.16
    x0, x1 = cx - 2.4, cx + 2.4              # the pit under the bridge
    pit(st, kit, x0, x1, kit.GROUND_TOP)
    st.pillar(x0 + 0.3, kit.GROUND_TOP - 3.0, deck - 0.3)
    st.pillar(x1 - 0.3, kit.GROUND_TOP - 3.0, deck - 0.3)
    st.slab("glass", x0, x1, deck - 0.3)
    # The stone guard stands on the left pillar, beside the deck's end.
    st.pillar(x0 - 0.25, kit.GROUND_TOP, deck + 0.9, width=0.5)
    return st


def stage11(kit):
    """A shelf behind a stone parapet: lob over it and topple the wooden post onto the catcher,
    pushing it off the shelf's far edge onto the end zone below."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage11", 260, camera=(3.2, 0.8))
    shelf = 0.4
    cx = 10.2
    st.catcher_at(cx, shelf)
    st.ground(-40, 40)
    st.pillar(9.6, G, shelf - 0.4, width=1.0)
    st.platform(8.0, cx + 0.75, shelf)
    st.pillar(8.25, shelf, shelf + 1.5, width=0.5)         # the parapet
    st.brick("wood", cx - 1.05, shelf, 0.4, 1.6)           # the post that pushes
    st.zone(cx + 1.0, cx + 5.0, G, G + 1.0)
    return st


def stage12(kit):
    """A wooden table on two stone legs behind a glass pane: knock a leg from under it."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage12", 240, camera=(3.0, 1.6))
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    st.ground(-40, 40)
    legs_top = top - 0.3
    for lx in (cx - 1.1, cx + 1.1):
        y = G
        for h in split(legs_top - G, 5):
            y = st.brick("stone", lx, y, 0.6, h)
    st.slab("wood", cx - 1.6, cx + 1.6, legs_top)
    st.column("glass", cx - 2.6, G, 3, w=0.4, h=1.0)
    kit.zone_under(st, cx - 5.0, cx + 5.0, height=1.0)
    return st


def stage13(kit):
    """The catcher (turned round by the layout table) on a wooden ledge just ahead of the pitcher:
    the ledge's far end rests on a glass post on a stone foot; break the glass with a throw
    that rises above the foot and the catcher slides off onto the zone below."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage13", 240)
    cx = st.catcher_world()[0]
    top = st.catcher_support()               # 2.69
    st.ground(-40, 40)
    st.pillar(cx - 1.35, G, top - 0.3, width=0.6)
    st.slab("wood", cx - 1.65, cx + 1.25, top - 0.3)
    y = st.brick("stone", cx + 0.95, G, 0.45, 2.6)          # the prop: a stone foot...
    st.brick("glass", cx + 0.95, y, 0.45, top - 0.3 - y)    # ...under a glass post
    st.zone(cx - 0.8, cx + 5.0, G, G + 1.0)
    return st


def stage14(kit):
    """Dominoes: a row of wooden posts stands before the catcher on the ground, with a pit behind
    it; a low stone wall keeps flat shots off the first post's foot."""
    st = kit.Stage("Stage14", 260, camera=(3.6, 0.3))
    cx = st.catcher_world()[0]
    sup = st.catcher_support()               # -2.16
    pit(st, kit, cx + 0.75, cx + 3.75, sup)
    for i, x in enumerate((5.6, 6.6, 7.6, 8.6)):
        st.brick("stone" if i == 3 else "wood", x, sup, 0.35, 1.6)
    st.pillar(4.6, sup, sup + 1.3, width=0.5)
    st.pillar(cx + 4.5, sup, sup + 2.0, width=0.6)         # the far side of the pit
    return st


def stage15(kit):
    """A tall tower on a cliff; the end zone is the ledge below the cliff on the right.
    The tower is wood and stone, and the catcher has to fall off the cliff's right edge."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage15", 240, camera=(3.0, 1.2))
    cx = st.catcher_world()[0]
    top = st.catcher_support()               # 3.56
    cliff = 0.4
    st.ground(-40, 40)
    st.pillar(10.4, G, cliff, width=3.2)                   # the cliff (9.0 to 11.8)
    y = cliff
    for kind, w, h in [("stone", 0.5, 1.0), ("wood", 1.2, 0.3), ("glass", 0.5, 1.0), ("wood", 1.2, 0.3), ("wood", 0.5, top - cliff - 2.6)]:
        y = st.brick(kind, cx, y, w, h)
    if abs(y - top) > 0.01:
        raise SystemExit(f"Stage15: the tower ends at {y:.3f}, not {top:.3f}")
    st.zone(12.0, 16.5, G, G + 1.2)
    return st


def stage16(kit):
    """A glass trapdoor under a stone roof over a deep pit: the catcher drops through onto a stone
    ledge inside the pit; a second ball through the slot topples the wooden post beside it,
    which shoves the catcher off the ledge onto the end zone at the bottom."""
    st = kit.Stage("Stage16", 200, camera=(3.0, -0.6))
    cx = st.catcher_world()[0]
    sup = st.catcher_support()               # -2.46
    floor = sup - 0.3
    x0, x1 = cx - 2.2, cx + 2.4
    st.ground(-40, x0, top=floor)
    st.ground(x1, 40, top=floor)
    st.ground(x0, x1, top=floor - 3.0)
    low = floor - 0.9                         # the ledge inside the pit
    st.platform(x0, cx + 0.95, low, thickness=0.3)
    st.brick("stone", cx - 1.4, low, 0.35, 0.85)           # the post that pushes
    st.zone(cx + 1.05, x1, floor - 2.9, low - 0.5)
    st.slab("glass", x0 - 0.3, x1 + 0.3, floor)
    st.pillar(x0 - 0.6, floor, floor + 0.9, width=0.5)     # the low wall
    st.platform(x0 - 0.85, x1 + 1.6, 0.3, thickness=0.5)   # the roof
    st.pillar(x1 + 1.3, floor, -0.2, width=0.6)           # the roof's far support
    return st


def stage17(kit):
    """A catcher on a glass column in a pit, walled off by a stone column: bring the stone
    down onto the glass (two balls)."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage17", 220, camera=(3.6, 0.3))
    cx = 11.0
    x0, x1 = cx - 1.4, cx + 1.4
    pit(st, kit, x0, x1, G)
    col_top = G + 1.6
    y = G - 3.0
    for h in split(col_top - y, 4):
        y = st.brick("glass", cx, y, 0.5, h)
    st.catcher_at(cx, col_top)
    y = G
    for h in (1.0, 1.0, 1.0):
        y = st.brick("stone", x0 - 0.35, y, 0.6, h)
    st.brick("wood", x0 - 0.35, y, 0.6, 0.6)
    st.pillar(x0 - 1.4, G, G + 1.4, width=0.5)             # a low wall before it
    return st


def stage18(kit):
    """Two floors: the catcher stands on a glass floor between a thin stone post and a far stone
    pillar; under it a stone floor with a wooden post on it. Break the glass and the catcher drops
    onto the stone floor; then topple the post to push it off the edge onto the end zone."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage18", 220, camera=(3.0, 1.2))
    cx = st.catcher_world()[0]
    top = st.catcher_support()               # 3.56
    low = 1.6
    st.ground(-40, 40)
    st.pillar(cx - 0.8, G, low - 0.4, width=1.0)            # holds up the stone floor
    st.platform(cx - 2.45, cx + 0.95, low, thickness=0.4)     # the stone floor
    st.pillar(cx - 2.3, top - 0.9, top - 0.3, width=0.3)  # a bracket           # the glass floor's near post
    st.pillar(cx + 2.6, G, top - 0.3, width=0.6)             # the far pillar
    st.brick("stone", cx - 1.6, low, 0.35, 1.6)             # the post that pushes
    st.slab("glass", cx - 2.6, cx + 2.9, top - 0.3)          # the glass floor
    st.zone(cx + 1.05, cx + 2.25, G, G + 1.2)
    return st


def stage19(kit):
    """A fortress over a pit: the catcher on a wooden deck between two stone towers under a stone
    roof, behind a stone wall with a glass top. Break the deck through the window and the catcher
    drops onto a ledge in the pit; then topple the post on the ledge to push it off, onto the end
    zone at the pit's bottom."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage19", 220, camera=(3.6, 0.8))
    cx = 11.0
    x0, x1 = cx - 2.0, cx + 2.2
    st.ground(-40, x0)
    st.ground(x1, 40)
    st.ground(x0, x1, top=G - 3.0)
    low = G - 0.6
    st.platform(x0, cx + 0.8, low, thickness=0.4)          # the ledge in the pit
    st.brick("stone", cx - 1.5, low, 0.35, 2.4)              # the post that pushes
    st.zone(cx + 0.9, x1, G - 2.9, low - 0.6)
    deck = G + 2.0
    roof = deck + 0.3 + 1.6
    st.pillar(x0 - 0.3, G, deck, width=0.6)                # the near tower, below the window
    st.pillar(x0 - 0.3, deck + 1.3, roof, width=0.6)       # ... and above it
    st.pillar(x1 + 0.3, G, roof, width=0.6)                # the far tower
    st.platform(x0 - 0.6, x1 + 0.6, roof + 0.3, thickness=0.3)   # the roof
    st.platform(x1 - 0.25, x1, deck, thickness=0.3)        # a corbel under the deck's far end
    st.slab("wood", x0 - 0.6, x1, deck, h=0.3)
    st.catcher_at(cx, deck + 0.3)
    # The front wall: stone with a glass top.
    st.pillar(x0 - 1.8, G, G + 1.6, width=0.6)
    st.column("glass", x0 - 1.8, G + 1.6, 2, w=0.5, h=0.7)
    st.pillar(x0 - 2.9, G, G + 1.1, width=0.5)             # a low wall before it all
    return st


def split(total, pieces):
    return [total / pieces] * pieces
