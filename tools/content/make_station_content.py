#!/usr/bin/env python3
"""Writes the station's content: its factories (the seat factory's room turned into a station: gates
by the door, a waiting room of benches, a platform at every machine with a car lane in front of the
machines), one shuttle car per machine type and the passengers. Run from anywhere; the files are
overwritten.

Cars drive straight along the lane: they appear beyond the left wall, stop in front of their
platform's machine and leave beyond the right wall.
"""
import copy
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_templates import (FACTORIES, HAND, ROOM_W, TYPES, node, shape, write)  # noqa: E402

SUFFIX = "_Station"

# Machine-local places (the machine faces the room along its local -Z).
BOARD_Z = -1.1
QUEUE_Z = [-2.0, -2.8, -3.6, -4.4]

GATE_Z = 7.6
GATE_XS = [-2.4, 0.0, 2.4]
BENCH_ROWS = [2.2, 4.2]
BENCH_XS = [-3.0, -1.0, 1.0, 3.0]

GATE_GREY = [0.55, 0.58, 0.62, 1]
GATE_RED = [0.85, 0.25, 0.22, 1]
BENCH = [0.30, 0.45, 0.70, 1]

CAR_COLOURS = [
    [0.20, 0.55, 0.85, 1], [0.90, 0.45, 0.20, 1], [0.30, 0.70, 0.40, 1], [0.80, 0.30, 0.55, 1],
    [0.95, 0.78, 0.20, 1], [0.45, 0.40, 0.80, 1], [0.25, 0.70, 0.75, 1], [0.75, 0.35, 0.25, 1],
    [0.55, 0.60, 0.30, 1], [0.35, 0.35, 0.40, 1], [0.85, 0.55, 0.65, 1], [0.40, 0.55, 0.65, 1],
    [0.65, 0.45, 0.75, 1], [0.90, 0.65, 0.35, 1], [0.30, 0.50, 0.30, 1],
]


def find(tree, name):
    for child in tree.get("children", []):
        if child["name"] == name:
            return child
    raise KeyError(name)


def gate(i, x):
    path = f"Gates/Gate{i}"
    posts = [shape("Cube", [0.18, 1.0, 0.9], GATE_GREY, offset=[sx * 0.55, 0.5, 0]) for sx in (-1, 1)]
    return node(f"Gate{i}", [x, 0, GATE_Z], comps=[
        {"type": "StationGate", "mCustomerWaitQueue": {"mFinalTrans": f"#{path}/Check", "mWaitTrans": f"#{path}/Queue"}},
    ] + posts + [shape("Cube", [0.9, 0.08, 0.08], GATE_RED, offset=[0, 0.9, -0.45])], children=[
        # Faces into the station (world -Z): the passengers come from the door behind it.
        node("Check", [0, 0, 0], rotation=[0, 180, 0]),
        node("Queue", [0, 0, 1.0]),
    ])


def room_seat(i, x, z):
    path = f"RoomSeats/RoomSeat{i}"
    return node(f"RoomSeat{i}", [x, 0, z], comps=[
        {"type": "StationRoomSeat", "mCustomerWaitQueue": {"mFinalTrans": f"#{path}/Sit", "mWaitTrans": f"#{path}/Queue"}},
        shape("Cube", [1.2, 0.08, 0.5], BENCH, offset=[0, 0.45, 0]),
        shape("Cube", [1.2, 0.5, 0.08], BENCH, offset=[0, 0.7, 0.25]),
        shape("Cube", [0.08, 0.45, 0.45], BENCH, offset=[-0.55, 0.22, 0]),
        shape("Cube", [0.08, 0.45, 0.45], BENCH, offset=[0.55, 0.22, 0]),
    ], children=[
        # Sits facing the platforms (world -Z).
        node("Sit", [0, 0, -0.1], rotation=[0, 180, 0]),
        node("Queue", [0, 0, -0.9]),
    ])


def platform(machine, path):
    comps = machine["components"]
    for k, c in enumerate(comps):
        if c["type"] == "DefaultProducerExt":
            comps[k] = {"type": "StationProducerExt", "mCarParentTrans": f"#{path}/CarPark",
                        "mCustomerEnterCarTrans": f"#{path}/Board", "mCustomerTrans": f"#{path}/BoardQueue"}
    places = [node(f"Place{k}", [0, 0, z], rotation=[0, 180, 0]) for k, z in enumerate(QUEUE_Z)]
    machine["children"] += [
        # The car stands across the lane, nose to the right of the room.
        node("CarPark", [0, 0, BOARD_Z], rotation=[0, -90, 0]),
        node("Board", [0, 0, BOARD_Z + 0.5]),
        node("BoardQueue", children=places),
    ]


