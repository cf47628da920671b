"""Stage10 to Stage19. build(kit) returns the stages of this chapter; kit is tools/make_stages.py."""


def build(kit):
    out = []
    G = kit.GROUND_TOP
    for name, health, kinds in [
        ("Stage10", 260, ["glass", "wood"]), ("Stage12", 240, ["stone", "wood"]), ("Stage13", 220, ["wood"]),
        ("Stage15", 240, ["wood", "stone"]), ("Stage18", 220, ["stone", "glass"]),
    ]:
        probe = kit.Stage(name)
        height = probe.catcher_support() - G
        out.append(kit.tower_stage(name, health, kit.stack(height, kinds)))

    # Ground-level catchers with table entries: a pit behind, pushers in front.
    for name, health, pusher in [("Stage14", 260, "stone"), ("Stage16", 240, "wood")]:
        st = kit.Stage(name, health)
        cx = st.catcher_world()[0]
        sup = st.catcher_support()
        st.ground(-40, cx + 0.8, top=sup)
        st.ground(cx + 3.8, 40, top=sup)
        st.zone(cx + 0.8, cx + 3.8, sup - 3.0, sup - 0.4)
        st.brick(pusher, cx - 1.6, sup, 0.9, 0.9)
        st.brick("stone", cx - 3.2, sup, 0.5, 1.6)
        out.append(st)

    for name, health, cx, height, kinds in [
        ("Stage11", 260, 10.5, 4.2, ["stone", "wood"]), ("Stage17", 240, 13.0, 1.6, ["glass"]),
        ("Stage19", 220, 11.0, 5.0, ["wood", "stone"]),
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
