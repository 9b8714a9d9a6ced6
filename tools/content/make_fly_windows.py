#!/usr/bin/env python3
"""Writes the flying bonus's window and the fly reward pop-up as .tmpl.json.

Run from anywhere:  python3 tools/content/make_fly_windows.py
The flying bonus is a small winged thing of the scene, one model per reward kind (each named as its
kind) under a container that trails a ribbon; a world-space canvas on it takes the tap. Its sizes are
the units the window flies it in (the middle of the screen to its top edge is 4.5). The pop-up's
sizes are canvas units of the portrait design (750 x 1334).
"""
import json
import os

from ui_template import at, image, node, rect, stretch, term, ui_text, window_root

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "UI")

SCENE_LAYER = 0
SCENE_UI_LAYER = 3
WHITE = "#FFFFFF"


def shape(kind, size, color, offset=(0, 0, 0), rot=None):
    c = {"type": "ShapeRenderer", "Shape": kind, "Size": list(size), "Color": color, "Offset": list(offset),
         "CastShadow": False}
    if rot:
        c["LocalRotationOffset"] = list(rot)
    return c


def part(name, *shapes):
    return node(name, list(shapes), layer=SCENE_LAYER)


def wings(color):
    """Two wings raised towards the viewer and a little tail: every kind flies on the same body plan."""
    return [
        part("WingL", shape("Cube", (0.56, 0.28, 0.06), color, (-0.46, 0.1, 0.05), (0, 20, 22))),
        part("WingR", shape("Cube", (0.56, 0.28, 0.06), color, (0.46, 0.1, 0.05), (0, -20, -22))),
        part("Tail", shape("Cone", (0.2, 0.22, 0.2), color, (0, -0.38, 0.05), (180, 0, 0))),
    ]


def model(kind, body, wing, emblem):
    return node(kind, [], [part("Body", shape("Sphere", (0.6, 0.55, 0.6), body))] + wings(wing) + [emblem],
                layer=SCENE_LAYER)


def models():
    gold, cream = "#F6C33B", "#FFF4D6"
    return [
        # A gold coin held in front of the body.
        model("Coin", gold, cream, part("Emblem", shape("Cylinder", (0.46, 0.08, 0.46), "#FFD75A", (0, 0.0, -0.34), (90, 0, 0)))),
        # A red rocket cone: speed.
        model("Boost", "#3F8EF0", "#D7E8FF", part("Emblem", shape("Cone", (0.28, 0.42, 0.28), "#F0503F", (0, 0.42, 0)))),
        # A green stack of notes: profit.
        model("Profit", "#3FB56B", "#DDF5E4", part("Emblem", shape("Cube", (0.46, 0.24, 0.1), "#8BE08F", (0, 0.0, -0.34)))),
        model("AutoCollect", "#9B5DE5", "#EBDDFB", part("Emblem", shape("Sphere", (0.24, 0.24, 0.24), "#F6C33B", (0, 0.4, 0)))),
        model("AddHero", "#F08A3F", "#FFE3CF", part("Emblem", shape("Capsule", (0.2, 0.4, 0.2), "#FFFFFF", (0, 0.44, 0)))),
    ]


def trail():
    return {"type": "TrailRenderer", "MaxPoints": 28, "MinDistance": 0.04, "Lifetime": 0.7, "Width": 0.26,
            "StartColor": [1, 0.97, 0.8, 0.85], "EndColor": [1, 0.85, 0.45, 0]}


def tap():
    """The tap target: a clear square on a world-space canvas that follows the object."""
    canvas = {"type": "UiCanvas", "RenderMode": "WorldSpace", "WorldSize": [170, 170], "WorldScale": 0.012,
              "FaceCamera": True}
    return node("Tap", [canvas], [
        node("BtnReward", [stretch(), image([1, 1, 1, 0]), {"type": "UiButton"}], layer=SCENE_UI_LAYER),
    ], layer=SCENE_UI_LAYER)