def station_factory(name, base_factory):
    tree = copy.deepcopy(base_factory)
    tree["name"] = name + SUFFIX
    for c in tree["components"]:
        if c["type"] == "DefaultFactory":
            c.clear()
            c.update({"type": "StationFactory", "mCarBornTrans": "#CarBorn", "mCarLeaveTrans": "#CarLeave"})
    tree["children"] = [ch for ch in tree["children"] if ch["name"] not in ("Seats", "PostMarks")]

    lane_z = None
    for block in find(tree, "Blocks")["children"]:
        for slot in find(block, "Producers")["children"]:
            machine = slot["children"][0]
            path = "Blocks/{}/Producers/{}/{}".format(block["name"], slot["name"], machine["name"])
            platform(machine, path)
            # Blocks face the room turned half round: machine-local -Z is world +Z.
            z = block["position"][2] + slot["position"][2] - BOARD_Z
            lane_z = z if lane_z is None else max(lane_z, z)
    lane_z = round(lane_z, 3)
    x_end = ROOM_W / 2 + 2.5
    tree["children"] += [
        node("CarBorn", [-x_end, 0, lane_z], rotation=[0, 90, 0]),
        node("CarLeave", [x_end, 0, lane_z], rotation=[0, 90, 0]),
        node("Gates", children=[gate(i, x) for i, x in enumerate(GATE_XS)]),
        node("RoomSeats", children=[room_seat(r * len(BENCH_XS) + i, x, z)
                                    for r, z in enumerate(BENCH_ROWS) for i, x in enumerate(BENCH_XS)]),
    ]
    return tree


def car(t, colour):
    dark = [c * 0.7 for c in colour[:3]] + [1]
    wheels = [shape("Cylinder", [0.42, 0.22, 0.42], [0.12, 0.12, 0.14, 1], offset=[sx * 0.72, 0.21, sz * 0.8], rot=[0, 0, 90])
              for sx in (-1, 1) for sz in (-1, 1)]
    return node(f"Car_{t}", comps=[
        {"type": "StationCar", "mCarCapacity": 4, "mCarSpeed": 2, "mAnim": "#", "mAnim_Idle": "CarIdle", "mAnim_Walk": "CarIdle"},
        {"type": "LegacyAnimation", "mClips": ["@Mellory/Clips/CarIdle"], "mDefaultClip": "@Mellory/Clips/CarIdle"},
    ] + wheels, children=[
        node("Body", [0, 0.55, 0], comps=[
            shape("Cube", [1.5, 0.6, 2.6], colour),
            shape("Cube", [1.36, 0.5, 1.5], [0.85, 0.92, 0.98, 1], offset=[0, 0.55, -0.2]),
            shape("Cube", [1.42, 0.08, 1.6], dark, offset=[0, 0.84, -0.2]),
            shape("Sphere", [0.22, 0.16, 0.08], [1, 0.95, 0.6, 1], offset=[-0.45, 0.05, 1.31]),
            shape("Sphere", [0.22, 0.16, 0.08], [1, 0.95, 0.6, 1], offset=[0.45, 0.05, 1.31]),
        ]),
    ])


def transition(clip, fade=0.15, speed=1.0):
    return {"Clip": "@Mellory/Clips/" + clip, "FadeDuration": fade, "Speed": speed}


def passenger(name, body=None):
    look = {"type": "AgentLook", "Height": 1.65, "MaxCarryShown": 0, "PlaysOwnClips": False}
    if body:
        look["BodyColor"] = body
    return node(name, comps=[
        {"type": "Customer", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "StationCustomer", "mAnimIdle": transition("Idle"), "mAnimWalk": transition("Walk"),
         "mAnimSit": transition("Sit"), "mAnimGateIdle": transition("Idle")},
        look,
    ], children=[node("Hand", HAND)])


def main():
    from make_templates import factory
    for name, types, colour in FACTORIES:
        write("Factory", station_factory(name, factory(name, types, colour)))
    for i, t in enumerate(TYPES):
        write("Producer", car(t, CAR_COLOURS[i % len(CAR_COLOURS)]))
    write("Agent", passenger("StationCustomer"))
    write("Agent", passenger("StationCustomer2", "#2E86C1"))


if __name__ == "__main__":
    main()
