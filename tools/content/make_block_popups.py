#!/usr/bin/env python3
"""Writes the two pop-ups that float over a block of the floor as .tmpl.json.

Run from anywhere:  python3 tools/content/make_block_popups.py
Each is a world-space canvas on the scene-UI layer, drawn flat over the floor at the block's UI
point and scaled with the camera's distance. What a tap costs sits on the button that spends it,
beside the coin icon, so the player reads price and action together. Buttons use the kit's faces:
the green face is the enabled look, the game swaps it for the grey one when the action cannot
succeed.
"""
import json
import os

from ui_template import at, rect, stretch, term
from ui_template import node as ui_node

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "Factory")

SCENE_UI_LAYER = 3  # the scene-UI layer the UI raycast looks at for world canvases
# World units per canvas unit: at the default zoom one canvas unit is about 0.8 window pixels (the
# HUD's 0.72), so the smallest label (24) reads like the HUD's.
WORLD_SCALE = 0.018

INK = "#343A48"
SUB_INK = "#5A6275"
PANEL = [1.0, 0.973, 0.925, 1.0]
WHITE = "#FFFFFF"
GOLD = "#FFE48A"
FACE = "@Mellory/UI/Faces/"
ICON = "@Mellory/RefTextures/"


def node(name, components, children=None, active=None):
    return ui_node(name, components, children, active, layer=SCENE_UI_LAYER)




def face(color, sprite, border, raycast=True):
    c = {"type": "UiImage", "Color": color, "Sprite": FACE + sprite, "ImageType": "Sliced", "Border": [border] * 4}
    if not raycast:
        c["RaycastTarget"] = False
    return c


def icon(name, color=WHITE):
    return {"type": "UiImage", "Color": color, "Sprite": ICON + name, "PreserveAspect": True, "RaycastTarget": False}


def text(value, size, color=WHITE, align="MiddleCenter"):
    return {"type": "UiText", "Text": value, "FontSize": size, "Color": color, "Alignment": align,
            "Wrap": False, "RaycastTarget": False}




def canvas(size):
    return {"type": "UiCanvas", "RenderMode": "WorldSpace", "WorldSize": list(size), "WorldScale": WORLD_SCALE,
            "FaceCamera": True}


def price_button(name, layout, label, txt_name, coin_name="Coin"):
    """A green button: what it does on top, the coin icon and the price under it (the game keeps the
    two centred together as the price changes length)."""
    return node(name, [layout, face(WHITE, "Btn_Green", 24), {"type": "UiButton"}], [
        node("Label", [rect((0, 0.5), (1, 1), (0.5, 1), (0, -4), (-12, -8)), text(label, 26), term(label)]),
        node(coin_name, [at((0.5, 0), (-44, 14), (40, 40), (1, 0)), icon("coin")]),
        node(txt_name, [rect((0, 0), (1, 0.5), (0, 0), (0, 10), (0, 0)), text("0", 36, WHITE, "MiddleCenter")]),
    ])


def popup_root(size, art, children):
    return {"layer": SCENE_UI_LAYER, "components": [canvas(size), art], "children": [
        node("BG", [stretch(), face(PANEL, "Panel", 20)], children),
    ]}


def locked():
    w, h = 300, 200
    children = [
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, -10), (-20, 44)), text("Open this station", 28, INK), term("Open this station")]),
        price_button("BtnUnlock", at((0.5, 0), (0, 16), (240, 120), (0.5, 0)), "Unlock", "Cost"),
    ]
    btn = children[1]
    btn["children"][1]["components"][0] = at((0.5, 0), (-36, 20), (44, 44), (1, 0))
    btn["children"][2]["components"][0] = rect((0, 0), (1, 0), (0.5, 0), (0, 14), (-12, 54))
    return popup_root((w, h), {
        "type": "EatBlockLockArtView", "mCanvas": "#", "mUnlockedBtn": "#BG/BtnUnlock", "mTxtUnlockedCost": "#BG/BtnUnlock/Cost",
        "mImgUnlockedCoin": "#BG/BtnUnlock/Coin",
    }, children)


