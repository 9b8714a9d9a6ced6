#!/usr/bin/env python3
"""Writes the self-service shop's content: its factories (the seat factory's room with a road in front
of the door, shuttle cars on it and a shelf on every machine), the machines' clips, the customers and
their angry face. Run from anywhere; the files are overwritten.

The road runs across the front of the room, left to right: a car appears at its left end, stops short
of the door to let customers out, moves on to the exit side of the door to wait for them, then drives
off at the right end.
"""
import copy
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_templates import (BLOCK_D, CONTENT, COUNTER_H, FACTORIES, HAND, ROOM_W, WALL, WALL_CAP, WALL_T,  # noqa: E402
                            floor_tiles, node, obstacle, shape, write)

CLIPS = os.path.join(CONTENT, "Clips")
SUFFIX = "_NoCashier"

ROAD_W = ROOM_W + 16
ROAD_D = 4.0
ASPHALT = [0.36, 0.37, 0.40, 1]
KERB = [0.78, 0.78, 0.74, 1]
STRIPE = [0.96, 0.92, 0.60, 1]

CARS = [
    ("CarA", [0.20, 0.55, 0.85, 1]),
    ("CarB", [0.90, 0.45, 0.20, 1]),
]

# Open floor between the front-most machines and the door: room for the queues, no more.
FRONT_CLEAR = 5.5
DOOR = 1.6

SHELF_SLOTS = 5
SHELF_SCALE = 0.65


def fmt(v):
    v = round(v, 4)
    if v == 0:
        v = 0.0
    return repr(float(v))


def write_clip(name, length, wrap, tracks):
    lines = ["{", f'  "name": "{name}",', f'  "length": {fmt(length)},', f'  "wrap": "{wrap}",', '  "tracks": [']
    for ti, (path, prop, keys) in enumerate(tracks):
        lines.append(f'    {{ "path": "{path}", "property": "{prop}", "keys": [')
        for ki, (t, v) in enumerate(keys):
            sep = "," if ki < len(keys) - 1 else ""
            lines.append(f'      {{ "time": {fmt(t)}, "value": [{", ".join(fmt(c) for c in v)}] }}{sep}')
        lines.append("    ] }" + ("," if ti < len(tracks) - 1 else ""))
    lines += ["  ]", "}", ""]
    with open(os.path.join(CLIPS, name + ".clip.json"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines))


def keys(length, steps, fn):
    return [(length * i / steps, fn(i / steps)) for i in range(steps + 1)]


def clips():
    # The machine's cabinet squashes and swells while it works: two pumps a loop.
    write_clip("NCWork", 0.8, "Loop", [
        ("", "localScale", keys(0.8, 8, lambda p: (1 + 0.05 * math.sin(4 * math.pi * p) ** 2,
                                                    1 - 0.08 * math.sin(4 * math.pi * p) ** 2,
                                                    1 + 0.05 * math.sin(4 * math.pi * p) ** 2))),
    ])
    # The spout pushes out once as a product leaves it.
    y = COUNTER_H + 0.58
    write_clip("NCHandOver", 0.25, "Once", [
        ("", "localPosition", keys(0.25, 4, lambda p: (0, y, -0.26 - 0.12 * math.sin(math.pi * p)))),
    ])
    # A car's body rocks gently on its springs.
    write_clip("CarIdle", 1.2, "Loop", [
        ("Body", "localPosition", keys(1.2, 6, lambda p: (0, 0.55 + 0.025 * math.sin(2 * math.pi * p), 0))),
    ])


def find(tree, name):
    for child in tree.get("children", []):
        if child["name"] == name:
            return child
    raise KeyError(name)


def car(name, colour):
    dark = [c * 0.7 for c in colour[:3]] + [1]
    wheels = [shape("Cylinder", [0.42, 0.22, 0.42], [0.12, 0.12, 0.14, 1], offset=[sx * 0.72, 0.21, sz * 0.8], rot=[0, 0, 90])
              for sx in (-1, 1) for sz in (-1, 1)]
    return node(name, comps=[
        {"type": "FactoryCar"},
        {"type": "PathAgent", "EndReachedDistance": 0.3, "RotationSpeed": 240},
        {"type": "LegacyAnimation", "mClips": ["@Mellory/Clips/CarIdle"], "mDefaultClip": "@Mellory/Clips/CarIdle"},
    ] + wheels, children=[
        node("Body", [0, 0.55, 0], comps=[
            shape("Cube", [1.5, 0.6, 2.6], colour, offset=[0, 0, 0]),
            shape("Cube", [1.36, 0.5, 1.5], [0.85, 0.92, 0.98, 1], offset=[0, 0.55, -0.2]),
            shape("Cube", [1.42, 0.08, 1.6], dark, offset=[0, 0.84, -0.2]),
            # Headlights on the nose: the way it drives reads at a glance.
            shape("Sphere", [0.22, 0.16, 0.08], [1, 0.95, 0.6, 1], offset=[-0.45, 0.05, 1.31]),
            shape("Sphere", [0.22, 0.16, 0.08], [1, 0.95, 0.6, 1], offset=[0.45, 0.05, 1.31]),
            shape("Cube", [1.52, 0.12, 0.1], dark, offset=[0, -0.22, -1.3]),
        ]),
    ])


