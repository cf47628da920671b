"""Stage01 to Stage09. build(kit) returns the stages of this chapter; kit is tools/make_stages.py.

Chapter 0 teaches the moves one at a time: push the catcher off an edge with a heavy block,
break the plank it stands on, topple its tower, roll it down a ramp, lob over a wall, and then
combine them in stages that take two or three balls.
"""
import math


def ramp(kit, st, xa, ya, xb, yb, thickness=0.4):
    """A static slab whose top runs from (xa, ya) to (xb, yb)."""
    dx, dy = xb - xa, yb - ya
    length = math.hypot(dx, dy)
    angle = math.degrees(math.atan2(dy, dx))
    # The slab's centre sits half its thickness below the middle of the top edge.
    nx, ny = dy / length, -dx / length
    if ny > 0:
        nx, ny = -nx, -ny
    cx = (xa + xb) / 2 + nx * thickness / 2
    cy = (ya + yb) / 2 + ny * thickness / 2
    st.objects.append({"template": "stage/Platform", "name": st._name("Ramp"), "position": kit.r([cx, cy, 0]),
                       "rotation": [0, 0, kit.r(angle)], "scale": kit.r([length, thickness, kit.DEPTH])})


def pit(kit, st, x0, x1, depth=2.6, zone_top=0.5):
    """A gap in the ground from x0 to x1 with a floor `depth` below the grass and the end zone in it.
    The zone reaches up to `zone_top` below the grass, so nothing on the rim touches it."""
    G = kit.GROUND_TOP
    st.ground(-40, x0)
    st.ground(x1, 40)
    st.ground(x0, x1, top=G - depth)
    st.zone(x0 + 0.05, x1 - 0.05, G - depth, G - zone_top)


def ball_shelf(kit, st):
    """A stone step under the waiting balls when the pitcher stands on a mound (the mound is only
    under the pitcher, and the balls wait to its left)."""
    feet = st.pitcher_feet()
    if feet > kit.GROUND_TOP + 0.05:
        px = st.pitcher_world()[0]
        x0 = px - 1.2 - 0.5 * (st.balls - 1) - 0.45
        st.objects.append({"template": "stage/Platform", "name": "BallShelf", "position": kit.r([(x0 + px - 1.0) / 2, (feet + kit.GROUND_TOP) / 2, 0]),
                           "scale": kit.r([px - 1.0 - x0, feet - kit.GROUND_TOP, kit.DEPTH])})


def build(kit):
    return [stage01(kit), stage02(kit), stage03(kit), stage04(kit), stage05(kit),
            stage06(kit), stage07(kit), stage08(kit), stage09(kit)]


def stage01(kit):
    """Tutorial: one flat shot at the stone block slides it into the catcher, who drops into the pit behind."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage01", 400)
    cx = st.catcher_world()[0]
    pit(kit, st, cx + 0.75, cx + 4.0)
    st.brick("stone", cx - 1.3, G, 0.9, 0.9)
    return st


def stage02(kit):
    """A platform on a pillar: hit the stone block up on the platform so that it shoves the catcher
    off the far end onto the painted ground below."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage02", 360)
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    st.ground(-40, 40)
    st.platform(cx - 1.9, cx + 0.75, top)
    st.pillar(cx - 0.6, G, top - 0.4, 0.7)
    st.brick("stone", cx - 1.35, top, 0.7, 0.7)
    st.brick("wood", cx - 1.35, top + 0.7, 0.7, 0.25)
    st.zone(cx + 1.0, cx + 5.0, G, G + 1.0)
    return st


