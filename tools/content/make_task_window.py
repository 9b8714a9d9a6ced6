#!/usr/bin/env python3
"""Writes the task window and its list row as .tmpl.json.

Run from anywhere:  python3 tools/content/make_task_window.py
Sizes are canvas units of the portrait design (750 x 1334). The window is a tall panel with a
recycling list of rows; each row carries its task's icon, title and description and a price button
whose children show by the button's state (Normal, Disable, AD, Ticket).
"""
import json
import os

from ui_template import at, image, node, rect, stretch, term, ui_text, window_root

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "UI")

INK = "#343A48"
SUB_INK = "#5A6275"
PANEL = "#FFF8EC"
ROW = "#FFFFFF"
WHITE = "#FFFFFF"
ROW_HEIGHT = 150






def text(value, size, color, align="MiddleCenter", wrap=False):
    return ui_text(value, size, color, align, wrap)




def states(*names):
    return {"type": "UIStateChild", "mActiveWhenStates": list(names)}


def price_button():
    """The row's buy button: green with the cost, grey when it can't be bought, orange with the advert mark."""
    return node("Btn", [
        at((1, 0.5), (-20, 0), (210, 104), (1, 0.5)),
        image(WHITE, "Btn_Green", 24),
        {"type": "UiButton"},
        {"type": "UIStateParent", "mUIStates": ["Normal", "Disable", "AD", "Ticket"]},
        {"type": "FreeBtnArtView", "mBtnMain": "#Btn", "txtCost": "#Btn/Cost/Txt", "goADInfo": "#Btn/ADInfo",
         "txtAdDesc": "#Btn/ADInfo/Txt"},
    ], [
        node("Grey", [stretch(), image(WHITE, "Btn_Grey", 24, raycast=False), states("Disable")]),
        node("Orange", [stretch(), image(WHITE, "Btn_Orange", 24, raycast=False), states("AD")]),
        node("Cost", [stretch(), states("Normal", "Disable", "Ticket")], [
            node("Icon", [at((0, 0.5), (14, 2), (50, 50), (0, 0.5)), image(WHITE, icon="coin", raycast=False)]),
            node("Txt", [stretch(68, 10, 0, 6), text("0", 38, WHITE)]),
        ]),
        node("ADInfo", [stretch(), states("AD")], [
            node("Icon", [at((0, 0.5), (12, 2), (54, 54), (0, 0.5)), image(WHITE, icon="ad", raycast=False)]),
            node("Free", [rect((0, 0.5), (1, 1), (0.5, 0.5), (30, -2), (-72, 0)), text("FREE", 32, WHITE), term("FREE")]),
            node("Txt", [rect((0, 0), (1, 0.5), (0.5, 0.5), (30, 4), (-72, 0)), text("", 26, "#FFF1A8")]),
        ]),
    ])


def row():
    # The list sizes the root: full width, ROW_HEIGHT tall.
    return {"name": "TaskListItem", "layer": 5, "components": [
        rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, ROW_HEIGHT)),
        image(ROW, "Panel", 20, raycast=False),
        {"type": "TaskItemArtView", "mTxtTitle": "#Title", "mTxtDesc": "#Desc", "mInfoIcon": "#IconBack/Icon",
         "btnFreeUpgrade": "#Btn"},
    ], "children": [
        node("IconBack", [at((0, 0.5), (18, 0), (112, 112), (0, 0.5)), image("#F3E6CF", "Panel", 20, raycast=False)], [
            node("Icon", [stretch(12, 12, 12, 12), image(WHITE, icon="unknown", raycast=False)]),
        ]),
        node("Title", [rect((0, 1), (1, 1), (0, 1), (146, -20), (-146 - 250, 50)), text("Task", 36, INK, "MiddleLeft")]),
        node("Desc", [rect((0, 0), (1, 1), (0, 1), (146, -72), (-146 - 250, -84)), text("", 26, SUB_INK, "UpperLeft", True)]),
        price_button(),
    ]}


def window():
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, -20), size=(690, 1080)), image(PANEL, "Panel", 20)], [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 110)), image("#C8641A", "Panel", 20, raycast=False)]),
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (-200, 110)), text("Tasks", 48, WHITE), term("Tasks")]),
        node("BtnClose", [at((1, 1), (-14, -14), (82, 82), (1, 1)), image(WHITE, "Btn_Orange", 24), {"type": "UiButton"}], [
            node("Label", [stretch(0, 0, 0, 6), text("X", 44, WHITE)]),
        ]),
        node("List", [
            stretch(20, 20, 130, 24),
            image([0, 0, 0, 0]),
            {"type": "UiScrollView", "Content": "#Panel/List/Viewport/Content", "Viewport": "#Panel/List/Viewport"},
            {"type": "UiRecyclingList", "ItemHeight": ROW_HEIGHT, "Spacing": 14, "PaddingTop": 4, "PaddingBottom": 4},
            {"type": "BaseListAdapter", "mItemTemplate": "@Mellory/UI/TaskListItem"},
        ], [
            node("Viewport", [stretch(), image([0, 0, 0, 0])], [
                node("Content", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 0))]),
            ]),
        ]),
        node("Empty", [stretch(40, 40, 200, 200), text("Every task of this shop is done", 38, SUB_INK, wrap=True),
                       term("Every task of this shop is done")], active=False),
    ])
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(
        {"type": "TaskArtWin", "btnClose": "#Panel/BtnClose", "mBaseListAdapter": "#Panel/List", "mEmptyGO": "#Panel/Empty"},
        {"mBlockCtrl": True, "windowType": "Normal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
         "animTime": 0.25, "mRoot": "#Panel"},
        [backdrop, panel])


for name, build in (("Win_TaskWindow", window), ("TaskListItem", row)):
    with open(os.path.join(HERE, name + ".tmpl.json"), "w") as f:
        json.dump(build(), f, indent=1)
        f.write("\n")