def road(z_door):
    """The street in front of the door, walkable, with the cars' two off-stage ends."""
    zc = z_door + ROAD_D / 2
    x_end = ROAD_W / 2 - 1.5
    stripes = [shape("Cube", [1.2, 0.012, 0.14], STRIPE, offset=[x, 0.006, 0]) for x in range(-int(ROAD_W / 2) + 1, int(ROAD_W / 2), 3)]
    return node("Road", [0, 0, zc], children=[
        node("Ground", [0, -0.05, 0], layer=9, comps=[
            {"type": "BoxCollider", "Size": [ROAD_W, 0.1, ROAD_D]},
            {"type": "GroundView"},
        ]),
        node("Asphalt", [0, -0.04, 0], comps=[shape("Cube", [ROAD_W, 0.1, ROAD_D], ASPHALT)]),
        node("Stripes", [0, 0, 0.6], comps=stripes),
        node("Kerb", [0, 0.02, -ROAD_D / 2 + 0.15], comps=[shape("Cube", [ROAD_W, 0.05, 0.3], KERB)]),
        node("CarBorn", [-x_end, 0, 0.6], rotation=[0, 90, 0]),
        node("CarLeave", [x_end, 0, 0.6], rotation=[0, 90, 0]),
        node("Cars", children=[car(n, c) for n, c in CARS]),
    ])


def shelf(path):
    """Five slots along the front of the counter, scaled down so twenty products stand four high."""
    step = 0.22 / SHELF_SCALE
    slots = [node(f"Slot{k}", [(k - (SHELF_SLOTS - 1) / 2) * step, 0, 0]) for k in range(SHELF_SLOTS)]
    return node("Shelf", [0, COUNTER_H + 0.03, -0.38], scale=[SHELF_SCALE] * 3, children=slots)


def wall(name, pos, size):
    top = [pos[0], pos[1] + size[1] / 2 + 0.02, pos[2]]
    return node(name, children=[
        obstacle("Body", pos, size, WALL),
        node("Cap", top, comps=[shape("Cube", [size[0] + 0.04, 0.05, size[2] + 0.04], WALL_CAP)]),
    ])


def shorten(tree, colour):
    """Nobody sits, so the room ends a few metres in front of its front-most machines: the front wall,
    the floor and the side walls move in. Returns the new front (door) line."""
    blocks = find(tree, "Blocks")["children"]
    back = find(find(tree, "CameraRange"), "Back")["position"][2]
    z_front = round(max(b["position"][2] for b in blocks) + BLOCK_D / 2 + FRONT_CLEAR, 3)
    depth = z_front - back
    cz = round((z_front + back) / 2, 3)
    half_w = ROOM_W / 2
    side = half_w - DOOR
    for ch in tree["children"]:
        if ch["name"] in ("Ground", "FloorLook"):
            ch["position"] = [0, -0.05, cz]
            for c in ch["components"]:
                if "Size" in c:
                    c["Size"] = [ROOM_W, 0.1, round(depth, 3)]
        elif ch["name"] == "Focus":
            # The camera looks between the machines and the road, so the cars at the door are in view.
            ch["position"] = [0, 0, round(z_front - 2.5, 3)]
    tiles = floor_tiles(ROOM_W, depth, cz, colour)
    tree["children"] = [tiles if ch["name"] == "Tiles" else ch for ch in tree["children"]]
    walls = find(tree, "Walls")
    kept = [w for w in walls["children"] if w["name"] == "Back"]
    walls["children"] = kept + [
        wall("Left", [-half_w, 0.275, cz], [WALL_T, 0.55, round(depth, 3)]),
        wall("Right", [half_w, 0.275, cz], [WALL_T, 0.55, round(depth, 3)]),
        wall("FrontLeft", [-(DOOR + side / 2), 0.15, z_front], [side, 0.3, WALL_T]),
        wall("FrontRight", [DOOR + side / 2, 0.15, z_front], [side, 0.3, WALL_T]),
    ]
    return z_front


