"""Stage01 to Stage09. build(kit) returns the stages of this chapter; kit is tools/make_stages.py."""


def build(kit):
    out = []
    G = kit.GROUND_TOP

    # Stage01: on the ground behind a stone block; the end zone is a pit right behind it.
    st = kit.Stage("Stage01", 400)
    cx = st.catcher_world()[0]
    st.ground(-40, cx + 0.8)
    st.ground(cx + 3.8, 40)
    st.zone(cx + 0.8, cx + 3.8, G - 3.0, G - 0.4)
    st.brick("stone", cx - 1.6, G, 0.9, 0.9)
    st.brick("wood", cx - 1.6, G + 0.9, 0.9, 0.5)
    out.append(st)

    for name, health, kinds in [
        ("Stage02", 320, ["wood"]), ("Stage03", 320, ["wood"]), ("Stage04", 300, ["wood", "stone"]),
        ("Stage05", 300, ["stone", "wood"]), ("Stage07", 280, ["wood", "glass"]), ("Stage08", 260, ["wood"]),
    ]:
        probe = kit.Stage(name)
        height = probe.catcher_support() - G
        out.append(kit.tower_stage(name, health, kit.stack(height, kinds)))

    for name, health, cx, height, kinds in [
        ("Stage06", 300, 11.5, 2.6, ["wood"]), ("Stage09", 280, 12.5, 3.4, ["wood", "glass"]),
    ]:
        out.append(own_tower(kit, name, health, cx, height, kinds))
    return out


def own_tower(kit, name, health, cx, height, kinds):
    """A stage without a catcher entry in the layout table: the scene places the catcher on a tower."""
    G = kit.GROUND_TOP
    st = kit.Stage(name, health)
    st.catcher_at(cx, G + height)
    st.ground(-40, 40)
    y = G
    for kind, w, h in kit.stack(height, kinds):
        y = st.brick(kind, cx, y, w, h)
    kit.zone_under(st, cx - 4.5, cx + 4.5)
    return st
