#!/usr/bin/env python3
"""Writes the slingshot stage kit (templates) and the stage scenes from the descriptions below.

Run from the repository root:  python3 tools/make_stages.py
The files it writes are ordinary scene data; edit this script and run it again rather than
editing the generated files by hand.

World layout (metres): y up, x to the right, the play plane is z = 0.
- The catcher and the pitcher stand under "Field", at (7.5, 2.9, 0) with scale 0.75, so the
  stage layout table's local positions land on the ground (top at y = -4.3) for Stage01.
- Bricks, platforms, the ground and end zones are root objects placed in world units.
- The camera is orthographic (half-height 5) and looks along +z from z = -20.
"""
import json
import os
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ASSETS = os.path.join(ROOT, "assets")

FIELD_POS = (7.5, 4.4, 0.0)
FIELD_SCALE = 0.75
GROUND_TOP = -2.91
DEPTH = 3.0            # collider depth of everything in the play plane
CATCHER_HALF_H = 0.5625  # world half-height of the catcher's collider (1.5 local x 0.75 / 2)

# The stage layout table (scene name -> catcher, pitcher local positions); None = not moved.
TABLE = {
    "Stage01": ((4, -9, 0), (-13.3, -9, 0)),
    "Stage02": ((0.74, -1.86, 0.79), (-13, -9, 0)),
    "Stage03": ((4.68, -3.39, 0), (-13.3, -8.53, 0)),
    "Stage04": ((3.8, -2.75, 0), (-13.3, -8.53, 0)),
    "Stage05": ((4.11, -3.1, 0), (-13.3, -8.53, 0)),
    "Stage06": (None, (-13.3, -8.53, 0)),
    "Stage07": ((4, -3, 0), None),
    "Stage08": ((3.6, -0.18, 0), None),
    "Stage09": (None, (-11, -3, 0)),
    "Stage10": ((-0.67, -0.9, 0), (-12, -3.7, 0)),
    "Stage11": (None, (-12, -3.7, 0)),
    "Stage12": ((1.95, -0.9, -1.3), None),
    "Stage13": ((-8.34, -1.53, -1), None),
    "Stage14": ((3.8, -8, 0), (-11, -7.88, 0)),
    "Stage15": ((5, -0.37, 0), (-12.58, -8.5, 0)),
    "Stage16": ((3.15, -8.4, 0), (-12.58, -8.4, 0)),
    "Stage17": (None, (-13, -8.6, 0)),
    "Stage18": ((4.24, -0.37, 0), None),
    "Stage19": (None, (-12, -8.55, 0)),
    "Stage20": (None, (-12, -8.55, 0)),
    "Stage21": ((6.9, 2.61, -1.3), (-12, -8.55, 0)),
    "Stage23": (None, (-12.58, -3, 0)),
    "Stage24": ((4.1, -3.1, 0), (-11.65, -8.55, 0)),
    "Stage25": ((4, -5, 0), (-11, -8.55, 0)),
    "Stage26": ((5, -3, 0), (-11, -8.55, 0)),
    "Stage27": ((6.53, -4.65, 0), (-13, -7.5, 0)),
    "Stage28": ((5.03, -0.11, 0), (-12.58, -8.5, 0)),
}

PITCHER_FEET = 0.8  # local units from the pitcher's origin down to its feet


def to_world(local):
    return (FIELD_POS[0] + FIELD_SCALE * local[0], FIELD_POS[1] + FIELD_SCALE * local[1], FIELD_POS[2] + FIELD_SCALE * local[2])


def to_local(world):
    return ((world[0] - FIELD_POS[0]) / FIELD_SCALE, (world[1] - FIELD_POS[1]) / FIELD_SCALE, (world[2] - FIELD_POS[2]) / FIELD_SCALE)


def r(v, n=3):
    if isinstance(v, (list, tuple)):
        return [round(float(x), n) for x in v]
    return round(float(v), n)


def ref(path):
    return {"ref": path}