def wrapper():
    bonus = node("FlyBonus", [], [
        node("Models", [trail()], models(), layer=SCENE_LAYER),
        tap(),
    ], layer=SCENE_LAYER, active=False)
    return window_root(
        {"type": "FlyWrapperArtWin", "mFlyRewardTrans": "#FlyBonus", "btnReward": "#FlyBonus/Tap/BtnReward",
         "rewardModelContainer": "#FlyBonus/Models"},
        {"mBlockCtrl": False, "windowType": "Normal"},
        [bonus])


INK = "#343A48"
SUB_INK = "#5A6275"
PANEL = "#FFF8EC"


def reward():
    """The pop-up: what is offered, the advert button that grants it and the close button that declines it."""
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, 0), size=(620, 780)), image(PANEL, "Panel", 20)], [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 110)), image("#C8641A", "Panel", 20, raycast=False)]),
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (-200, 110)), ui_text("Free Cash", 50, WHITE)]),
        node("BtnClose", [at((1, 1), (-14, -14), (82, 82), (1, 1)), image(WHITE, "Btn_Orange", 24), {"type": "UiButton"}], [
            node("Label", [stretch(0, 0, 0, 6), ui_text("X", 44, WHITE)]),
        ]),
        node("IconBack", [at((0.5, 1), (0, -140), (250, 250), (0.5, 1)), image("#F3E6CF", "Panel", 30, raycast=False)], [
            node("Icon", [stretch(24, 24, 24, 24), image(WHITE, icon="fly_coin", raycast=False)]),
            # Where a game with heroes shows its strongest hero's model, turning.
            node("HeroModelSlot", [stretch(), {"type": "UiModelView", "ViewDirection": [0.25, 0.3, 1], "FieldOfView": 28,
                                                "Padding": 1.1}], active=False),
        ]),
        node("Desc", [rect((0, 1), (1, 1), (0.5, 1), (0, -410), (-60, 110)), ui_text("", 40, INK, wrap=True)], active=False),
        # The free cash on offer, with the coin beside it: shown and hidden as one.
        node("Reward", [at((0.5, 1), (-90, -420), (320, 90), (0, 1)), ui_text("0", 64, INK, "MiddleLeft")], [
            node("Coin", [at((0, 0.5), (-16, 0), (72, 72), (1, 0.5)), image(WHITE, icon="coin", raycast=False)]),
        ]),
        # The bonus diamonds' count, with its icon beside it: shown and hidden as one.
        node("Diamonds", [at((0.5, 1), (-20, -515), (200, 64), (0, 1)), ui_text("5", 46, "#3F8EF0", "MiddleLeft")], [
            node("Icon", [at((0, 0.5), (-14, 0), (54, 54), (1, 0.5)), image(WHITE, icon="diamond", raycast=False)]),
        ], active=False),
        node("BtnGet", [at((0.5, 0), (0, 40), (380, 130), (0.5, 0)), image(WHITE, "Btn_Green", 24), {"type": "UiButton"}], [
            node("Ad", [at((0, 0.5), (26, 2), (70, 70), (0, 0.5)), image(WHITE, icon="ad", raycast=False)]),
            node("Label", [stretch(100, 20, 0, 6), ui_text("Get it", 50, WHITE)]),
        ]),
    ])
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(
        {"type": "FlyRewardArtWin", "bg": "#Panel", "btnClose": "#Panel/BtnClose", "txtTitle": "#Panel/Title",
         "imgIcon": "#Panel/IconBack/Icon", "mContainerOfHeroModel": "#Panel/IconBack/HeroModelSlot", "txtDesc": "#Panel/Desc", "txtReward": "#Panel/Reward",
         "txtDiamondReward": "#Panel/Diamonds", "btnSumit": "#Panel/BtnGet"},
        {"mBlockCtrl": True, "windowType": "Normal"},
        [backdrop, panel])


WINDOWS = [("Win_FlyWrapperWindow", wrapper), ("Win_FlyRewardWindow", reward)]

for name, build in WINDOWS:
    with open(os.path.join(HERE, name + ".tmpl.json"), "w") as f:
        json.dump(build(), f, indent=1)
        f.write("\n")