def star_row(n=6, slot=38, gap=6):
    """Left-aligned, so a factory whose blocks reach fewer stars shows a short row under the name."""
    slots = []
    for i in range(n):
        x = i * (slot + gap)
        slots.append(node(f"Slot{i}", [at((0, 0.5), (x, 0), (slot, slot), (0, 0.5)), icon("star_slot")], [
            node("On", [stretch(), icon("star")], active=False),
        ]))
    return slots


def unlocked():
    w, h = 400, 330
    children = [
        # Header: the product's icon, its machine's name and the block's level.
        node("TypeIcon", [at((0, 1), (14, -12), (76, 76), (0, 1)), icon("dot")]),
        node("Name", [rect((0, 1), (1, 1), (0, 1), (102, -14), (-114, 40)), text("Lemonade Stand", 30, INK, "MiddleLeft")]),
        node("Level", [rect((0, 1), (1, 1), (0, 1), (102, -54), (-114, 32)), text("LV 1", 26, SUB_INK, "MiddleLeft")]),
        # Stars reached, and how far the next one is.
        node("Stars", [rect((0, 1), (1, 1), (0, 1), (102, -94), (-114, 40))], star_row()),
        node("StarTrack", [rect((0, 1), (1, 1), (0, 1), (104, -138), (-122, 10)), face([0, 0, 0, 0.12], "Panel", 4, raycast=False)], [
            node("Fill", [stretch(), dict(face("#FFC928", "Panel", 4, raycast=False), ImageType="Filled", FillMethod="Horizontal")]),
        ]),
        # What one product sells for and how long it takes.
        node("PriceIcon", [at((0, 1), (24, -166), (38, 38), (0, 1)), icon("coin")]),
        node("Price", [rect((0, 1), (0.5, 1), (0, 1), (68, -164), (-68, 42)), text("10", 32, INK, "MiddleLeft")]),
        node("TimeIcon", [at((0.5, 1), (16, -166), (38, 38), (0, 1)), icon("clock")]),
        node("Time", [rect((0.5, 1), (1, 1), (0, 1), (60, -164), (-60, 42)), text("5s", 32, INK, "MiddleLeft")]),
        # Level up for coins, or watch an advert for free levels.
        price_button("BtnUpgrade", at((0, 0), (14, 14), (232, 104), (0, 0)), "Level up", "Cost"),
        node("BtnAd", [at((1, 0), (-14, 14), (130, 104), (1, 0)), face(WHITE, "Btn_Orange", 24), {"type": "UiButton"}], [
            node("Icon", [at((0, 1), (8, -8), (44, 44), (0, 1)), icon("ad")]),
            node("Label", [rect((0, 1), (1, 1), (0, 1), (54, -8), (-58, 44)), text("+5 LV", 24)]),
            node("Left", [rect((0, 0), (1, 0), (0.5, 0), (0, 10), (-12, 40)), text("5/5", 30, GOLD)]),
        ]),
    ]
    btn = children[9]
    btn["children"][1]["components"][0] = at((0.5, 0), (-30, 16), (40, 40), (1, 0))
    btn["children"][2]["components"][0] = rect((0, 0), (1, 0), (0.5, 0), (0, 11), (-12, 50))
    return popup_root((w, h), {
        "type": "EatBlockUnlockArtView", "mCanvas": "#", "mImgType": "#BG/TypeIcon", "mTxtLevel": "#BG/Level",
        "mTxtName": "#BG/Name", "mTxtUnitPrice": "#BG/Price", "mTxtTime": "#BG/Time",
        "mImgStarProgress": "#BG/StarTrack/Fill", "mStarLevel": "#BG/Stars",
        "mUpgrade": "#BG/BtnUpgrade", "mTxtUpgradeCost": "#BG/BtnUpgrade/Cost", "mImgUpgradeCoin": "#BG/BtnUpgrade/Coin",
        "mBtnAd": "#BG/BtnAd", "mTxtAdLeft": "#BG/BtnAd/Left",
    }, children)


def main():
    for name, make in (("BlockLockedUI", locked), ("BlockUnlockedUI", unlocked)):
        path = os.path.join(HERE, name + ".tmpl.json")
        with open(path, "w", encoding="utf-8") as f:
            json.dump(make(), f, indent=1)
            f.write("\n")
        print("wrote", os.path.relpath(path))


if __name__ == "__main__":
    main()