def nocashier_factory(name, types, colour, base_factory):
    tree = copy.deepcopy(base_factory)
    tree["name"] = name + SUFFIX
    for c in tree["components"]:
        if c["type"] == "DefaultFactory":
            c.clear()
            c.update({"type": "NCFactory", "mBornPos": "#Road/CarBorn", "mLeavePos": "#Road/CarLeave"})
    # Nobody sits: the front of the room is open floor between the door and the machines.
    tree["children"] = [ch for ch in tree["children"] if ch["name"] not in ("Seats", "PostMarks", "DoorMat")]
    z_door = shorten(tree, colour)
    front = find(find(tree, "CameraRange"), "Front")
    # The door's two points sit just outside it on the kerb, facing in; the cars stop behind them.
    find(tree, "CustomerBorn").update({"position": [-1.5, 0, round(z_door + 0.7, 3)], "rotation": [0, 180, 0],
                                       "children": [node("Second", [0.5, 0, 0]), node("First", [-0.5, 0, 0])]})
    find(tree, "CustomerLeave").update({"position": [1.5, 0, round(z_door + 0.7, 3)], "rotation": [0, 180, 0]})
    front["position"] = [0, 0, round(z_door + ROAD_D, 3)]

    def walk(n, path):
        comps = n.get("components", [])
        for k, c in enumerate(comps):
            if c["type"] == "DefaultProducerExt":
                comps[k] = {"type": "NCProducerExt",
                            "mProductHolder": {"mProductContainer": f"#{path}/Shelf"},
                            "mAnimation1": f"#{path}/Cabinet", "_mAnimationName1": "NCWork",
                            "mAnimation2": f"#{path}/Spout", "_mAnimationName2": "NCHandOver",
                            "mFlyStart": f"#{path}/Spout", "mFlyHeight": 1}
                n.setdefault("children", []).append(shelf(path))
                for ch in n["children"]:
                    if ch["name"] == "Cabinet":
                        ch["components"].append({"type": "LegacyAnimation", "PlayAutomatically": False,
                                                 "mClips": ["@Mellory/Clips/NCWork"], "mDefaultClip": "@Mellory/Clips/NCWork"})
                    if ch["name"] == "Spout":
                        ch["components"].append({"type": "LegacyAnimation", "PlayAutomatically": False,
                                                 "mClips": ["@Mellory/Clips/NCHandOver"], "mDefaultClip": "@Mellory/Clips/NCHandOver"})
        for ch in n.get("children", []):
            walk(ch, path + "/" + ch["name"] if path else ch["name"])

    walk(tree, "")
    tree["children"].append(road(z_door))
    return tree


def transition(clip, fade=0.15, speed=1.0):
    return {"Clip": "@Mellory/Clips/" + clip, "FadeDuration": fade, "Speed": speed}


def customer(name, body=None):
    look = {"type": "AgentLook", "Height": 1.65, "MaxCarryShown": 0, "PlaysOwnClips": False}
    if body:
        look["BodyColor"] = body
    return node(name, comps=[
        {"type": "Customer", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "NCCustomer", "mAngryEffect": "@Mellory/Effects/Emo_Angry"},
        look,
        {"type": "NCClipMixerAgent", "mAnimIdle": transition("Idle"), "mAnimIdleCarry": transition("IdleCarry"),
         "mAnimWalk": transition("Walk"), "mAnimCarry": transition("Carry")},
    ], children=[node("Hand", HAND)])


def angry_face():
    """A red round head with slanted brows and a frown; its features face -Z, toward the camera."""
    front = -0.26
    dark = [0.25, 0.10, 0.08, 1]
    comps = [shape("Sphere", [0.56, 0.56, 0.5], [0.95, 0.35, 0.25, 1])]
    for side in (-1, 1):
        comps.append(shape("Sphere", [0.07, 0.07, 0.02], dark, offset=[side * 0.1, 0.05, front]))
        comps.append(shape("Cube", [0.14, 0.035, 0.02], dark, offset=[side * 0.1, 0.14, front], rot=[0, 0, -side * 25]))
    for i in range(5):
        t = (i - 2) / 2.0
        comps.append(shape("Cube", [0.062, 0.035, 0.02], dark, offset=[t * 0.13, -0.12 - 0.06 * (t * t - 1), front]))
    return node("Emo_Angry", comps=comps)


def main():
    from make_templates import factory
    clips()
    for name, types, colour in FACTORIES:
        write("Factory", nocashier_factory(name, types, colour, factory(name, types, colour)))
    write("Effects", angry_face())
    write("Agent", customer("NCCustomer"))
    write("Agent", customer("NCCustomer2", "#8E44AD"))


if __name__ == "__main__":
    main()
