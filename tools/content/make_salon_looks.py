#!/usr/bin/env python3
"""Writes the salon's pose clips: the customer lying back at the basin, the worker washing, drying,
cutting, perming and dyeing at the head, and the customer handing over a tip.

Run from anywhere: python3 tools/content/make_salon_looks.py
The clips move the figure rig of AgentLook (Figure/Body, Head, ArmL, ArmR, LegL, LegR), as the
cook's clips do; every loop ends on the pose it starts with. Sitting keeps the body low as the Sit
clip does, so a customer in a salon chair reads as seated.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_cook_looks as clips  # noqa: E402
from make_cook_looks import track, wave  # noqa: E402

clips.OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "Clips")

STAND_Y = 0.32


def lie_down():
    # Leaning right back in the basin chair, legs out in front, hands on the lap; slow breathing.
    length, steps = 2.4, 8
    breathe = lambda p: (1 - math.cos(2 * math.pi * p)) / 2
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, 0.24 + 0.004 * breathe(p), 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (-62, 0, 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (-12, 0, 0)),
        track("Figure/Body/LegL", "localRotation", length, steps, lambda p: (-30, 0, -3)),
        track("Figure/Body/LegR", "localRotation", length, steps, lambda p: (-30, 0, 3)),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (-28, 0, -8)),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-28, 0, 8)),
    ]


def xi_tou():
    # Washing: bent over the basin, both hands scrubbing the head in small opposite circles.
    length, steps = 0.8, 12
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, STAND_Y, 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (24, 4 * wave(p), 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (14, 0, 0)),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (-78 + 10 * wave(p, 2), 0, -14 + 8 * wave(p, 2, 0.25))),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-78 - 10 * wave(p, 2), 0, 14 - 8 * wave(p, 2, 0.25))),
    ]


def chui_tou():
    # Drying: the right hand holds the dryer high and sweeps it side to side, the left lifts the hair.
    length, steps = 1.0, 12
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, STAND_Y, 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (6, 6 * wave(p), 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (8, -4 * wave(p), 0)),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-122, 0, 10 + 22 * wave(p))),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (-96 + 6 * wave(p, 2), 0, -10)),
    ]


def jian_tou():
    # Cutting: the left hand holds a lock, the right snips quickly beside it.
    length, steps = 0.4, 8
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, STAND_Y, 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (10, 0, 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (12, 0, 0)),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (-104, 0, -16)),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-100 - 12 * abs(wave(p, 2)), 0, 12 + 6 * wave(p, 2))),
    ]


def tang_tou():
    # Perming: both hands high over the head, winding curlers in slow circles.
    length, steps = 1.2, 12
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, STAND_Y + 0.01 * abs(wave(p)), 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (4, 0, 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (6, 0, 0)),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (-132 + 10 * wave(p), 0, -18 + 10 * wave(p, 1, 0.25))),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-132 - 10 * wave(p), 0, 18 - 10 * wave(p, 1, 0.25))),
    ]


def ran_tou():
    # Dyeing: long brush strokes from the roots out with the right hand; the left holds the bowl.
    length, steps = 1.0, 12
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, STAND_Y, 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (12, 0, 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (16, 0, 0)),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (-64, 0, -6)),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-108 + 26 * wave(p), 0, 10)),
    ]


def give_tip():
    # Handing over a coin: the right arm reaches out twice a loop, with a small bow.
    length, steps = 1.0, 10
    reach = lambda p: (1 - math.cos(2 * math.pi * p)) / 2
    return length, [
        track("Figure/Body", "localPosition", length, steps, lambda p: (0, STAND_Y, 0)),
        track("Figure/Body", "localRotation", length, steps, lambda p: (4 + 6 * reach(p), 0, 0)),
        track("Figure/Body/Head", "localRotation", length, steps, lambda p: (6 * reach(p), 0, 0)),
        track("Figure/Body/ArmR", "localRotation", length, steps, lambda p: (-40 - 50 * reach(p), 0, 6)),
        track("Figure/Body/ArmL", "localRotation", length, steps, lambda p: (0, 0, -6)),
    ]


POSES = (
    ("LieDown", lie_down),
    ("XiTou", xi_tou),
    ("ChuiTou", chui_tou),
    ("JianTou", jian_tou),
    ("TangTou", tang_tou),
    ("RanTou", ran_tou),
    ("GiveTip", give_tip),
)


def main():
    for name, make in POSES:
        length, tracks = make()
        clips.write(name, length, tracks)
        print("wrote", name)


if __name__ == "__main__":
    main()
