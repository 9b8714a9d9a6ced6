#!/usr/bin/env python3
"""Writes the currency bar, the HUD, the flying currency icon and the floating earnings text as .tmpl.json.

Run from anywhere:  python3 tools/content/make_hud_windows.py
Sizes are canvas units of the portrait design (750 x 1334); at a 540 x 960 window one unit is about
0.72 pixels. The bar sits in the top strip and the HUD's buttons hug the screen edges, so the floor's
middle, where customers queue, sit and are served, stays clear. Icons come from the icon table's
sprites under RefTextures/.
"""
import json
import os

from ui_template import UI_LAYER, at, image, node, rect, stretch, term, ui_text, window_root

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "UI")

INK = "#343A48"
WHITE = "#FFFFFF"
PILL = [0.16, 0.18, 0.24, 0.82]






def text(value, size, color=WHITE, align="MiddleCenter", wrap=False):
    return ui_text(value, size, color, align, wrap)




def button(name, layout, face, children, active=None):
    return node(name, [layout, image(WHITE, face, 24), {"type": "UiButton"}], children, active)


def pill(name, anchor, pos, icon, txt_name):
    """A dark rounded pill with a currency icon on its left and the count beside it; the pill is a button."""
    return node(name, [at(anchor, pos, (236, 76)), image(PILL, "Panel", 20), {"type": "UiButton", "PressedColor": [0.85, 0.85, 0.85, 1]}], [
        node("Icon", [at((0, 0.5), (6, 0), (70, 70), (0, 0.5)), image(WHITE, icon=icon, raycast=False)]),
        node(txt_name, [stretch(84, 16, 0, 4), text("0", 44, WHITE, "MiddleLeft")]),
    ])


def coin_window():
    # Top strip: coins left of centre, diamonds on the right; the biz and prestige pills stay off by default.
    bar = node("Bar", [rect((0, 1), (1, 1), (0.5, 1), (0, -12), (0, 80))], [
        pill("Coin", (0, 0.5), (20, 0), "coin", "Txt"),
        pill("Diamond", (1, 0.5), (-20, 0), "diamond", "Txt"),
        node("Biz", [at((0.5, 0.5), (0, -96), (270, 78)), image(PILL, "Panel", 20)], [
            node("Icon", [at((0, 0.5), (6, 0), (70, 70), (0, 0.5)), image(WHITE, icon="bizcoin", raycast=False)]),
            node("Txt", [stretch(84, 16, 0, 4), text("0", 44, WHITE, "MiddleLeft")]),
        ], active=False),
        node("Prestige", [at((0.5, 0.5), (0, -192), (270, 78)), image(PILL, "Panel", 20)], [
            node("Icon", [at((0, 0.5), (6, 0), (70, 70), (0, 0.5)), image(WHITE, icon="prestige", raycast=False)]),
            node("Txt", [stretch(84, 16, 0, 4), text("0", 44, WHITE, "MiddleLeft")]),
        ], active=False),
    ])
    # The pills sit at the ends, anchored to the bar's sides.
    bar["children"][0]["components"][0] = at((0, 0.5), (16, 0), (236, 76), (0, 0.5))
    bar["children"][1]["components"][0] = at((1, 0.5), (-16, 0), (236, 76), (1, 0.5))
    return window_root(
        {"type": "CoinArtWin",
         "mBtnCoin": "#Bar/Coin", "mImgCoin": "#Bar/Coin/Icon", "mTxtCoin": "#Bar/Coin/Txt",
         "mBtnDiamon": "#Bar/Diamond", "mGoDiamond": "#Bar/Diamond", "mImgDiamond": "#Bar/Diamond/Icon",
         "mTxtDiamond": "#Bar/Diamond/Txt",
         "mGoBiz": "#Bar/Biz", "mImgBiz": "#Bar/Biz/Icon", "mTxtBiz": "#Bar/Biz/Txt",
         "mGoPrestige": "#Bar/Prestige", "mImgPrestige": "#Bar/Prestige/Icon", "mTxtPrestige": "#Bar/Prestige/Txt"},
        {"mBlockCtrl": False, "windowType": "Coins", "openAnimType": "None", "closeAnimType": "None", "animTime": 0.2},
        [bar])