def write(path, data, header):
    full = os.path.join(ASSETS, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        f.write("// " + header + "\n// Written by tools/make_stages.py: edit the script, not this file.\n")
        json.dump(data, f, ensure_ascii=False, indent=2)
        f.write("\n")


FREEZE_PLANE = "FreezePositionZ|FreezeRotationX|FreezeRotationY"

# ---------------------------------------------------------------------------------------------
# Templates
# ---------------------------------------------------------------------------------------------

def material(color, texture=None, unlit=False):
    m = {"Color": color}
    if texture:
        m["MainTexture"] = "assets:" + texture
    if unlit:
        m["Unlit"] = True
    return m


def mesh(primitive, color, texture=None, scale=None, position=None, rotation=None, name="Mesh", unlit=False):
    o = {"name": name, "components": [{"type": "MeshRenderer", "Primitive": primitive, "SharedMaterial": material(color, texture, unlit)}]}
    if scale is not None:
        o["scale"] = r(scale) if isinstance(scale, (list, tuple)) else r(scale)
    if position is not None:
        o["position"] = r(position)
    if rotation is not None:
        o["rotation"] = r(rotation)
    return o


def ball_template():
    return {
        "name": "Ball",
        "tag": "Bird",
        "components": [
            {"type": "Rigidbody", "mass": 1.2, "drag": 0.05, "angularDrag": 0.5, "isKinematic": True, "constraints": FREEZE_PLANE},
            {"type": "CapsuleCollider", "enabled": False, "radius": 0.22, "height": 0.44},
            {"type": "Bird"},
            {"type": "AudioSource", "Clip": "assets:sounds/throw"},
            {"type": "Rigidbody2D", "followRigidbody": True},
            {"type": "CircleCollider2D", "radius": 0.24},
        ],
        # Child 0 is the flight glow, hidden while the ball waits and shown once it is thrown;
        # the ball itself is child 1 and always visible.
        "children": [dict(mesh("Sphere", "#FFF3B0", scale=0.62, name="Glow", unlit=True), components=[
                         {"type": "MeshRenderer", "enabled": False, "Primitive": "Sphere", "SharedMaterial": material("#FFF3B0", unlit=True)}]),
                     mesh("Sphere", "#FBF7EE", scale=0.44, name="Ball")],
    }


def catcher_template():
    return {
        "name": "catcher",
        "tag": "Pig",
        "components": [
            {"type": "SpriteRenderer", "Sprite": "assets:sprites/catcher"},
            {"type": "Pig", "Health": 150, "SpriteShownWhenHurt": "assets:sprites/catcher_hurt"},
            {"type": "AudioSource", "Clip": "assets:sounds/hit"},
            {"type": "Rigidbody", "mass": 1.0, "drag": 0.1, "angularDrag": 0.5, "constraints": FREEZE_PLANE},
            {"type": "BoxCollider", "size": [1.3, 1.5, DEPTH / FIELD_SCALE]},
            {"type": "BoxCollider2D", "size": [1.4, 1.6]},
        ],
    }


BRICKS = {
    # kind: health, mass, colour, texture, sound, burst colour
    "wood": (70, 1.0, "#C08A55", "wood", "sounds/hit", "#8A5A2E"),
    "stone": (400, 3.0, "#A4A6AD", "stone", "sounds/hit", "#8C8E94"),
    "glass": (25, 0.6, "#BDEBFF99", "glass", "sounds/glass", "#D8F6FF"),
}


def brick_template(kind):
    health, mass, color, tex, sound, burst = BRICKS[kind]
    name = "Brick"
    return {
        "name": name,
        "components": [
            {"type": "Brick", "Health": health, "particle": ref(name + "/Burst")},
            {"type": "Rigidbody", "mass": mass, "drag": 0.05, "angularDrag": 0.3, "constraints": "FreezePositionZ|FreezeRotationX|FreezeRotationY"},
            {"type": "BoxCollider"},
            {"type": "AudioSource", "Clip": "assets:" + sound},
            {"type": "Rigidbody2D", "followRigidbody": True},
            {"type": "BoxCollider2D", "size": [1.02, 1.02]},
        ],
        "children": [
            mesh("Cube", color, tex, scale=[1, 1, 1.0 / DEPTH]),
            {"name": "Burst", "active": False, "components": [
                {"type": "ParticleBurst", "EmitOnEnable": True, "DetachOnEmit": True, "DestroyWhenDone": True,
                 "Count": 28, "Speed": 3.5, "Size": 0.14, "StartColor": burst, "EndColor": burst + "00"}]},
        ],
    }


def platform_template():
    # A static slab: a collider without a body.
    return {"name": "Platform", "components": [{"type": "BoxCollider"}], "children": [mesh("Cube", "#8D8F96", "stone", scale=[1, 1, 1.0 / DEPTH])]}


def ground_template():
    return {"name": "Ground", "components": [{"type": "BoxCollider"}],
            "children": [mesh("Cube", "#C9A36E", "dirt", scale=[1, 1, 1.0 / DEPTH])]}


def grass_template():
    return {"name": "Grass", "children": [mesh("Cube", "#63B552", "grass", scale=[1, 1, 1])]}


def endzone_template():
    return {
        "name": "EndZone",
        "components": [{"type": "Destroyer"}, {"type": "BoxCollider", "isTrigger": True}],
        "children": [mesh("Cube", "#FFA03C", "zone", scale=[1, 1, 0.2], position=[0, 0, 0.45], name="Paint")],
    }


def pitcher_template():
    navy, red, skin, wood = "#263A78", "#D33A32", "#F4C9A0", "#8B5A2B"
    sling = "Pitcher/Slingshot"
    return {
        "name": "Pitcher",
        "components": [
            {"type": "Animation", "Clips": [{
                "Name": "Take 001", "Length": 1.6, "WrapMode": "Once",
                "Tracks": [
                    {"Path": "Arm", "Property": "LocalEulerAngles", "Keys": [0, 0, 0, 30, 0.8, 0, 0, 160, 1.05, 0, 0, -70, 1.6, 0, 0, 30]},
                    {"Path": "Body", "Property": "LocalEulerAngles", "Keys": [0, 0, 0, 0, 0.8, 0, 0, 8, 1.05, 0, 0, -12, 1.6, 0, 0, 0]},
                ]}]},
        ],
        "children": [
            mesh("Capsule", navy, scale=[0.5, 0.4, 0.5], position=[0, -0.4, 0], name="Legs"),
            {"name": "Body", "position": [0, 0.25, 0], "children": [
                mesh("Capsule", navy, scale=[0.75, 0.42, 0.6], name="Torso"),
                mesh("Cube", "#FFFFFF", scale=[0.2, 0.2, 0.05], position=[0.18, 0.1, -0.3], name="Number"),
            ]},
            mesh("Sphere", skin, scale=0.5, position=[0, 0.95, 0], name="Head"),
            mesh("Sphere", red, scale=[0.54, 0.26, 0.54], position=[0, 1.12, 0], name="Cap"),
            mesh("Cube", red, scale=[0.34, 0.05, 0.3], position=[0.3, 1.05, 0], name="Brim"),
            {"name": "Arm", "position": [0.32, 0.55, 0], "rotation": [0, 0, 30], "children": [
                mesh("Capsule", navy, scale=[0.18, 0.3, 0.18], position=[0, 0.3, 0], name="Sleeve"),
                mesh("Sphere", skin, scale=0.2, position=[0, 0.62, 0], name="Hand"),
            ]},
            {"name": "Slingshot", "position": [1.1, -0.8, 0], "components": [
                {"type": "SlingShot", "LeftSlingshotOrigin": ref(sling + "/LeftOrigin"), "RightSlingshotOrigin": ref(sling + "/RightOrigin"),
                 "TrajectoryLineRenderer": ref(sling + "/Trajectory"), "pitcher": ref("Pitcher"),
                 "BirdWaitPosition": ref(sling + "/WaitPosition"), "ThrowSpeed": -60},
                {"type": "CircleCollider2D", "offset": [0, 2.2], "radius": 1.1},
                {"type": "AudioSource", "Clip": "assets:sounds/throw"},
            ], "children": [
                mesh("Cylinder", wood, scale=[0.16, 0.8, 0.16], position=[0, 0.8, 0], name="Post"),
                mesh("Cylinder", wood, scale=[0.12, 0.35, 0.12], position=[-0.2, 1.85, 0], rotation=[0, 0, 25], name="ForkLeft"),
                mesh("Cylinder", wood, scale=[0.12, 0.35, 0.12], position=[0.2, 1.85, 0], rotation=[0, 0, -25], name="ForkRight"),
                {"name": "LeftOrigin", "position": [-0.34, 2.2, 0]},
                {"name": "RightOrigin", "position": [0.34, 2.2, 0]},
                {"name": "WaitPosition", "position": [0, 2.2, 0]},
                {"name": "Trajectory", "components": [
                    {"type": "LineRenderer", "enabled": False, "StartWidth": 0.09, "EndWidth": 0.09,
                     "StartColor": "#FFF27A", "EndColor": "#FFB02E"}]},
            ]},
        ],
    }


def camera_template():
    return {
        "name": "Main Camera",
        "tag": "MainCamera",
        "position": [3, 0.6, -20],
        "components": [
            {"type": "Camera", "orthographic": True, "orthographicSize": 5, "nearClipPlane": 0.3, "farClipPlane": 200},
            {"type": "CameraFollow", "IsFollowing": False},
            {"type": "CameraMove"},
            {"type": "CameraPinchToZoom"},
        ],
    }


def backdrop_template():
    # Hills, a stand and clouds far behind the play plane, scrolled at different rates.
    hills = {"name": "Hills", "position": [0, 0, 30], "components": [{"type": "ParallaxScrolling", "ParallaxFactor": 3}], "children": [
        mesh("Sphere", "#7CC36A", scale=[26, 9, 2], position=[-14, -4.5, 0], name="HillA"),
        mesh("Sphere", "#6DB85C", scale=[30, 11, 2], position=[10, -5.0, 1], name="HillB"),
        mesh("Sphere", "#86CB72", scale=[24, 8, 2], position=[32, -4.2, 0], name="HillC"),
    ]}
    stands = {"name": "Stands", "position": [0, 0, 20], "components": [{"type": "ParallaxScrolling", "ParallaxFactor": 2}], "children": [
        mesh("Cube", "#2E6B3A", scale=[80, 1.6, 1], position=[6, -2.6, 0], name="OutfieldWall"),
        mesh("Cube", "#F4D35E", scale=[80, 0.12, 1], position=[6, -1.78, -0.1], name="Stripe"),
        mesh("Cube", "#FFFFFF", scale=[0.5, 3.5, 0.3], position=[18, -0.2, -0.1], name="FoulPole"),
    ]}
    clouds = {"name": "Clouds", "position": [0, 0, 40], "components": [{"type": "ParallaxScrolling", "ParallaxFactor": 6}], "children": [
        {"name": "Cloud" + str(i), "position": [x, y, 0], "scale": s, "components": [{"type": "SpriteRenderer", "Sprite": "assets:sprites/cloud"}]}
        for i, (x, y, s) in enumerate([(-8, 6.5, 3), (4, 7.5, 2.4), (15, 6, 3.4), (27, 7.8, 2.6), (38, 6.4, 3)])
    ]}
    return {"name": "Backdrop", "children": [clouds, hills, stands]}


def hud_canvas(scene_name):
    """The stage HUD (restart, menu) and the two result panels."""
    def button(name, label, anchor, pos, size, method, color=None):
        comps = [
            {"type": "UIRect", "AnchorMin": anchor, "AnchorMax": anchor, "AnchoredPosition": pos, "SizeDelta": size},
            {"type": "UIButton", "Bindings": [{"Target": {"ref": "GameManager", "component": "GameManager"}, "Method": method}]},
        ]
        if color:
            comps[1]["NormalColor"] = color
        return {"name": name, "components": comps, "children": [
            {"name": "Label", "components": [
                {"type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1]},
                {"type": "UILabel", "LocalizationKey": label, "FontSize": 26}]}]}

    def panel(name, title_key, hint_key, buttons):
        return {"name": name, "active": False, "components": [
            {"type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1]},
            {"type": "UIImage", "Color": "#0A1020B0"}],
            "children": [
                {"name": "Card", "components": [
                    {"type": "UIRect", "AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "SizeDelta": [560, 330]},
                    {"type": "UIImage", "Color": "#16224AE8", "CornerRadius": 18}],
                 "children": [
                     {"name": "Title", "components": [
                         {"type": "UIRect", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "AnchoredPosition": [0, -60], "SizeDelta": [520, 64]},
                         {"type": "UILabel", "LocalizationKey": title_key, "FontSize": 48, "Color": "#FFE066"}]},
                     {"name": "Hint", "components": [
                         {"type": "UIRect", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "AnchoredPosition": [0, -130], "SizeDelta": [520, 40]},
                         {"type": "UILabel", "LocalizationKey": hint_key, "FontSize": 24}]},
                 ] + buttons}]}

    # The HUD's restart and home buttons (HUD1 and HUD2 of the end zone) are bound to the stage
    # controller's restartButton and menuButton. The same objects carry the screen buttons
    # ButtonRestart and ButtonBack, so that a stage reached from a control that started the busy
    # spinner stops it when it starts, and a restart clears the next-button count.
    def icon_button(name, icon, x, method, family):
        return {"name": name, "components": [
            {"type": "UIRect", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "AnchoredPosition": [x, -62], "SizeDelta": [68, 68]},
            {"type": "UIButton", "Texture": "assets:" + icon, "NormalColor": "#FFFFFF", "PressedColor": "#C8D2F0", "CornerRadius": 34,
             "Bindings": [{"Target": {"ref": "GameManager", "component": "GameManager"}, "Method": method}]},
            {"type": family},
            {"type": "AudioSource", "Clip": "assets:sounds/click"}]}

    hud = [
        # Top left, after the stage label: the catchers stand high on the right.
        icon_button("RestartButton", "icon_restart", 250, "restartButton", "ButtonRestart"),
        icon_button("MenuButton", "icon_home", 330, "menuButton", "ButtonBack"),
    ]
    result = panel("ResultPanel", "result.clear", "result.clearHint", [
        button("next", "menu.next", [0.5, 0], [-180, 70], [160, 64], "nextButton", "#2E8B57"),
        button("restart", "menu.restart", [0.5, 0], [0, 70], [160, 64], "restartButton"),
        button("menu", "menu.home", [0.5, 0], [180, 70], [160, 64], "menuButton"),
    ])
    lost = panel("LostPanel", "result.gameover", "result.lostHint", [
        button("restart", "menu.restart", [0.5, 0], [-100, 70], [180, 64], "restartButton", "#C0392B"),
        button("menu", "menu.home", [0.5, 0], [100, 70], [180, 64], "menuButton"),
    ])
    label = {"name": "StageText", "components": [
        {"type": "UIRect", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "AnchoredPosition": [36, -28], "SizeDelta": [360, 50]},
        {"type": "UILabel", "FontPath": "C64-4", "FontSize": 34, "Alignment": "UpperLeft", "Color": "#FFFFFF"}]}
    return {"name": "HUD", "components": [{"type": "UICanvas", "SortOrder": 10}], "children": [label] + hud + [result, lost]}


# ---------------------------------------------------------------------------------------------
# Stage building blocks (world units)
# ---------------------------------------------------------------------------------------------

class Stage:
    def __init__(self, name, catcher_health=300, camera=(3.0, 0.3), balls=3):
        self.name = name
        self.objects = []
        self.counter = {}
        self.catcher_health = catcher_health
        self.camera = camera
        self.balls = balls
        cat, pit = TABLE.get(name, (None, None))
        self.catcher_local = cat
        self.pitcher_local = pit
        self.catcher_own = None
        self.pitcher_own = None
        if pit is None:
            # Stages without a pitcher entry keep the scene's own placement: on the ground at the left.
            self.pitcher_own = to_local((-2.5, GROUND_TOP + PITCHER_FEET * FIELD_SCALE, 0))

    def _name(self, base):
        n = self.counter.get(base, 0) + 1
        self.counter[base] = n
        return f"{base}{n}"

    def ground(self, x0, x1, top=GROUND_TOP, bottom=-12.0):
        w, h = x1 - x0, top - bottom
        self.objects.append({"template": "stage/Ground", "name": self._name("Ground"), "position": r([(x0 + x1) / 2, (top + bottom) / 2, 0]), "scale": r([w, h, DEPTH])})
        # As deep as the dirt face plus a little, so it does not overhang (and shade) the dirt.
        self.objects.append({"template": "stage/Grass", "name": self._name("Grass"), "position": r([(x0 + x1) / 2, top - 0.12, -0.05]), "scale": r([w, 0.26, 1.1])})

    def platform(self, x0, x1, top, thickness=0.4, angle=0.0):
        """A static slab whose top is at `top`; `angle` turns it about z (degrees) to make a ramp."""
        w = x1 - x0
        o = {"template": "stage/Platform", "name": self._name("Platform"), "position": r([(x0 + x1) / 2, top - thickness / 2, 0]), "scale": r([w, thickness, DEPTH])}
        if angle:
            o["rotation"] = [0, 0, r(angle)]
        self.objects.append(o)

    def wall(self, x, bottom, top, width=0.5):
        """A static wall or pillar standing on `bottom`."""
        self.pillar(x, bottom, top, width)

    def pillar(self, x, bottom, top, width=0.6):
        self.objects.append({"template": "stage/Platform", "name": self._name("Pillar"), "position": r([x, (top + bottom) / 2, 0]), "scale": r([width, top - bottom, DEPTH])})

    def brick(self, kind, x, bottom, w, h, angle=0.0):
        """A brick (wood, stone or glass) standing with its bottom at `bottom`; returns its top."""
        o = {"template": "stage/Brick_" + kind, "name": self._name(kind.capitalize()), "position": r([x, bottom + h / 2, 0]), "scale": r([w, h, DEPTH])}
        if angle:
            o["rotation"] = [0, 0, r(angle)]
        self.objects.append(o)
        return bottom + h

    def column(self, kind, x, bottom, pieces, w=0.5, h=1.0):
        for _ in range(pieces):
            bottom = self.brick(kind, x, bottom, w, h)
        return bottom

    def slab(self, kind, x0, x1, bottom, h=0.3):
        return self.brick(kind, (x0 + x1) / 2, bottom, x1 - x0, h)

    def zone(self, x0, x1, bottom, top):
        self.objects.append({"template": "stage/EndZone", "name": self._name("EndZone"), "position": r([(x0 + x1) / 2, (bottom + top) / 2, 0]), "scale": r([x1 - x0, top - bottom, DEPTH]),
                             "overrides": {"Destroyer": {"HUD1": ref("HUD/RestartButton"), "HUD2": ref("HUD/MenuButton"), "gameOver_button": ref("HUD/ResultPanel")}}})

    def catcher_at(self, world_x, world_y_bottom):
        """Scene placement of the catcher for stages without a table entry (bottom of its collider on a support)."""
        self.catcher_own = to_local((world_x, world_y_bottom + CATCHER_HALF_H, 0))

    def pitcher_at(self, world_x, feet_y):
        self.pitcher_own = to_local((world_x, feet_y + PITCHER_FEET * FIELD_SCALE, 0))

    def catcher_world(self):
        local = self.catcher_local or self.catcher_own
        return to_world(local)

    def catcher_support(self):
        """World y of the catcher's bottom at its table placement."""
        return self.catcher_world()[1] - CATCHER_HALF_H

    def pitcher_world(self):
        return to_world(self.pitcher_local or self.pitcher_own)

    def pitcher_feet(self):
        return self.pitcher_world()[1] - PITCHER_FEET * FIELD_SCALE

    def build(self):
        cat_local = self.catcher_local or self.catcher_own
        pit_local = self.pitcher_local or self.pitcher_own
        if cat_local is None or pit_local is None:
            raise SystemExit(f"{self.name}: the catcher and the pitcher need a placement")
        px = self.pitcher_world()[0]
        # A mound under the pitcher when it stands above the ground.
        feet = self.pitcher_feet()
        if feet > GROUND_TOP + 0.05:
            # Wide enough to the left to hold the waiting balls too.
            self.objects.insert(0, {"template": "stage/Platform", "name": "Mound", "position": r([px - 0.6, (feet + GROUND_TOP - 2) / 2, 0]), "scale": r([4.2, feet - GROUND_TOP + 2, DEPTH])})
        field = {"name": "Field", "position": list(FIELD_POS), "scale": FIELD_SCALE, "children": [
            {"template": "stage/Pitcher", "name": "pitcher", "position": r(pit_local)},
            {"template": "stage/Catcher", "name": "catcher", "position": r(cat_local), "overrides": {"Pig": {"Health": self.catcher_health}}},
        ]}
        balls = []
        for i in range(self.balls):
            balls.append({"template": "stage/Ball", "name": f"Ball{i + 1}", "position": r([px - 1.2 - 0.5 * i, feet + 0.22, 0])})
        manager = {"name": "GameManager", "components": [{
            "type": "GameManager", "ball": {"template": "stage/Ball"}, "catcher": ref("Field/catcher"), "pitcher": ref("Field/pitcher"),
            "stageText": ref("HUD/StageText"), "cameraFollow": ref("Main Camera"), "slingshot": ref("Field/pitcher/Slingshot")},
            {"type": "StageWatcher", "catcher": ref("Field/catcher"), "resultPanel": ref("HUD/ResultPanel"), "lostPanel": ref("HUD/LostPanel"),
             "manager": ref("GameManager")}]}
        camera = {"template": "stage/Camera", "name": "Main Camera", "position": [self.camera[0], self.camera[1], -20],
                  "overrides": {"CameraMove": {"SlingShot": ref("Field/pitcher/Slingshot")}}}
        objects = [manager, camera,
                   {"name": "Sun", "rotation": [50, -35, 0], "components": [{"type": "Light", "Intensity": 1.0}]},
                   {"name": "Sky", "components": [{"type": "Sky"}]},
                   {"template": "stage/Backdrop", "name": "Backdrop"},
                   field] + balls + self.objects + [
                   hud_canvas(self.name),
                   {"name": "InterstitialAdUtility", "components": [{"type": "InterstitialAdUtility"}]}]
        return {"name": self.name, "objects": objects}


def zone_under(st, x0, x1, height=1.2):
    """An end zone painted on the ground; it must start below the catcher, or the stage would be won at once."""
    if st.catcher_support() < GROUND_TOP + height + 0.2:
        height = max(0.3, st.catcher_support() - GROUND_TOP - 0.4)
    st.zone(x0, x1, GROUND_TOP, GROUND_TOP + height)


def tower_stage(name, health, layers, zone_x=None, extra=None, camera=(3.0, 0.3)):
    """The catcher stands on a tower of bricks that ends at its table height; knock the tower
    over and the catcher lands in the end zone painted on the ground around it."""
    st = Stage(name, health, camera)
    cx = st.catcher_world()[0]
    top = st.catcher_support()
    st.ground(-40, 40)
    y = GROUND_TOP
    for kind, w, h in layers:
        y = st.brick(kind, cx, y, w, h)
    if abs(y - top) > 0.05:
        raise SystemExit(f"{name}: the tower ends at {y:.3f}, the catcher stands at {top:.3f}")
    zx0, zx1 = zone_x or (cx - 4.5, cx + 4.5)
    zone_under(st, zx0, zx1)
    if extra:
        extra(st)
    return st


def stack(height, kinds, w=1.2):
    """Layers from the ground up to `height` above it, alternating posts and slabs."""
    layers = []
    remaining = height
    i = 0
    while remaining > 1e-6:
        kind = kinds[i % len(kinds)]
        h = min(1.0, remaining) if i % 2 == 0 else min(0.3, remaining)
        layers.append((kind, w if i % 2 else 0.6, h))
        remaining -= h
        i += 1
    return layers


# ---------------------------------------------------------------------------------------------
# The stages
# ---------------------------------------------------------------------------------------------

def stages():
    """Every stage, from the chapter files in tools/stages/ (each defines build(kit) -> list of Stage)."""
    import importlib.util
    out = []
    folder = os.path.join(os.path.dirname(os.path.abspath(__file__)), "stages")
    for file in sorted(os.listdir(folder)):
        if not file.endswith(".py") or file.startswith("_"):
            continue
        loader_info = importlib.util.spec_from_file_location("stages_" + file[:-3], os.path.join(folder, file))
        module = importlib.util.module_from_spec(loader_info)
        loader_info.loader.exec_module(module)
        out.extend(module.build(sys.modules[__name__]))
    names = [st.name for st in out]
    if len(set(names)) != len(names):
        raise SystemExit("a stage is defined twice: " + ", ".join(sorted(n for n in names if names.count(n) > 1)))
    out.sort(key=lambda s: s.name)
    return out


def menu_scene():
    buttons = []
    for n in range(1, 29):
        col, row = (n - 1) % 7, (n - 1) // 7
        method = {"Target": {"ref": "Menu", "component": "MenuManager"}, "Method": "OnClick", "Argument": "Int", "IntValue": n}
        if n == 28:
            # MenuManager knows stages 1 to 27; the last stage is reached through the scrolling list's loader.
            method = {"Target": {"ref": "Menu", "component": "StageButtonLoader"}, "Method": "Load", "Argument": "Int", "IntValue": 28}
        buttons.append({"name": f"Stage{n:02d}", "components": [
            {"type": "UIRect", "AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "AnchoredPosition": [-390 + col * 130, 150 - row * 100], "SizeDelta": [112, 80]},
            {"type": "UIButton", "Bindings": [method]}],
            "children": [{"name": "Label", "components": [
                {"type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1]},
                {"type": "UILabel", "Text": str(n), "FontSize": 36}]}]})
    canvas = {"name": "Canvas", "components": [{"type": "UICanvas"}], "children": [
        {"name": "Title", "components": [
            {"type": "UIRect", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "AnchoredPosition": [0, -70], "SizeDelta": [900, 90]},
            {"type": "UILabel", "LocalizationKey": "menu.title", "FontSize": 72, "Color": "#FFE066"}]},
        {"name": "Subtitle", "components": [
            {"type": "UIRect", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "AnchoredPosition": [0, -140], "SizeDelta": [900, 40]},
            {"type": "UILabel", "LocalizationKey": "menu.selectStage", "FontSize": 30}]},
    ] + buttons}
    # The small quick-start menu: the menu itself and the first three stages.
    quick = [{"name": "QuickTitle", "components": [
        {"type": "UIRect", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "AnchoredPosition": [-300, 70], "SizeDelta": [220, 40]},
        {"type": "UILabel", "LocalizationKey": "menu.quickStart", "FontSize": 26, "Color": "#FFE066"}]}]
    for i, key in enumerate(["menu.home", None, None, None]):
        label = {"type": "UILabel", "FontSize": 26}
        if key:
            label["LocalizationKey"] = key
        else:
            label["Text"] = str(i)
        quick.append({"name": f"Quick{i}", "components": [
            {"type": "UIRect", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "AnchoredPosition": [-120 + i * 110 + (20 if i else 0), 70], "SizeDelta": [120 if i == 0 else 90, 54]},
            {"type": "UIButton", "NormalColor": "#2E8B57", "Bindings": [{"Target": {"ref": "Menu", "component": "GameManager1"}, "Method": "OnClick", "Argument": "Int", "IntValue": i}]}],
            "children": [{"name": "Label", "components": [{"type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1]}, label]}]})
    canvas["children"].extend(quick)
    return {"name": "MainMenu", "objects": [
        {"name": "Menu", "components": [{"type": "MenuManager"}, {"type": "GameManager1"}, {"type": "StageButtonLoader"}]},
        {"template": "stage/Ground", "name": "Ground", "position": [0, -6.5, 0], "scale": [80, 4, 3]},
        {"template": "stage/Grass", "name": "Grass", "position": [0, -4.62, -0.05], "scale": [80, 0.26, 3.1]},
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -20], "components": [
            {"type": "Camera", "orthographic": True, "orthographicSize": 5, "backgroundColor": "#1B2A55"}]},
        {"name": "Sun", "rotation": [50, -35, 0], "components": [{"type": "Light"}]},
        {"name": "Sky", "components": [{"type": "Sky"}]},
        {"template": "stage/Backdrop", "name": "Backdrop"},
        canvas,
    ]}


def main():
    write("templates/stage/Ball.template.json", ball_template(), "A ball: waits kinematic on the slingshot, flies as a body once thrown.")
    write("templates/stage/Catcher.template.json", catcher_template(), "The catcher: knocked about by bodies, hurt by 2D contacts, wins the stage in the end zone.")
    for kind in BRICKS:
        write(f"templates/stage/Brick_{kind}.template.json", brick_template(kind), f"A {kind} brick; the placement scales it to its size.")
    write("templates/stage/Platform.template.json", platform_template(), "A static stone slab (a collider without a body).")
    write("templates/stage/Ground.template.json", ground_template(), "A piece of the field's dirt, static.")
    write("templates/stage/Grass.template.json", grass_template(), "The grass along the top of the field (drawn only).")
    write("templates/stage/EndZone.template.json", endzone_template(), "The end zone: a trigger; the placement sets its size and the HUD objects.")
    write("templates/stage/Pitcher.template.json", pitcher_template(), "The pitcher with the slingshot and the throw clip \"Take 001\".")
    write("templates/stage/Camera.template.json", camera_template(), "The stage camera: orthographic, follow, drag and pinch.")
    write("templates/stage/Backdrop.template.json", backdrop_template(), "Clouds, hills and stands behind the field, in parallax.")
    names = []
    for st in stages():
        write(f"scenes/{st.name}.scene.json", st.build(), f"{st.name}: a slingshot stage.")
        names.append(st.name)
    write("scenes/MainMenu.scene.json", menu_scene(), "The main menu: every stage by number.")
    write("build.json", {"scenes": ["MainMenu"] + names + ["Demo"]}, "Scenes by build index; index 0 is the scene the game opens with.")
    print("wrote", len(names), "stages")


if __name__ == "__main__":
    main()
