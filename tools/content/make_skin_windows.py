#!/usr/bin/env python3
"""Writes the skin windows, their cell, and the sprites of the empty worn slots.

Run from anywhere:  python3 tools/content/make_skin_windows.py
Sizes are canvas units of the portrait design (750 x 1334). The skin window shows the dressed worker
in a 3D panel, the three worn slots beside it, the total bonus under it, three type tabs and a
recycling grid of the owned items of the chosen type. The detail window wears or removes one item;
the result window lists what a box gave, with the diamonds of an offer.
"""
import json
import os

from make_icons import box, circle, polygon, render, rgb, write_png
from ui_template import at, image, node, rect, stretch, term, ui_text, window_root

UI = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "UI")
SKIN_SPRITES = "@Mellory/UI/Skin/"

INK = "#343A48"
SUB_INK = "#5A6275"
PANEL = "#FFF8EC"
HEADER = "#7A4FC4"
WHITE = "#FFFFFF"
GREEN = "#3FB56B"
CELL_W = 148
CELL_H = 180
SLOT = 132


def text(value, size, color, align="MiddleCenter", wrap=False):
    return ui_text(value, size, color, align, wrap)


def close_button(path):
    return node("BtnClose", [at((1, 1), (-14, -14), (82, 82), (1, 1)), image(WHITE, "Btn_Orange", 24), {"type": "UiButton"}], [
        node("Label", [stretch(0, 0, 0, 6), text("X", 44, WHITE)]),
    ])


def header(title):
    return [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 110)), image(HEADER, "Panel", 20, raycast=False)]),
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (-200, 110)), text(title, 48, WHITE), term(title)]),
    ]


def cell_parts(grade=True):
    """The insides of a skin cell: background by grade, icon, grade name, worn mark."""
    parts = [
        node("BG", [stretch(), image(WHITE), {"type": "UiButton"}]),
        node("Content", [stretch(16, 16, 14, 40 if grade else 14), dict(image(WHITE, raycast=False), PreserveAspect=True)]),
    ]
    if grade:
        parts.append(node("Grade", [rect((0, 0), (1, 0), (0.5, 0), (0, 6), (-12, 34)), text("Common", 24, WHITE)]))
    parts.append(node("Equiped", [at((1, 1), (-6, -6), (44, 44), (1, 1)), image(GREEN, "Panel", 20, raycast=False)], [
        node("Mark", [stretch(), text("v", 30, WHITE)]),
    ], active=False))
    return parts


def cell_view(path, grade=True):
    return {"type": "SkinGridItemArtView", "mBtnMain": path + "BG", "mGOEquipedHint": path + "Equiped",
            "mImgBG": path + "BG", "mImgContent": path + "Content", "mTxtGrade": (path + "Grade") if grade else None}


def grid_cell():
    # The grid places and sizes the root.
    return {"name": "SkinGridItem", "layer": 5, "components": [
        rect((0, 1), (0, 1), (0, 1), (0, 0), (CELL_W, CELL_H)),
        cell_view("#"),
    ], "children": cell_parts()}


def worn_slot(name, y, label):
    path = "#Panel/Worn/" + name + "/"
    view = {k: v for k, v in cell_view(path, grade=False).items() if v is not None}
    return node(name, [at((0.5, 1), (0, y), (SLOT, SLOT), (0.5, 1)), view], cell_parts(grade=False) + [
        node("Label", [rect((0, 0), (1, 0), (0.5, 1), (0, -2), (40, 30)), text(label, 22, SUB_INK)]),
    ])


def tab(name, x, label):
    return node(name, [at((0.5, 1), (x, -640), (200, 84), (0.5, 1)), image(WHITE, "Btn_Green", 24), {"type": "UiButton"}], [
        node("Label", [stretch(0, 0, 0, 6), text(label, 34, WHITE), term(label)]),
    ])


