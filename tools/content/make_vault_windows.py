#!/usr/bin/env python3
"""Writes the vault's list and detail windows and the list's cell as .tmpl.json.

Run from anywhere:  python3 tools/content/make_vault_windows.py
Sizes are canvas units of the portrait design (750 x 1334). The list is a grid of cells, three to a
row, laid out by the window; each cell shows its perk's icon with the price while locked and with its
level once unlocked. The detail window shows one perk and the button that unlocks or upgrades it.
"""
import json
import os

from ui_template import at, image, node, rect, stretch, term, ui_text, window_root

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "UI")

INK = "#343A48"
SUB_INK = "#5A6275"
PANEL = "#FFF8EC"
HEADER = "#5B3FA8"
WHITE = "#FFFFFF"
CELL_W, CELL_H = 200, 230


def text(value, size, color, align="MiddleCenter", wrap=False):
    return ui_text(value, size, color, align, wrap)


def cell(name, prefix):
    """One perk; prefix is the cell's path inside the template it sits in ("" when it is the root)."""
    p = prefix + "/" if prefix else ""
    return node(name, [
        at((0.5, 1), (0, 0), (CELL_W, CELL_H), (0, 1)),
        image(WHITE, "Panel", 20),
        {"type": "UiButton", "PressedColor": [0.85, 0.85, 0.85, 1]},
        {"type": "VaultGridItemArtView", "mBtnMain": "#" + prefix,
         "mGOLocked": "#" + p + "Locked", "mImgLocked": "#" + p + "Locked/Icon", "mTxtCost": "#" + p + "Locked/Cost/Txt",
         "mGOUnlocked": "#" + p + "Unlocked", "mImgUnlocked": "#" + p + "Unlocked/Icon", "mTxtLv": "#" + p + "Unlocked/Lv"},
    ], [
        node("Locked", [stretch()], [
            node("Back", [stretch(14, 14, 14, 80), image("#E4DDF0", "Panel", 20, raycast=False)]),
            node("Icon", [at((0.5, 1), (0, -26), (110, 110), (0.5, 1)), dict(image(WHITE, icon="unknown", raycast=False), Color=[0.55, 0.55, 0.6, 1])]),
            node("Lock", [at((1, 1), (-20, -20), (44, 44), (1, 1)), image("#5A6275", "Panel", 20, raycast=False)], [
                node("Txt", [stretch(), text("?", 30, WHITE)]),
            ]),
            node("Cost", [at((0.5, 0), (0, 12), (170, 56), (0.5, 0)), image(WHITE, "Btn_Green", 24, raycast=False)], [
                node("Icon", [at((0, 0.5), (8, 2), (40, 40), (0, 0.5)), image(WHITE, icon="diamond", raycast=False)]),
                node("Txt", [stretch(50, 8, 0, 4), text("0", 32, WHITE)]),
            ]),
        ]),
        node("Unlocked", [stretch()], [
            node("Back", [stretch(14, 14, 14, 80), image("#FFE6A8", "Panel", 20, raycast=False)]),
            node("Icon", [at((0.5, 1), (0, -26), (110, 110), (0.5, 1)), image(WHITE, icon="unknown", raycast=False)]),
            node("Lv", [at((0.5, 0), (0, 12), (170, 56), (0.5, 0)), text("Lv1", 36, INK)]),
        ], active=False),
    ])


def cell_template():
    # The cell's own object is its button: "#" names the template's root.
    return cell("VaultGridItem", "")


def header(title):
    return [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 110)), image(HEADER, "Panel", 20, raycast=False)]),
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (-200, 110)), text(title, 48, WHITE), term(title)]),
        node("BtnClose", [at((1, 1), (-14, -14), (82, 82), (1, 1)), image(WHITE, "Btn_Orange", 24), {"type": "UiButton"}], [
            node("Label", [stretch(0, 0, 0, 6), text("X", 44, WHITE)]),
        ]),
    ]


