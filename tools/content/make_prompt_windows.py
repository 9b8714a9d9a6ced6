#!/usr/bin/env python3
"""Writes the prompt windows (offline earnings, the advert gift, the rate request) as .tmpl.json.

Run from anywhere:  python3 tools/content/make_prompt_windows.py
They share the look of the factory windows: a warm white panel with an orange header over a dimmed
floor. They are group 0, so they stack over whatever window is open rather than closing it.
"""
import json
import os

from make_factory_windows import INK, SUB_INK, WHITE, button, close_button, label, panel, text
from ui_template import at, image, node, rect, stretch, window_root

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")
UI = os.path.join(ROOT, "UI")

GOLD = "#B7791F"


def prompt(art, children):
    # The backdrop takes the taps that miss the panel, so nothing reaches the floor under it.
    return window_root(art,
                       {"mBlockCtrl": True, "windowType": "Modal", "group": 0, "openAnimType": "ScaleAndAlpha",
                        "closeAnimType": "ScaleAndAlpha", "animTime": 0.25, "mRoot": "#Panel"},
                       [node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])]), *children])


def coin_amount(name, y):
    """A big coin figure on a pale field: the amount on offer."""
    return node(name, [at((0.5, 1), (0, y), (440, 110), (0.5, 1)), image("#FCEBD0", "Field", 16, raycast=False)], [
        node("Icon", [at((0, 0.5), (20, 0), (78, 78), (0, 0.5)), image(WHITE, icon="coin", raycast=False)]),
        node("Txt", [stretch(108, 20, 0, 4), text("0", 60, GOLD, "MiddleCenter", False)]),
    ])


def offline():
    children = [
        close_button(),
        label("Away", at((0.5, 1), (0, -124), (580, 90), (0.5, 1)), "While you were away, your shop earned", 32, SUB_INK),
        coin_amount("Reward", -222),
        node("Clock", [at((0.5, 1), (-226, -366), (52, 52), (0.5, 1)), image(WHITE, icon="clock", raycast=False)]),
        node("Track", [at((0.5, 1), (34, -378), (440, 28), (0.5, 1)), image("#E9DCC6", "Field", 12, raycast=False)], [
            node("Fill", [stretch(4, 4, 4, 4),
                          dict(image("#2E8B57", raycast=False), ImageType="Filled", FillMethod="Horizontal")]),
        ]),
        node("Time", [at((0.5, 1), (34, -412), (440, 44), (0.5, 1)), text("0min/0min", 30, SUB_INK)]),
        button("BtnAD", at((0.5, 0), (-150, 44), (270, 112), (0.5, 0)), "Btn_Orange", [
            node("Icon", [at((0, 0.5), (18, 2), (60, 60), (0, 0.5)), image(WHITE, icon="ad", raycast=False)]),
            label("Label", stretch(78, 8, 0, 8), "x2", 50, WHITE, fixed=False),
        ]),
        button("BtnDiamond", at((0.5, 0), (150, 44), (270, 112), (0.5, 0)), "Btn_Green", [
            node("Icon", [at((0, 0.5), (14, 2), (46, 46), (0, 0.5)), image(WHITE, icon="diamond", raycast=False)]),
            node("Cost", [at((0, 0.5), (60, 2), (70, 60), (0, 0.5)), text("50", 34, WHITE, "MiddleLeft", False)]),
            label("Label", stretch(128, 8, 0, 8), "x3", 50, WHITE, fixed=False),
        ]),
    ]
    return prompt(
        {"type": "OfflineArtWin", "btnClose": "#Panel/BtnClose", "txtCount": "#Panel/Reward/Txt",
         "mImgSecProgress": "#Panel/Track/Fill", "mTxtSecProgress": "#Panel/Time", "btnAD": "#Panel/BtnAD",
         "btnDiamond": "#Panel/BtnDiamond", "txtCost": "#Panel/BtnDiamond/Cost", "diamondCost": 50},
        [panel((660, 640), "Welcome back!", children)])


def ad_hint():
    children = [
        close_button(),
        label("Gift", at((0.5, 1), (0, -128), (560, 90), (0.5, 1)), "Watch a short advert and take these coins", 32, SUB_INK),
        coin_amount("Reward", -230),
        button("BtnClaim", at((0.5, 0), (0, 44), (380, 112), (0.5, 0)), "Btn_Green", [
            node("Icon", [at((0, 0.5), (22, 2), (60, 60), (0, 0.5)), image(WHITE, icon="ad", raycast=False)]),
            label("Label", stretch(80, 10, 0, 8), "Claim", 46, WHITE),
        ]),
    ]
    return prompt(
        {"type": "AdHintArtWin", "mTxtReward": "#Panel/Reward/Txt", "mBtnClaim": "#Panel/BtnClaim",
         "btnClose": "#Panel/BtnClose"},
        [panel((620, 560), "Free Coins", children)])


def rate():
    stars = [node("Star%d" % i, [at((0.5, 0.5), ((i - 2) * 86, 0), (76, 76)), image(WHITE, icon="star", raycast=False)])
             for i in range(5)]
    children = [
        label("Ask", at((0.5, 1), (0, -124), (560, 100), (0.5, 1)), "Do you enjoy running your shop? Tell us with a rating!", 32, INK),
        node("Stars", [at((0.5, 1), (0, -236), (440, 90), (0.5, 1))], stars),
        button("BtnNo", at((0.5, 0), (-140, 44), (250, 104), (0.5, 0)), "Btn_Grey",
               [label("Label", stretch(0, 0, 0, 8), "Not now", 40, WHITE)]),
        button("BtnYes", at((0.5, 0), (140, 44), (250, 104), (0.5, 0)), "Btn_Green",
               [label("Label", stretch(0, 0, 0, 8), "Rate", 44, WHITE)]),
    ]
    return prompt({"type": "RateArtWin", "btnYes": "#Panel/BtnYes", "btnNo": "#Panel/BtnNo"},
                  [panel((620, 520), "Enjoying the game?", children)])


def main():
    for name, build in (("Win_OfflineWindow", offline), ("Win_AdHintWindow", ad_hint), ("Win_RateWindow", rate)):
        with open(os.path.join(UI, name + ".tmpl.json"), "w") as f:
            json.dump(build(), f, indent=1)
            f.write("\n")
        print("wrote", name)


if __name__ == "__main__":
    main()
