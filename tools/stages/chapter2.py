"""Stage20 to Stage28. build(kit) returns the stages of this chapter; kit is tools/make_stages.py."""


def build(kit):
    out = []
    G = kit.GROUND_TOP
    for name, health, kinds in [
        ("Stage21", 200, ["wood", "stone", "glass"]), ("Stage24", 200, ["stone"]), ("Stage25", 200, ["glass"]),
        ("Stage26", 200, ["stone", "wood"]), ("Stage27", 180, ["stone", "glass"]), ("Stage28", 180, ["wood", "stone"]),
    ]:
        probe = kit.Stage(name)
        height = probe.catcher_support() - G
        out.append(kit.tower_stage(name, health, kit.stack(height, kinds)))

    for name, health, cx, height, kinds in [
        ("Stage20", 220, 12.0, 3.0, ["stone", "glass"]), ("Stage22", 200, 13.5, 4.6, ["stone", "wood"]),
        ("Stage23", 200, 9.5, 2.0, ["wood"]),
    ]:
        st = kit.Stage(name, health)
        st.catcher_at(cx, G + height)
        st.ground(-40, 40)
        y = G
        for kind, w, h in kit.stack(height, kinds):
            y = st.brick(kind, cx, y, w, h)
        kit.zone_under(st, cx - 4.5, cx + 4.5)
        out.append(st)
    return out
