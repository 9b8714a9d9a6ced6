#!/usr/bin/env python3
"""Writes the car service's content: the ten car looks (car1 to car10) with their two clips, the
service factories (the seat factory's room with a service bay on every machine slot and a road in
front of the door), the customer who drives in and the worker.

Run from anywhere: python3 tools/content/make_car_content.py

Customers appear at the road's left end, drive in through the door to a free ordering spot (a seat),
then to a free bay of the service they chose, and out again to the road's right end.
"""
import copy
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_templates import CONTENT, FACTORIES, HAND, ROOM_W, node, shape, write  # noqa: E402

CLIPS = os.path.join(CONTENT, "Clips")
CARS = os.path.join(CONTENT, "Car")
SUFFIX = "_Car"

ROAD_D = 4.0
ROAD_W = ROOM_W + 16
ASPHALT = [0.36, 0.37, 0.40, 1]
STRIPE = [0.96, 0.92, 0.60, 1]
KERB = [0.78, 0.78, 0.74, 1]

# (body colour, roof height, length): ten looks, each its own colour and build.
LOOKS = [
    ([0.85, 0.20, 0.20, 1], 0.45, 2.4),
    ([0.20, 0.50, 0.85, 1], 0.40, 2.6),
    ([0.95, 0.75, 0.15, 1], 0.50, 2.2),
    ([0.25, 0.70, 0.35, 1], 0.45, 2.5),
    ([0.60, 0.30, 0.75, 1], 0.55, 2.3),
    ([0.95, 0.50, 0.15, 1], 0.40, 2.7),
    ([0.15, 0.65, 0.70, 1], 0.50, 2.4),
    ([0.90, 0.90, 0.92, 1], 0.45, 2.6),
    ([0.25, 0.25, 0.30, 1], 0.42, 2.5),
    ([0.95, 0.45, 0.60, 1], 0.52, 2.2),
]


def fmt(v):
    v = round(v, 4)
    if v == 0:
        v = 0.0
    return repr(float(v))


def write_clip(file_name, clip_name, length, tracks):
    lines = ["{", f'  "name": "{clip_name}",', f'  "length": {fmt(length)},', '  "wrap": "Loop",', '  "tracks": [']
    for ti, (path, prop, keys) in enumerate(tracks):
        lines.append(f'    {{ "path": "{path}", "property": "{prop}", "keys": [')
        for ki, (t, v) in enumerate(keys):
            sep = "," if ki < len(keys) - 1 else ""
            lines.append(f'      {{ "time": {fmt(t)}, "value": [{", ".join(fmt(c) for c in v)}] }}{sep}')
        lines.append("    ] }" + ("," if ti < len(tracks) - 1 else ""))
    lines += ["  ]", "}", ""]
    with open(os.path.join(CLIPS, file_name + ".clip.json"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines))


def keys(length, steps, fn):
    return [(length * i / steps, fn(i / steps)) for i in range(steps + 1)]


def clips():
    # Parked: the body breathes on its springs. Driving: it bobs faster and a little more.
    write_clip("CarVehicleIdle", "Idle", 1.2, [
        ("Body", "localPosition", keys(1.2, 6, lambda p: (0, 0.5 + 0.02 * math.sin(2 * math.pi * p), 0))),
    ])
    write_clip("CarVehicleWalk", "Walk", 0.4, [
        ("Body", "localPosition", keys(0.4, 4, lambda p: (0, 0.5 + 0.04 * math.sin(2 * math.pi * p), 0))),
    ])


def car(i, colour, roof, length):
    dark = [round(c * 0.7, 3) for c in colour[:3]] + [1]
    half = length / 2
    wheels = [shape("Cylinder", [0.4, 0.2, 0.4], [0.12, 0.12, 0.14, 1], offset=[sx * 0.7, 0.2, sz * (half - 0.45)], rot=[0, 0, 90])
              for sx in (-1, 1) for sz in (-1, 1)]
    return node(f"car{i}", comps=[
        {"type": "CarVehicle"},
        {"type": "PathAgent", "EndReachedDistance": 0.3, "CanMove": False},
        {"type": "LegacyAnimation", "mClips": ["@Mellory/Clips/CarVehicleIdle", "@Mellory/Clips/CarVehicleWalk"],
         "mDefaultClip": "@Mellory/Clips/CarVehicleIdle"},
    ] + wheels, children=[
        node("Body", [0, 0.5, 0], comps=[
            shape("Cube", [1.45, 0.5, length], colour),
            shape("Cube", [1.3, roof, length * 0.5], [0.85, 0.92, 0.98, 0.55], offset=[0, 0.25 + roof / 2, -0.15]),
            shape("Cube", [1.36, 0.07, length * 0.52], dark, offset=[0, 0.27 + roof, -0.15]),
            shape("Sphere", [0.2, 0.15, 0.08], [1, 0.95, 0.6, 1], offset=[-0.45, 0.05, half + 0.01]),
            shape("Sphere", [0.2, 0.15, 0.08], [1, 0.95, 0.6, 1], offset=[0.45, 0.05, half + 0.01]),
        ]),
    ])


def find(tree, name):
    for child in tree.get("children", []):
        if child["name"] == name:
            return child
    raise KeyError(name)