def skin_window():
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, -10), size=(690, 1200)), image(PANEL, "Panel", 20)],
                 header("Skins") + [
        close_button("#Panel/BtnClose"),
        node("Stage", [at((0, 1), (24, -128), (440, 420), (0, 1)), image("#E9E2F5", "Panel", 20, raycast=False)]),
        # The dressed worker: a 3D panel over the stage.
        node("Hero", [at((0, 1), (24, -128), (440, 420), (0, 1)),
                      {"type": "UiModelView", "ViewDirection": [0.25, 0.3, 1], "FieldOfView": 28, "Padding": 1.05}]),
        node("Effect", [at((0, 1), (24, -556), (440, 70), (0, 1)), text("", 28, "#2A8A4E", "MiddleCenter", True)]),
        node("Worn", [at((1, 1), (-24, -128), (170, 500), (1, 1))], [
            worn_slot("Hat", 0, "Hat"),
            worn_slot("Cloth", -168, "Clothes"),
            worn_slot("Shoe", -336, "Shoes"),
        ]),
        tab("BtnHat", -215, "Hats"),
        tab("BtnCloth", 0, "Clothes"),
        tab("BtnShoe", 215, "Shoes"),
        node("Grid", [
            stretch(24, 24, 744, 24),
            image("#EFE6D6", "Panel", 20),
            {"type": "UiScrollView", "Content": "#Panel/Grid/Viewport/Content", "Viewport": "#Panel/Grid/Viewport"},
            {"type": "UiRecyclingGrid", "CellsPerRow": 4, "CellSize": [CELL_W, CELL_H], "PaddingLeft": 9,
             "ColumnSpacing": 10, "Spacing": 12, "PaddingTop": 12, "PaddingBottom": 12},
            {"type": "BaseGridAdapter", "mItemTemplate": "@Mellory/UI/SkinGridItem"},
        ], [
            node("Viewport", [stretch(), image([0, 0, 0, 0])], [
                node("Content", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 0))]),
            ]),
        ]),
        node("Empty", [stretch(40, 40, 800, 80), text("Open boxes to find hats, clothes and shoes", 32, SUB_INK, wrap=True),
                       term("Open boxes to find hats, clothes and shoes")]),
    ])
    art = {"type": "SkinArtWin", "mBtnClose": "#Panel/BtnClose", "mTxtEffect": "#Panel/Effect", "mHeroContainer": "#Panel/Hero",
           "mDefaultBG": SKIN_SPRITES + "slot_bg", "mDefalutHat": SKIN_SPRITES + "slot_hat",
           "mDefalutCloth": SKIN_SPRITES + "slot_cloth", "mDefalutShoe": SKIN_SPRITES + "slot_shoe",
           "mEquipHat": "#Panel/Worn/Hat", "mEquipCloth": "#Panel/Worn/Cloth", "mEquipShoe": "#Panel/Worn/Shoe",
           "mBtnHat": "#Panel/BtnHat", "mBtnCloth": "#Panel/BtnCloth", "mBtnShoe": "#Panel/BtnShoe",
           "mBaseGridAdapter": "#Panel/Grid", "mGOEmpty": "#Panel/Empty"}
    return window_root(art, info(), [backdrop(), panel])


def detail_window():
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), size=(560, 760)), image(PANEL, "Panel", 20)], header("Skin") + [
        close_button("#Panel/BtnClose"),
        node("Name", [rect((0, 1), (1, 1), (0.5, 1), (0, -130), (-40, 60)), text("", 40, INK)]),
        node("Grade", [rect((0, 1), (1, 1), (0.5, 1), (0, -190), (-40, 40)), text("", 30, HEADER)]),
        node("IconBack", [at((0.5, 1), (0, -244), (220, 220), (0.5, 1)), image("#F3E6CF", "Panel", 20, raycast=False)], [
            node("Icon", [stretch(20, 20, 20, 20), image(WHITE, raycast=False)]),
        ]),
        node("Profit", [rect((0, 1), (1, 1), (0.5, 1), (0, -484), (-40, 44)), text("", 30, "#2A8A4E")]),
        node("Speed", [rect((0, 1), (1, 1), (0.5, 1), (0, -530), (-40, 44)), text("", 30, "#2A6EC4")]),
        node("BtnWear", [at((0.5, 0), (0, 36), (300, 104), (0.5, 0)), image(WHITE, "Btn_Green", 24), {"type": "UiButton"}], [
            node("Label", [stretch(0, 0, 0, 6), text("Wear", 40, WHITE), term("Wear")]),
        ]),
        node("BtnRemove", [at((0.5, 0), (0, 36), (300, 104), (0.5, 0)), image(WHITE, "Btn_Orange", 24), {"type": "UiButton"}], [
            node("Label", [stretch(0, 0, 0, 6), text("Remove", 40, WHITE), term("Remove")]),
        ], active=False),
    ])
    art = {"type": "SkinDetailArtWin", "mBtnClose": "#Panel/BtnClose", "mTxtName": "#Panel/Name", "mTxtGrade": "#Panel/Grade",
           "mImgContent": "#Panel/IconBack/Icon", "mTxtProfit": "#Panel/Profit", "mTxtSpeed": "#Panel/Speed",
           "mBtnWear": "#Panel/BtnWear", "mBtnRemove": "#Panel/BtnRemove"}
    return window_root(art, info(), [backdrop(), panel])


