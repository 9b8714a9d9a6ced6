#!/usr/bin/env python3
"""Writes the kitchen customers' agent templates and the emotion faces they show after each dish.

Run from anywhere: python3 tools/content/make_cook_customer.py
A face is a round head built of shapes; its features sit on the side facing -Z, which is the side
turned to the camera when the face is shown.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_templates import HAND, node, shape, write  # noqa: E402

SKIN = [1.0, 0.83, 0.25, 1]
DARK = [0.25, 0.16, 0.10, 1]
PINK = [0.95, 0.35, 0.45, 1]
RED = [0.90, 0.16, 0.22, 1]
CHEEK = [1.0, 0.62, 0.50, 1]

FRONT = -0.26  # features just out of the head's surface, toward the camera


def smile(width=0.26, depth=0.07, y=-0.08):
    """A curved mouth of five short bars."""
    bars = []
    for i in range(5):
        t = (i - 2) / 2.0
        bars.append(shape("Cube", [width / 5 + 0.01, 0.035, 0.02], DARK,
                          offset=[t * width / 2, y + depth * (t * t - 1), FRONT]))
    return bars


def eyes(kind):
    out = []
    for side in (-1, 1):
        x = side * 0.1
        if kind == "heart":
            out.append(shape("Sphere", [0.07, 0.07, 0.02], RED, offset=[x - 0.025, 0.09, FRONT]))
            out.append(shape("Sphere", [0.07, 0.07, 0.02], RED, offset=[x + 0.025, 0.09, FRONT]))
            out.append(shape("Cube", [0.06, 0.06, 0.02], RED, offset=[x, 0.055, FRONT], rot=[0, 0, 45]))
        elif kind == "closed":
            # Happy closed eyes: little upturned arcs.
            out.append(shape("Cube", [0.05, 0.03, 0.02], DARK, offset=[x - 0.025, 0.07, FRONT], rot=[0, 0, 30]))
            out.append(shape("Cube", [0.05, 0.03, 0.02], DARK, offset=[x + 0.025, 0.07, FRONT], rot=[0, 0, -30]))
        else:
            out.append(shape("Sphere", [0.07, 0.09, 0.02], DARK, offset=[x, 0.07, FRONT]))
    return out


def face(name, eye_kind, extra):
    comps = [shape("Sphere", [0.56, 0.56, 0.5], SKIN)] + eyes(eye_kind) + smile() + extra
    return node(name, comps=comps)


def faces():
    cheeks = [shape("Sphere", [0.08, 0.05, 0.02], CHEEK, offset=[s * 0.17, -0.01, FRONT + 0.02]) for s in (-1, 1)]
    tongue = [shape("Sphere", [0.09, 0.07, 0.02], PINK, offset=[0.03, -0.17, FRONT])]
    return [
        face("Emo_Happy", "round", cheeks),
        face("Emo_Love", "heart", []),
        face("Emo_Yum", "closed", tongue),
    ]


def transition(clip, fade=0.15, speed=1.0):
    return {"Clip": "@Mellory/Clips/" + clip, "FadeDuration": fade, "Speed": speed}


def cook_customer(name, face_names):
    return node(name, comps=[
        {"type": "Customer", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "CookCustomer", "mEmoEffects": ["@Mellory/Effects/" + f for f in face_names]},
        {"type": "AgentLook", "Height": 1.65, "MaxCarryShown": 0, "PlaysOwnClips": False},
        {"type": "CookCustomerClipMixerAgentExt",
         "mAnimIdle": transition("Idle"), "mAnimWalk": transition("Walk"), "mAnimEat": transition("Eat")},
    ], children=[node("Hand", HAND)])


def main():
    names = []
    for f in faces():
        write("Effects", f)
        names.append(f["name"])
        print("wrote", f["name"])
    for name in ("CookCustomer", "CookCustomer2"):
        write("Agent", cook_customer(name, names))
        print("wrote", name)


if __name__ == "__main__":
    main()
