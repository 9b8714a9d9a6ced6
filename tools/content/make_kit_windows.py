#!/usr/bin/env python3
"""Writes the UI kit's window templates (toast, loading screen, input dialog) as .tmpl.json.

Run from anywhere:  python3 tools/content/make_kit_windows.py
Fixed labels carry their term key (UITermText), so they follow the player's language.
Sizes are canvas units of the portrait design (750 wide); at a 540 x 960 window one unit is about
0.72 pixels, so body text of 32 and more stays easy to read. Colours: dark ink on warm white
panels, white on the coloured faces.
"""
import json
import os

from ui_template import UI_LAYER, image, node, rect, stretch, term, ui_text, window_root

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "UI")

INK = "#343A48"
SUB_INK = "#5A6275"
PANEL = "#FFF8EC"
ORANGE = "#F39C32"




def text(value, size, color, align="MiddleCenter", wrap=True):
    return ui_text(value, size, color, align, wrap)




def toast():
    # A dark pill over the upper middle of the screen; the whole pill is the close button.
    panel = node("Panel", [
        rect((0.5, 0.5), (0.5, 0.5), pos=(0, 200), size=(620, 124)),
        image([0.18, 0.2, 0.25, 0.94], "Panel", 20),
        {"type": "UiCanvasGroup"},
        {"type": "UITriggerFade", "mFadeTime": 0.5},
        {"type": "UiButton", "PressedColor": [0.85, 0.85, 0.85, 1]},
    ], [
        node("Text", [stretch(36, 36, 18, 18), text("", 34, "#FFFFFF")]),
    ])
    return window_root(
        {"type": "MsgTipArtWin", "txtTitle": "#Panel/Text", "m_anim": "#Panel", "btnClose": "#Panel"},
        {"mBlockCtrl": False, "windowType": "Tips", "openAnimType": "ScaleAndAlpha", "closeAnimType": "None",
         "animTime": 0.2, "mRoot": "#Panel"},
        [panel])


def loading():
    # Full screen and opaque: nothing of the half-built scene shows through while the game starts.
    # Light, so the dark texts read at any size; the name sits on an orange badge.
    return {"layer": UI_LAYER, "components": [rect((0, 0), (1, 1)), image("#FFF4E2")], "children": [
        node("Badge", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, 150), size=(560, 230)), image("#E5801F", "Panel", 20, raycast=False)],
             [node("Title", [stretch(0, 0, 0, 12), text("Mellory", 104, "#FFFFFF")])]),
        node("Tagline", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, -20), size=(640, 60)),
                         text("Your little shop is opening", 36, SUB_INK), term("Your little shop is opening")]),
        node("Loading", [rect((0.5, 0), (0.5, 0), pivot=(0.5, 0), pos=(0, 200), size=(640, 70)),
                         text("Loading...", 42, INK), term("Loading...")]),
    ]}


def edit_text():
    panel = node("Panel", [
        rect((0.5, 0.5), (0.5, 0.5), pos=(0, 140), size=(660, 550)),
        image(PANEL, "Panel", 20),
    ], [
        node("Title", [rect((0, 1), (1, 1), pivot=(0.5, 1), pos=(0, -34), size=(-80, 64)), text("", 44, INK)]),
        node("Desc", [rect((0, 1), (1, 1), pivot=(0.5, 1), pos=(0, -108), size=(-100, 104)), text("", 32, SUB_INK)]),
        node("Input", [
            rect((0.5, 1), (0.5, 1), pivot=(0.5, 1), pos=(0, -236), size=(560, 104)),
            image("#FFFFFF", "Field", 16),
            {"type": "UiInputField", "TextComponent": "#Panel/Input/Text", "Placeholder": "#Panel/Input/Placeholder",
             "CharacterLimit": 20},
        ], [
            node("Placeholder", [stretch(28, 28, 0, 0), text("Type here", 38, "#A3AAB8", "MiddleLeft", False),
                                 term("Type here")]),
            node("Text", [stretch(28, 28, 0, 0), text("", 38, INK, "MiddleLeft", False)]),
        ]),
        node("BtnOK", [
            rect((0.5, 0), (0.5, 0), pivot=(0.5, 0), pos=(0, 48), size=(320, 108)),
            image("#FFFFFF", "Btn_Green", 24),
            {"type": "UiButton"},
        ], [
            node("Label", [stretch(0, 0, 0, 8), text("OK", 44, "#FFFFFF"), term("OK")]),
        ]),
    ])
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(
        {"type": "EditTextArtWin", "mTxtTitle": "#Panel/Title", "mTxtDesc": "#Panel/Desc",
         "mInputContent": "#Panel/Input", "mBtnOK": "#Panel/BtnOK"},
        {"mBlockCtrl": True, "windowType": "Modal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
         "animTime": 0.25, "mRoot": "#Panel"},
        [backdrop, panel])


for name, build in (("Win_MsgTipWindow", toast), ("Win_LoadingWindow", loading), ("Win_EditTextWindow", edit_text)):
    with open(os.path.join(HERE, name + ".tmpl.json"), "w") as f:
        json.dump(build(), f, indent=1)
        f.write("\n")
