#!/usr/bin/env python3
"""Writes the lucky wheel: its slice table, its art and its window template.

Run from anywhere:  python3 tools/content/make_spin_windows.py
Writes Refdata/Spin.txt, UI/Spin/*.png and UI/Win_SpinWindow.tmpl.json. The wheel's face is a round
disc that looks the same at any angle; the slices are coloured chips the window carries round the
centre as the wheel turns, so the one under the pointer at the top is the one drawn.
"""
import json
import math
import os

from make_icons import circle, polygon, render, rgb, ring, write_png
from ui_template import at, image, node, rect, stretch, term, ui_text, window_root

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")
UI = os.path.join(ROOT, "UI")
ART = os.path.join(UI, "Spin")
ART_REF = "@Mellory/UI/Spin/"

WHITE = "#FFFFFF"
PANEL = "#FFF8EC"
INK = "#343A48"

# Index, reward, value (seconds of income for TimeWarp), weight. Clockwise from the top, as on the wheel.
SLICES = [
    (1, "TimeWarp", 600, 24),
    (2, "Diamond", 5, 12),
    (3, "TimeWarp", 1800, 14),
    (4, "BizPoint", 2, 10),
    (5, "TimeWarp", 300, 28),
    (6, "Diamond", 20, 3),
    (7, "TimeWarp", 3600, 6),
    (8, "BizPoint", 5, 3),
]
CHIP_COLOURS = ["#F25C54", "#F7B538", "#43AA8B", "#4D9DE0", "#F25C54", "#F7B538", "#43AA8B", "#4D9DE0"]
WHEEL = 600      # the disc, canvas units
RADIUS = 196     # where the chips' centres run
CHIP = 150


def table():
    lines = ["The lucky wheel's slices, clockwise from the top. TimeWarp grants Value seconds of income as coins; "
             "Diamond and BizPoint grant Value of their currency. Probability is the slice's weight in the draw.",
             "Index\tRewardType\tValue\tProbability"]
    for index, kind, value, weight in SLICES:
        lines.append("%d\t%s\t%d\t%d" % (index, kind, value, weight))
    with open(os.path.join(ROOT, "Refdata", "Spin.txt"), "w") as f:
        f.write("\n".join(lines) + "\n")


def art():
    os.makedirs(ART, exist_ok=True)
    s, c = 256, 128
    # Rim with studs, a warm face and a hub: the same at every angle.
    studs = [(circle(c + 113 * math.cos(math.radians(a)), c - 113 * math.sin(math.radians(a)), 4.5), rgb("#FFF2B0"))
             for a in range(0, 360, 30)]
    wheel = [
        (circle(c + 3, c + 5, 126), (0, 0, 0, 70)),
        (circle(c, c, 126), rgb("#B2361F")),
        (circle(c, c, 103), rgb("#FFE9C2")),
        (ring(c, c, 72, 3), rgb("#F0CF97")),
    ] + studs + [
        (circle(c, c, 30), rgb("#B2361F")),
        (circle(c, c, 20), rgb("#FFC928")),
    ]
    write_png(os.path.join(ART, "Wheel.png"), render(wheel, s, s), s, s)
    chip = [(circle(64, 64, 62), rgb("#FFFFFF")), (ring(64, 64, 55, 3), (255, 255, 255, 120))]
    write_png(os.path.join(ART, "Chip.png"), render(chip), 128, 128)
    pointer = [
        (polygon([(10, 12), (118, 12), (64, 118)]), rgb("#7A1F10")),
        (polygon([(22, 20), (106, 20), (64, 100)]), rgb("#FFC928")),
    ]
    write_png(os.path.join(ART, "Pointer.png"), render(pointer), 128, 128)


def text(value, size, color, align="MiddleCenter", wrap=False):
    return ui_text(value, size, color, align, wrap)


def states(*names):
    return {"type": "UIStateChild", "mActiveWhenStates": list(names)}


def sprite(name, color=WHITE):
    return {"type": "UiImage", "Color": color, "Sprite": ART_REF + name, "PreserveAspect": True, "RaycastTarget": False}