def buff_view(name, pos, icon):
    """A running buff on the left wall: its icon, the time left and a thin bar of what remains."""
    return node(name, [at((0, 1), pos, (132, 58), (0, 1)), image(PILL, "Panel", 20, raycast=False)], [
        node("Icon", [at((0, 0.5), (2, 2), (50, 50), (0, 0.5)), image(WHITE, icon=icon, raycast=False)]),
        node("Time", [rect((0, 0), (1, 1), (1, 0.5), (-4, 3), (-56, -10)), text("0:00", 26, WHITE, "MiddleRight")]),
        node("Track", [rect((0, 0), (1, 0), (0.5, 0), (0, 4), (-16, 6)), image([1, 1, 1, 0.25], raycast=False)], [
            node("Fill", [stretch(), dict(image("#FFD54A", raycast=False), ImageType="Filled", FillMethod="Horizontal")]),
        ]),
    ], active=False)


def side_btn(name, pos, face, icon, label, anchor=(1, 1)):
    """A square offer on the screen's edge with the time it stays offered under its icon."""
    return node(name, [at(anchor, pos, (128, 128), anchor)], [
        node("Btn", [stretch(), image(WHITE, face, 24), {"type": "UiButton"}], [
            node("Icon", [at((0.5, 1), (0, -10), (76, 76), (0.5, 1)), image(WHITE, icon=icon, raycast=False)]),
            node("Label", [at((0.5, 0), (0, 8), (130, 40), (0.5, 0)), text(label, 28, WHITE)]),
        ]),
        node("Time", [at((0.5, 0), (0, -6), (132, 34), (0.5, 1)), text("", 26, WHITE)]),
    ], active=False)


def bottom_btn(name, x, label, face="Btn_Orange", active=False):
    return button(name, at((0.5, 0), (x, 20), (138, 104), (0.5, 0)), face,
                  [node("Label", [stretch(4, 4, 0, 6), text(label, 28, WHITE), term(label)])], active)


