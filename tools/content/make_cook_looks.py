#!/usr/bin/env python3
"""Writes the kitchen cook's clips (chopping, washing up, and the idle and walk with something in hand)
and the cook's agent template, with its blade and the chips that fly off the board while it cuts.

Run from the repository root: python3 tools/content/make_cook_looks.py
The clips move the figure rig of AgentLook (Figure/Body, Head, ArmL, ArmR, LegL, LegR): positions in
figure units, rotations as Euler degrees; every loop ends on the pose it starts with.
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_templates import HAND, node, shape, write as write_template  # noqa: E402

OUT = os.path.join("src", "Mellory", "Content", "Mellory", "Clips")


def fmt(v):
    v = round(v, 4)
    if v == 0:
        v = 0.0
    return repr(float(v))


def track(path, prop, length, steps, fn):
    keys = []
    for i in range(steps + 1):
        t = length * i / steps
        phase = i / steps  # 0..1 over the loop
        keys.append((round(t, 4), fn(phase)))
    return path, prop, keys


def write(name, length, tracks):
    lines = ["{", f'  "name": "{name}",', f'  "length": {fmt(length)},', '  "wrap": "Loop",', '  "tracks": [']
    for ti, (path, prop, keys) in enumerate(tracks):
        lines.append(f'    {{ "path": "{path}", "property": "{prop}", "keys": [')
        for ki, (t, v) in enumerate(keys):
            sep = "," if ki < len(keys) - 1 else ""
            lines.append(f'      {{ "time": {fmt(t)}, "value": [{", ".join(fmt(c) for c in v)}] }}{sep}')
        lines.append("    ] }" + ("," if ti < len(tracks) - 1 else ""))
    lines += ["  ]", "}", ""]
    with open(os.path.join(OUT, name + ".clip.json"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines))


def wave(phase, cycles=1.0, offset=0.0):
    return math.sin(2 * math.pi * (phase * cycles + offset))


def cut():
    # Leaning over the board: the left hand holds the food, the right (with the blade) chops twice a loop.
    length, steps = 0.5, 10
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, 0.318 - 0.004 * abs(wave(p, 2)), 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (12, 0, 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (20, 0, 0)),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (-58, 0, -14)),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-62 - 24 * wave(p, 2), 0, 8)),
    ]


def wash_plate():
    # Both hands in the sink, scrubbing in small opposite circles; the body sways with them.
    length, steps = 1.0, 16
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, 0.318, 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (14, 3 * wave(p), 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (16, -2 * wave(p), 0)),
        track("Figure/Body/ArmL", "localRotation", length, steps,
              lambda p: (-66 + 8 * wave(p, 2), 0, -12 + 8 * wave(p, 2, 0.25))),
        track("Figure/Body/ArmR", "localRotation", length, steps,
              lambda p: (-66 - 8 * wave(p, 2), 0, 12 - 8 * wave(p, 2, 0.25))),
    ]


def idle_take():
    # Standing with both hands held out under what is carried, breathing.
    length, steps = 2.4, 8
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, 0.32 + 0.008 * (1 - math.cos(2 * math.pi * p)) / 2, 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (-2, 0, 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (2, 0, 0)),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (-72 - 2 * (1 - math.cos(2 * math.pi * p)) / 2, 0, -4)),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-72 - 2 * (1 - math.cos(2 * math.pi * p)) / 2, 0, 4)),
    ]


def walk_take():
    # Walking with the arms held still in front: the legs swing, the body bobs, the hands do not.
    length, steps = 0.64, 12
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, 0.302 + 0.02 * abs(wave(p)), 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (-3, 2 * math.cos(2 * math.pi * p), 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (2, -2 * math.cos(2 * math.pi * p), 0)),
        track("Figure/Body/LegL", "localRotation", length, steps, lambda p: (-26 * math.cos(2 * math.pi * p), 0, 0)),
        track("Figure/Body/LegR", "localRotation", length, steps, lambda p: (26 * math.cos(2 * math.pi * p), 0, 0)),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (-69, 0, -4)),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-69, 0, 4)),
    ]


def transition(clip, fade=0.15, speed=1.0):
    return {"Clip": "@Mellory/Clips/" + clip, "FadeDuration": fade, "Speed": speed}


def cook_cashier():
    # The blade sits in the right fist, in the arm's own units; the adapter moves it onto the arm
    # once the figure is built, so it swings with the chop.
    knife = node("Knife", [0, 0, 0], active=False, comps=[
        shape("Cube", [0.05, 0.1, 0.05], "#6B4226", offset=[0, -0.36, 0]),
        shape("Cube", [0.02, 0.22, 0.09], "#D9DEE3", offset=[0, -0.52, 0.015]),
    ])
    # Bits of food jumping off the board in front of the cook.
    chips = node("CutEffect", [0, 0.98, 0.55], active=False, comps=[
        shape("Cube", [0.05, 0.05, 0.05], "#7DCE5A", offset=[-0.08, 0.04, 0]),
        shape("Cube", [0.04, 0.04, 0.04], "#F39C4A", offset=[0.07, 0.09, 0.03]),
        shape("Cube", [0.035, 0.035, 0.035], "#F4E285", offset=[0.01, 0.13, -0.04]),
    ])
    return node("CookCashier", tag="Hero", comps=[
        {"type": "Cashier", "mProductHolder": {"mProductContainer": "#Hand"}},
        # Installs the command-driven machine: without it the kitchen's cooks would stand idle.
        {"type": "CookCashier"},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "AgentLook", "IsCashier": True, "Height": 1.7, "MaxCarryShown": 0, "BodyColor": "#F4F6F7",
         "PlaysOwnClips": False},
        {"type": "CookCashierClipMixerAgentExt",
         "mAnimIdle": transition("Idle"), "mAnimIdleTake": transition("IdleTake"),
         "mAnimWalk": transition("Walk"), "mAnimWalkTake": transition("WalkTake"),
         "mAnimCut": transition("Cut", 0.1), "mAnimWashPlate": transition("WashPlate"),
         "mAnimMake": transition("Make")},
        {"type": "CookCashierCutAgentExt", "mCutEffect": "#CutEffect", "mKnife": "#Knife"},
    ], children=[node("Hand", HAND), knife, chips])


def main():
    for name, make in (("Cut", cut), ("WashPlate", wash_plate), ("IdleTake", idle_take), ("WalkTake", walk_take)):
        length, tracks = make()
        write(name, length, tracks)
        print("wrote", name)
    write_template("Agent", cook_cashier())
    print("wrote CookCashier")


if __name__ == "__main__":
    main()