def list_window():
    grid = node("Grid", [stretch(20, 20, 150, 30)], [cell("Cell", "Panel/Grid/Cell")])
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, -20), size=(700, 1000)), image(PANEL, "Panel", 20)],
                 header("Vault") + [
                     node("Hint", [rect((0, 1), (1, 1), (0.5, 1), (0, -112), (-60, 40)),
                                   text("Perks for good, paid with diamonds", 28, SUB_INK),
                                   term("Perks for good, paid with diamonds")]),
                     grid,
                 ])
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(
        {"type": "VaultListArtWin", "mBtnClose": "#Panel/BtnClose", "mEatVaultGridItemArtView": "#Panel/Grid/Cell",
         "mCellTemplate": "@Mellory/UI/VaultGridItem", "mColumns": 3, "mCellWidth": CELL_W, "mCellHeight": CELL_H,
         "mSpacing": 20},
        {"mBlockCtrl": True, "windowType": "Normal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
         "animTime": 0.25, "mRoot": "#Panel"},
        [backdrop, panel])


def detail_window():
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, 0), size=(620, 780)), image(PANEL, "Panel", 20)],
                 header("Perk") + [
                     node("IconBack", [at((0.5, 1), (0, -140), (180, 180), (0.5, 1)), image("#FFE6A8", "Panel", 20, raycast=False)], [
                         node("Icon", [stretch(20, 20, 20, 20), image(WHITE, icon="unknown", raycast=False)]),
                     ]),
                     node("Level", [at((0.5, 1), (0, -326), (200, 48), (0.5, 1)), text("Lv0", 36, INK)]),
                     node("Name", [rect((0, 1), (1, 1), (0.5, 1), (0, -378), (-60, 56)), text("", 42, INK)]),
                     node("Desc", [rect((0, 1), (1, 1), (0.5, 1), (0, -436), (-80, 80)), text("", 30, SUB_INK, wrap=True)]),
                     node("Effect", [rect((0, 1), (1, 1), (0.5, 1), (0, -530), (-80, 70)), image("#F3E6CF", "Panel", 20, raycast=False)], [
                         node("Desc", [stretch(24, 200, 0, 0), text("", 32, INK, "MiddleLeft")]),
                         node("Vals", [stretch(300, 24, 0, 0), text("", 36, "#2E8B57", "MiddleRight")]),
                     ]),
                     node("BtnMain", [at((0.5, 0), (0, 40), (320, 120), (0.5, 0)), image(WHITE, "Btn_Green", 24), {"type": "UiButton"}], [
                         node("Desc", [rect((0, 0.5), (1, 1), (0.5, 0.5), (0, -4), (0, 0)), text("Unlock", 40, WHITE)]),
                         node("Cost", [rect((0, 0), (1, 0.5), (0.5, 0.5), (0, 6), (0, 0))], [
                             node("Icon", [at((0.5, 0.5), (-50, 0), (44, 44)), image(WHITE, icon="diamond", raycast=False)]),
                             node("Txt", [at((0.5, 0.5), (30, 0), (120, 48)), text("0", 36, WHITE, "MiddleLeft")]),
                         ]),
                     ]),
                 ])
    # Title is the perk's, not a fixed term.
    panel["children"][1]["components"].pop()
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(
        {"type": "VaultDetailArtWin", "mBtnClose": "#Panel/BtnClose", "mTxtTitle": "#Panel/Name", "mTxtDesc": "#Panel/Desc",
         "mTxtLevel": "#Panel/Level", "mImgIcon": "#Panel/IconBack/Icon", "mTxtEffectDesc": "#Panel/Effect/Desc",
         "mTxtEffectVals": "#Panel/Effect/Vals", "mTxtBtnDesc": "#Panel/BtnMain/Desc", "mTxtBtnCost": "#Panel/BtnMain/Cost/Txt",
         "mBtnMain": "#Panel/BtnMain"},
        {"mBlockCtrl": True, "windowType": "Normal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
         "animTime": 0.2, "mRoot": "#Panel"},
        [backdrop, panel])


for name, build in (("Win_VaultListWindow", list_window), ("Win_VaultDetailWindow", detail_window), ("VaultGridItem", cell_template)):
    with open(os.path.join(HERE, name + ".tmpl.json"), "w") as f:
        json.dump(build(), f, indent=1)
        f.write("\n")