def main_window():
    top = 250  # clear of the machines at the back
    children = [
        # Income per second in the top strip, between the coins and the diamonds.
        node("Income", [at((0.5, 1), (0, -18), (230, 64), (0.5, 1)), image(PILL, "Panel", 20, raycast=False)], [
            node("Txt", [stretch(12, 12, 0, 2), text("0/s", 36, "#FFE48A", "MiddleCenter")]),
        ]),
        # Running buffs down the left wall, clear of the seats.
        buff_view("SpeedBuff", (6, -360), "fly_boost"),
        buff_view("ProfitBuff", (6, -426), "fly_profit"),
        buff_view("ProfitBuffX5", (6, -492), "fly_profit"),
        # Offers down the right edge, under the diamonds.
        side_btn("BtnBoost", (-6, -top), "Btn_Orange", "fly_boost", "Boost"),
        side_btn("BtnProfit", (-6, -top - 170), "Btn_Green", "fly_profit", "x2"),
        side_btn("BtnCoins", (-6, -top - 340), "Btn_Orange", "fly_coin", "Coins"),
        side_btn("BtnProfitX5", (-6, -top - 510), "Btn_Green", "fly_profit", "x5"),
        # The special cashier on the left edge, above the bottom bar.
        node("BtnSpecialCashier", [at((0, 0), (8, 160), (132, 140), (0, 0)), image(WHITE, "Btn_Green", 24), {"type": "UiButton"}], [
            node("Icon", [at((0.5, 1), (0, -10), (84, 84), (0.5, 1)), image(WHITE, icon="fly_autocollect", raycast=False)]),
            node("Label", [at((0.5, 0), (0, 8), (150, 40), (0.5, 0)), text("Helper", 28, WHITE), term("Helper")]),
            node("Time", [at((0.5, 0), (0, -6), (150, 34), (0.5, 1)), text("", 26, WHITE)], active=False),
        ], active=False),
        # The box on the left edge, above the special cashier.
        node("BtnBox", [at((0, 0), (8, 330), (120, 120), (0, 0)), image(WHITE, "Btn_Orange", 24), {"type": "UiButton"}], [
            node("Label", [stretch(0, 0, 0, 30), text("Box", 30, WHITE), term("Box")]),
            node("Num", [at((1, 1), (6, 6), (48, 48), (1, 1)), image("#E5493A", "Panel", 20, raycast=False)], [
                node("Txt", [stretch(), text("0", 28, WHITE)]),
            ]),
        ], active=False),
        # Bottom bar of the other windows; it shows with its buttons.
        node("BottomBG", [rect((0, 0), (1, 0), (0.5, 0), (0, 0), (0, 136)), image([0.16, 0.18, 0.24, 0.55], raycast=False)],
             active=False),
        bottom_btn("BtnShop", -300, "Shop"),
        bottom_btn("BtnEquip", -150, "Skins"),
        bottom_btn("BtnSpin", 0, "Spin"),
        bottom_btn("BtnVault", 150, "Vault"),
        bottom_btn("BtnUpgrade", 300, "Tasks"),
        button("BtnNext", at((1, 0), (-8, 160), (140, 104), (1, 0)), "Btn_Green",
               [node("Label", [stretch(4, 4, 0, 6), text("Next", 30, WHITE), term("Next")]),
                node("Hint", [at((1, 1), (6, 6), (34, 34), (1, 1)), image("#E5493A", "Panel", 16, raycast=False)], active=False)],
               active=False),
        button("BtnAD", at((1, 0), (-8, 280), (140, 120), (1, 0)), "Btn_Orange",
               [node("Icon", [at((0, 0.5), (6, 0), (52, 52), (0, 0.5)), image(WHITE, icon="ad", raycast=False)]),
                node("Txt", [rect((0, 0.5), (1, 1), (0.5, 0.5), (26, 0), (-58, 0)), text("FREE", 28, WHITE)]),
                node("Multi", [rect((0, 0), (1, 0.5), (0.5, 0.5), (26, 0), (-58, 0)), text("X2", 28, "#FFF1A8")])],
               active=False),
        node("UpgradeHint", [at((0.5, 0), (350, 110), (34, 34)), image("#E5493A", "Panel", 16, raycast=False)], active=False),
    ]

    def buff(path):
        return {"type": "TimeProgressArtView", "imgProgress": "#" + path + "/Track/Fill", "txtLeftTime": "#" + path + "/Time"}

    def tbtn(path):
        return {"type": "TimeBtnArtView", "btnMain": "#" + path + "/Btn", "txtLeftTime": "#" + path + "/Time"}

    root = window_root(
        {"type": "MainArtWin",
         "txtIncomePerSec": "#Income/Txt", "bntBox": "#BtnBox", "txtBoxNum": "#BtnBox/Num/Txt",
         "btnSpin": "#BtnSpin", "bntVault": "#BtnVault", "btnSpecialCashier": "#BtnSpecialCashier",
         "btnSpecialCashierLeftSecs": "#BtnSpecialCashier/Time",
         "mBottomBG": "#BottomBG", "btnNext": "#BtnNext", "goNextHint": "#BtnNext/Hint", "btnShop": "#BtnShop",
         "btnAD": "#BtnAD", "mTxtAD": "#BtnAD/Txt", "mTxtADMulti": "#BtnAD/Multi", "btnEquip": "#BtnEquip",
         "btnUpgrade": "#BtnUpgrade", "goUpgradeHint": "#UpgradeHint"},
        {"mBlockCtrl": False, "windowType": "Normal", "openAnimType": "None", "closeAnimType": "None", "animTime": 0.2},
        children)
    # The views' own components, and the art's references to them.
    views = {"mSpeedTopBuffView": ("SpeedBuff", buff), "mProfitTopBuffView": ("ProfitBuff", buff),
             "mProfitTopBuffViewX5": ("ProfitBuffX5", buff), "btnBoost": ("BtnBoost", tbtn),
             "btnCoins": ("BtnCoins", tbtn), "btnProfit": ("BtnProfit", tbtn), "btnProfitX5": ("BtnProfitX5", tbtn)}
    for field, (name, make) in views.items():
        child = next(c for c in children if c["name"] == name)
        comp = make(name)
        # References inside a view's own component are relative to the window root as well.
        child["components"].append(comp)
        root["components"][1][field] = "#" + name
    return root


def fly_icon():
    # Parented to the bar's full-screen art at run time and anchored at its bottom-left corner.
    return {"name": "FlyCoinIcon", "layer": UI_LAYER, "components": [
        rect((0, 0), (0, 0), (0.5, 0.5), (0, 0), (64, 64)),
        # Icons in flight never catch the pointer: a tap through them still reaches the floor.
        dict(image(WHITE, icon="coin"), RaycastTarget=False),
        {"type": "CoinFlyImgUI", "mImg": "#"},
    ]}


def earn_text():
    # A bold gold count with a dark outline, floating over the sale.
    return {"name": "EarnTxt", "components": [
        {"type": "EarnTxtUI", "mPreStr": "+", "txtEarn": "#", "mRise": 0.7},
        {"type": "WorldText", "Size": 0.62, "Color": [1, 0.86, 0.25, 1], "Outline": True, "MinPixelSize": 20, "Order": 5,
         "Offset": [0, 0.5, 0]},
    ]}


for name, build in (("Win_CoinWindow", coin_window), ("Win_MainWindow", main_window), ("FlyCoinIcon", fly_icon)):
    with open(os.path.join(HERE, name + ".tmpl.json"), "w") as f:
        json.dump(build(), f, indent=1)
        f.write("\n")
with open(os.path.join(HERE, "..", "Effects", "EarnTxt.tmpl.json"), "w") as f:
    json.dump(earn_text(), f, indent=1)
    f.write("\n")