def stage03(kit):
    """A wooden bridge between two stone pillars: break the plank and the catcher falls into the pit."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage03", 340)
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    pit(kit, st, cx - 1.5, cx + 1.5, depth=1.5)
    st.pillar(cx - 1.9, G, top - 0.3, 0.8)
    st.pillar(cx + 1.9, G, top - 0.3, 0.8)
    st.slab("wood", cx - 2.2, cx + 2.2, top - 0.3, 0.3)
    # A glass pane on the near end of the bridge.
    st.brick("glass", cx - 1.95, top, 0.25, 1.1)
    ball_shelf(kit, st)
    return st


def stage04(kit):
    """A wooden tower behind a low stone wall: topple it and the catcher lands in the zone around it."""
    G = kit.GROUND_TOP
    probe = kit.Stage("Stage04")
    height = probe.catcher_support() - G

    def wall(st):
        st.wall(st.catcher_world()[0] - 2.6, G, G + 1.6, 0.6)

    return kit.tower_stage("Stage04", 320, kit.stack(height, ["wood"]), extra=wall)


def stage05(kit):
    """A ledge with a ramp: knock the stone block through the glass so the catcher tumbles down the
    ramp into the zone at its foot (pan right to see it)."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage05", 300)
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    st.ground(-40, 40)
    edge = cx + 0.7
    st.platform(cx - 2.4, edge, top)
    st.pillar(cx - 1.0, G, top - 0.4, 0.8)
    ramp(kit, st, edge, top, edge + 4.2, G + 0.6)
    st.brick("stone", cx - 1.2, top, 0.7, 0.7)
    st.brick("glass", cx - 2.1, top, 0.3, 1.4)
    st.zone(edge + 3.6, edge + 7.5, G, G + 1.0)
    ball_shelf(kit, st)
    return st


def stage06(kit):
    """A glass house: the catcher sits on a wooden tower boxed in by glass panes and a glass roof."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage06", 280)
    cx, h = 10.0, 2.3
    st.catcher_at(cx, G + h)
    st.ground(-40, 40)
    y = G
    for _ in range(2):
        st.brick("wood", cx - 0.6, y, 0.4, 0.85)
        st.brick("wood", cx + 0.6, y, 0.4, 0.85)
        y = st.slab("wood", cx - 1.0, cx + 1.0, y + 0.85, 0.3)
    # Panes either side of the catcher and a roof over it.
    st.brick("glass", cx - 0.85, y, 0.2, 1.4)
    st.brick("glass", cx + 0.85, y, 0.2, 1.4)
    st.slab("glass", cx - 1.0, cx + 1.0, y + 1.4, 0.2)
    # A stone wall covers the lower level: only the upper posts can be hit.
    st.wall(cx - 1.9, G, G + 1.25, 0.6)
    kit.zone_under(st, cx - 3.5, cx + 3.5, 0.6)
    ball_shelf(kit, st)
    return st


def stage07(kit):
    """A stone wall taller than the catcher: lob over it to break the table the catcher stands on;
    it drops onto the stone pedestal painted as the end zone."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage07", 260)
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    st.ground(-40, 40)
    base = -0.2
    st.pillar(cx + 0.5, G, base, 4.0)
    post = top - 0.3
    for x in (cx - 1.0, cx + 1.0, cx + 2.1):
        st.brick("wood", x, base, 0.35, post - base)
    st.slab("wood", cx - 1.35, cx + 2.45, post, 0.3)
    st.zone(cx - 1.45, cx + 2.45, base, base + 0.9)
    st.wall(cx - 2.4, G, top + 1.2, 0.6)
    return st


def stage08(kit):
    """A tall tower on a stone base, the pit far behind it: topple the tower, then shove the catcher
    across the field into the pit with the fallen stone."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage08", 240)
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    pit(kit, st, cx + 5.5, cx + 8.5)
    base = G + 1.0
    st.pillar(cx, G, base, 1.6)
    y = base
    level = (top - base - 2 * 0.3) / 2
    for kind in ("stone", "wood"):
        st.brick(kind, cx - 0.45, y, 0.4, level)
        st.brick(kind, cx + 0.45, y, 0.4, level)
        y = st.slab("stone", cx - 0.8, cx + 0.8, y + level, 0.3)
    return st


def stage09(kit):
    """From the high mound: a tall stone domino stands beside the catcher on a ledge, behind a glass
    pane and a high stone wall; lob over the wall and topple the domino so that it sweeps the
    catcher off the ledge onto the zone below."""
    G = kit.GROUND_TOP
    st = kit.Stage("Stage09", 200)
    cx, top = 9.0, 0.5
    st.catcher_at(cx, top)
    st.ground(-40, 40)
    st.platform(cx - 2.2, cx + 0.7, top)
    st.pillar(cx - 1.3, G, top - 0.4, 0.8)
    st.brick("stone", cx - 1.1, top, 0.4, 2.2)
    st.brick("glass", cx - 2.0, top, 0.25, 2.6)
    # A stone wall halfway blocks the straight shot down from the mound: lob over it.
    st.wall(cx - 3.6, G, 3.9, 1.4)
    st.zone(cx + 1.0, cx + 4.5, G, G + 1.0)
    ball_shelf(kit, st)
    return st