def road(z_front):
    """The street in front of the door, walkable: cars appear at its left end and leave at its right."""
    zc = z_front + ROAD_D / 2 - 0.1
    stripes = [shape("Cube", [1.2, 0.012, 0.14], STRIPE, offset=[x, 0.006, 0]) for x in range(-int(ROAD_W / 2) + 1, int(ROAD_W / 2), 3)]
    return node("Road", [0, 0, round(zc, 3)], children=[
        node("Ground", [0, -0.05, 0], layer=9, comps=[
            {"type": "BoxCollider", "Size": [ROAD_W, 0.1, ROAD_D]},
            {"type": "GroundView"},
        ]),
        node("Asphalt", [0, -0.04, 0], comps=[shape("Cube", [ROAD_W, 0.1, ROAD_D], ASPHALT)]),
        node("Stripes", comps=stripes),
        node("Kerb", [0, 0.02, -ROAD_D / 2 + 0.15], comps=[shape("Cube", [ROAD_W, 0.05, 0.3], KERB)]),
    ])


PAINT = [0.98, 0.98, 0.96, 1]
BOARD = [0.20, 0.45, 0.75, 1]


def ordering_spot(seat):
    """A seat becomes an ordering spot: a painted parking box where the car pulls up and a menu board
    beside it, in place of the table and chair; nothing in it blocks a car."""
    sit = next(ch for ch in seat["children"] if ch["name"] == "Sit")["position"]
    lines = [shape("Cube", [0.08, 0.012, 2.8], PAINT, offset=[sx * 0.95, 0.006, sit[2]]) for sx in (-1, 1)]
    lines.append(shape("Cube", [1.98, 0.012, 0.08], PAINT, offset=[0, 0.006, sit[2] - 1.4]))
    kept = [ch for ch in seat["children"] if ch["name"] not in ("Table", "Chair")]
    seat["children"] = [
        node("Table", [1.25, 0, sit[2] + 0.6], comps=[
            shape("Cylinder", [0.08, 1.1, 0.08], [0.35, 0.35, 0.38, 1], offset=[0, 0.55, 0]),
            shape("Cube", [0.6, 0.45, 0.06], BOARD, offset=[0, 1.25, 0]),
        ], children=[node("Top", [0, 1.5, 0])]),
        node("Marks", comps=lines),
    ] + kept


def car_factory(name, types, colour):
    from make_templates import factory
    tree = factory(name, types, colour)
    tree["name"] = name + SUFFIX
    for c in tree["components"]:
        if c["type"] == "DefaultFactory":
            c.clear()
            c.update({"type": "CarFactory"})
    z_front = find(find(tree, "CameraRange"), "Front")["position"][2]
    x_end = round(ROOM_W / 2 + 2.5, 3)
    z_road = round(z_front + ROAD_D / 2 - 0.1, 3)
    find(tree, "CustomerBorn")["position"] = [-x_end, 0, z_road]
    find(tree, "CustomerLeave")["position"] = [x_end, 0, z_road]
    find(find(tree, "CameraRange"), "Front")["position"] = [0, 0, round(z_front + ROAD_D, 3)]
    tree["children"] = [ch for ch in tree["children"] if ch["name"] != "DoorMat"]

    def walk(n):
        comps = n.get("components", [])
        for k, c in enumerate(comps):
            if c["type"] == "DefaultProducerExt":
                comps[k] = {"type": "CarProducerExt"}
        for ch in n.get("children", []):
            walk(ch)

    walk(tree)
    for seat in find(tree, "Seats")["children"]:
        ordering_spot(seat)
    tree["children"].append(road(z_front))
    return tree


def transition(clip):
    return {"Clip": "@Mellory/Clips/" + clip, "FadeDuration": 0.15, "Speed": 1.0}


def customer(name, body=None):
    look = {"type": "AgentLook", "Height": 1.3, "MaxCarryShown": 0, "PlaysOwnClips": False}
    if body:
        look["BodyColor"] = body
    return node(name, comps=[
        {"type": "Customer", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "CarCustomer", "mAnimIdle": transition("Idle"), "mAnimWalk": transition("Walk")},
        look,
    ], children=[node("Hand", HAND)])


def cashier(name):
    return node(name, tag="Hero", comps=[
        {"type": "Cashier", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "CarCashier", "mAnimIdle": transition("Idle"), "mAnimWalk": transition("Walk")},
        {"type": "AgentLook", "IsCashier": True, "Height": 1.7, "MaxCarryShown": 0, "BodyColor": "#1F618D",
         "PlaysOwnClips": False},
    ], children=[node("Hand", HAND)])


def main():
    os.makedirs(CARS, exist_ok=True)
    clips()
    for i, (colour, roof, length) in enumerate(LOOKS, start=1):
        write("Car", car(i, colour, roof, length))
    for name, types, colour in FACTORIES:
        write("Factory", car_factory(name, types, copy.copy(colour)))
    write("Agent", customer("CarCustomer"))
    write("Agent", customer("CarCustomer2", "#C0392B"))
    write("Agent", cashier("CarCashier"))


if __name__ == "__main__":
    main()