def slice_node(i):
    return node("Slice%d" % (i + 1), [
        at((0.5, 0.5), (0, 0), (CHIP, CHIP)),
        {"type": "SpinItemArtView", "imgIcon": "#Panel/Wheel/Slice%d/Icon" % (i + 1),
         "txtCount": "#Panel/Wheel/Slice%d/Count" % (i + 1)},
    ], [
        node("Chip", [stretch(), sprite("Chip", CHIP_COLOURS[i])]),
        node("Icon", [at((0.5, 0.5), (0, 18), (74, 74)), image(WHITE, icon="coin", raycast=False)]),
        node("Count", [at((0.5, 0.5), (0, -38), (140, 44)), text("0", 34, WHITE)]),
    ])


def spin_button():
    """Green with the ticket count while a ticket is left, orange with the advert mark after, grey while spinning."""
    return node("BtnSpin", [
        at((0.5, 0), (0, 60), (360, 130), (0.5, 0)),
        image(WHITE, "Btn_Green", 24),
        {"type": "UiButton"},
        {"type": "UIStateParent", "mUIStates": ["Normal", "Disable", "AD", "Ticket"]},
        {"type": "AdCommonLimitUI", "mBtnMain": "#Panel/BtnSpin", "mTxtDesc": "#Panel/BtnSpin/Desc"},
    ], [
        node("Grey", [stretch(), image(WHITE, "Btn_Grey", 24, raycast=False), states("Disable")]),
        node("Orange", [stretch(), image(WHITE, "Btn_Orange", 24, raycast=False), states("AD")]),
        node("AdIcon", [at((0, 0.5), (22, 4), (70, 70), (0, 0.5)), image(WHITE, icon="ad", raycast=False), states("AD")]),
        node("Label", [rect((0, 0.45), (1, 1), (0.5, 0.5), (0, -2), (0, 0)), text("SPIN", 52, WHITE), term("SPIN")]),
        node("Desc", [rect((0, 0), (1, 0.45), (0.5, 0.5), (0, 8), (0, 0)), text("", 30, "#FFF1A8")]),
    ])


def window():
    wheel_y = 80
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, -10), size=(700, 1060)), image(PANEL, "Panel", 20)], [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 110)), image("#B2361F", "Panel", 20, raycast=False)]),
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (-200, 110)), text("Lucky Wheel", 48, WHITE), term("Lucky Wheel")]),
        node("BtnClose", [at((1, 1), (-14, -14), (82, 82), (1, 1)), image(WHITE, "Btn_Orange", 24), {"type": "UiButton"}], [
            node("Label", [stretch(0, 0, 0, 6), text("X", 44, WHITE)]),
        ]),
        node("WheelBack", [at((0.5, 0.5), (0, wheel_y), (WHEEL, WHEEL)), sprite("Wheel")]),
        # Every child of the wheel is one slice.
        node("Wheel", [at((0.5, 0.5), (0, wheel_y), (WHEEL, WHEEL))], [slice_node(i) for i in range(len(SLICES))]),
        node("Pointer", [at((0.5, 0.5), (0, wheel_y + WHEEL / 2 - 20), (84, 84)), sprite("Pointer")]),
        node("Hint", [rect((0, 0), (1, 0), (0.5, 0), (0, 200), (-80, 60)), text("One free spin, then one per advert", 30, INK),
                      term("One free spin, then one per advert")]),
        spin_button(),
    ])
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(
        {"type": "SpinArtWin", "btnSpin": "#Panel/BtnSpin", "btnClose": "#Panel/BtnClose", "spinParent": "#Panel/Wheel",
         "mSliceRadius": RADIUS},
        {"mBlockCtrl": True, "windowType": "Normal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
         "animTime": 0.25, "mRoot": "#Panel"},
        [backdrop, panel])


def main():
    table()
    art()
    with open(os.path.join(UI, "Win_SpinWindow.tmpl.json"), "w") as f:
        json.dump(window(), f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