def result_window():
    # Room for two rows of cells: a big box gives six.
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), size=(640, 880)), image(PANEL, "Panel", 20)], header("You got") + [
        close_button("#Panel/BtnClose"),
        node("Diamonds", [rect((0, 1), (1, 1), (0.5, 1), (30, -140), (-120, 70)), text("0", 44, INK, "MiddleCenter")], [
            node("Icon", [at((0, 0.5), (130, 0), (64, 64), (0, 0.5)), image(WHITE, icon="diamond", raycast=False)]),
        ], active=False),
        # Cells are laid out by the window, centred in rows.
        node("Items", [rect((0, 1), (1, 1), (0.5, 1), (0, -220), (-48, 400))]),
        node("BtnEquip", [at((0.5, 0), (0, 40), (320, 104), (0.5, 0)), image(WHITE, "Btn_Green", 24), {"type": "UiButton"}], [
            node("Label", [stretch(0, 0, 0, 6), text("Wear them", 40, WHITE), term("Wear them")]),
        ]),
    ])
    art = {"type": "SkinsResultArtWin", "mBtnClose": "#Panel/BtnClose", "mTxtDiamondNum": "#Panel/Diamonds",
           "mEquipContainer": "#Panel/Items", "mBtnEquip": "#Panel/BtnEquip",
           "mEatSkinGridItemArtViewTemplate": "@Mellory/UI/SkinGridItem"}
    return window_root(art, info(), [backdrop(), panel])


def info():
    return {"mBlockCtrl": True, "windowType": "Normal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
            "animTime": 0.25, "mRoot": "#Panel"}


def backdrop():
    return node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])


# ---- the empty slots' sprites: grey outlines of a hat, a shirt and a shoe on a pale tile ----

GREY = "#B9B2C6"


def sprite_bg():
    return [(box(4, 4, 124, 124, 20), rgb("#D8D2E2")), (box(10, 10, 118, 118, 16), rgb("#ECE8F2"))]


def sprite_hat():
    return [(box(24, 78, 104, 92, 6), rgb(GREY)), (box(40, 34, 88, 84, 12), rgb(GREY)), (box(40, 68, 88, 76, 2), rgb("#A39BB3"))]


def sprite_cloth():
    shirt = polygon([(40, 26), (88, 26), (112, 50), (98, 64), (88, 56), (88, 106), (40, 106), (40, 56), (30, 64), (16, 50)])
    return [(shirt, rgb(GREY)), (circle(64, 26, 12), rgb("#ECE8F2"))]


def sprite_shoe():
    return [(box(30, 44, 62, 92, 10), rgb(GREY)), (box(30, 72, 108, 94, 11), rgb(GREY)), (box(26, 90, 110, 100, 4), rgb("#A39BB3"))]


SPRITES = {"slot_bg": sprite_bg, "slot_hat": sprite_hat, "slot_cloth": sprite_cloth, "slot_shoe": sprite_shoe}


def main():
    for name, build in (("Win_SkinWindow", skin_window), ("Win_SkinDetailWindow", detail_window),
                        ("Win_SkinsResultWindow", result_window), ("SkinGridItem", grid_cell)):
        with open(os.path.join(UI, name + ".tmpl.json"), "w") as f:
            json.dump(build(), f, indent=1)
            f.write("\n")
    out = os.path.join(UI, "Skin")
    os.makedirs(out, exist_ok=True)
    for name, make in SPRITES.items():
        write_png(os.path.join(out, name + ".png"), render(make()))


if __name__ == "__main__":
    main()
