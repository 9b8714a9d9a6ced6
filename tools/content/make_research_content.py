#!/usr/bin/env python3
"""Writes the research and random-tip tables (Refdata/Upgrade, TipGift, TipGuide, TipNew) and the
windows of both: the research window with its list row, the tip button, and the cash-gift, gold-item,
guide and news windows (.tmpl.json under UI).

Run from anywhere:  python3 tools/content/make_research_content.py
The research prices follow the coin curve in code: a coin item at level L costs about
10^(0.86 x GrindRate x (L + 1)) x BaseCost in the first shop, ten decades more in each later one.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from ui_template import at, image, node, rect, stretch, term, ui_text, window_root  # noqa: E402

CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")

# Coin research of every shop: (profit kind, name, icon, description, base cost, profit per level, max, grind rate).
COMMON = [
    ("ConveyorSpeed", "Quick hands", "clock", "Machines work {0} faster", 2, 0.05, 10, 0.5),
    ("ProductPrice", "Better recipes", "coin", "Every product sells for {0} more", 3, 0.05, 10, 0.5),
    ("Revenue", "Loyal customers", "task_customer", "Income {0}", 4, 0.05, 10, 0.5),
    ("GoldProduct", "Gold hunter", "star", "Gold items come sooner: {0}", 5, 0.1, 5, 0.6),
    ("ResearchCost", "Smart lab", "prestige", "Research prices in this shop {0}", 6, 0.05, 5, 0.6),
]
# Diamond research, counted in every shop: (kind, name, icon, description, base cost, profit, max, grind rate).
EPIC = [
    ("BoostTime", "Long boost", "fly_boost", "Each speed boost lasts {0} longer", 5, 0.5, 10, 5),
    ("AutoCollectTime", "Long collecting", "fly_autocollect", "Each auto-collect lasts {0} longer", 5, 0.5, 10, 5),
    ("FreeCash", "Bigger gifts", "fly_coin", "Cash gifts are worth {0} more", 10, 0.05, 10, 10),
]
SHOPS = [1, 2, 3]


def write_table(name, comment, columns, rows):
    lines = [comment, "\t".join(columns)]
    for r in rows:
        lines.append("\t".join(str(c) for c in r))
    with open(os.path.join(CONTENT, "Refdata", name + ".txt"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")


def num(v):
    return ("%g" % v)


def upgrade_table():
    rows = []
    index = 1
    for shop in SHOPS:
        for kind, name, icon, desc, base, profit, top, grind in COMMON:
            rows.append([index, shop, "Common", name, icon, desc, base, num(profit), kind, top, num(grind)])
            index += 1
    index = 101
    for kind, name, icon, desc, base, profit, top, grind in EPIC:
        rows.append([index, 0, "Epic", name, icon, desc, base, num(profit), kind, top, num(grind)])
        index += 1
    write_table("Upgrade",
                "Research. Common: bought with the shop's coins, listed in its own shop (FactoryID); Epic: bought with "
                "diamonds (BaseCost + GrindRate x level), FactoryID 0 counts in every shop. Profit is per level: a "
                "fraction, or minutes for BoostTime and AutoCollectTime. Desc shows the profit of one level as {0}.",
                ["Index", "FactoryID", "UpgradeType", "Name", "IconStr", "Desc", "BaseCost", "Profit", "ProfitType",
                 "Max", "GrindRate"], rows)


def tip_tables():
    write_table("TipGift",
                "Gift tips: the first Cash row is the cash gift, the first GoldProduct row the gold item.",
                ["Index", "TipGiftType", "IconStr", "Desc"],
                [[1, "Cash", "fly_coin", "A customer left you a gift!"],
                 [2, "GoldProduct", "star", "A gold item! Sell it for coins."]])
    write_table("TipGuide",
                "Guide tips: Time is how many seconds must pass before a tip of the same type comes again.",
                ["Index", "TipGuideType", "IconStr", "TitleIconStr", "Desc", "Time"],
                [[1, "Research", "prestige", "prestige", "Research makes boosts last longer and gifts bigger.", 300],
                 [2, "Achievement", "star", "star", "Reach milestones to earn diamonds.", 300],
                 [3, "Mission", "task_worker", "task_worker", "Missions pay diamonds: have a look.", 300],
                 [4, "Shop", "diamond", "diamond", "The shop has boosts and boxes for diamonds.", 600],
                 [5, "Spin", "fly_profit", "fly_profit", "Spin the wheel for a free prize!", 600]])
    write_table("TipNew",
                "News tips: a title and a line of news.",
                ["Index", "Title", "IconStr", "Desc"],
                [[1, "Big day", "coin", "The street is busy today: more customers than ever."],
                 [2, "New faces", "task_customer", "Word of your shop has spread across town."],
                 [3, "Good review", "star", "A local paper praised your service."]])


INK = "#343A48"
SUB_INK = "#5A6275"
PANEL = "#FFF8EC"
ROW = "#FFFFFF"
WHITE = "#FFFFFF"
LAB = "#3E7CB1"
ROW_HEIGHT = 170


def text(value, size, color, align="MiddleCenter", wrap=False):
    return ui_text(value, size, color, align, wrap)


def button(name, anchor, pos, size, face, label, label_size=36, pivot=None, children=None, active=None, key=None):
    """A face with a label (translated when key is given) and any further children."""
    label_comps = [stretch(0, 0, 0, 6), text(label, label_size, WHITE)] + ([term(key)] if key else [])
    kids = [node("Label", label_comps)] if label is not None else []
    return node(name, [at(anchor, pos, size, pivot), image(WHITE, face, 24), {"type": "UiButton"}],
                kids + (children or []), active=active)


def research_row():
    """Icon, name, level, description, level bar with the profit reached, and the buy or free-level button."""
    buy = button("BtnUpgrade", (1, 0.5), (-20, 20), (200, 86), "Btn_Green", None, pivot=(1, 0.5), children=[
        node("CostIcon", [at((0, 0.5), (12, 2), (44, 44), (0, 0.5)), image(WHITE, icon="coin", raycast=False)]),
        node("Cost", [stretch(60, 8, 0, 6), text("0", 34, WHITE)]),
    ])
    free = button("BtnFree", (1, 0), (-20, 12), (200, 52), "Btn_Orange", None, pivot=(1, 0), children=[
        node("Icon", [at((0, 0.5), (10, 0), (40, 40), (0, 0.5)), image(WHITE, icon="ad", raycast=False)]),
        node("Count", [stretch(54, 8, 0, 4), text("level+1", 28, WHITE)]),
    ], active=False)
    over = node("Over", [at((1, 0.5), (-20, 0), (200, 86), (1, 0.5)), image("#C9B037", "Btn_Grey", 24)], [
        node("Label", [stretch(0, 0, 0, 6), text("MAX", 40, WHITE), term("MAX")]),
    ], active=False)
    return {"name": "UpgradeListItem", "layer": 5, "components": [
        rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, ROW_HEIGHT)),
        image(ROW, "Panel", 20, raycast=False),
        {"type": "UpgradeItemArtView", "imgOver": "#Over", "imgIcon": "#IconBack/Icon", "txtLv": "#IconBack/Lv",
         "txtName": "#Name", "txtDesc": "#Desc", "imgFill": "#Bar/Fill", "txtFill": "#Bar/Txt",
         "btnUpgrade": "#BtnUpgrade", "txtCost": "#BtnUpgrade/Cost", "imgCost": "#BtnUpgrade/CostIcon",
         "btnFree": "#BtnFree", "txtFreeCount": "#BtnFree/Count"},
    ], "children": [
        node("IconBack", [at((0, 0.5), (18, 6), (118, 118), (0, 0.5)), image("#DCE8F5", "Panel", 20, raycast=False)], [
            node("Icon", [stretch(14, 14, 10, 18), image(WHITE, icon="unknown", raycast=False)]),
            node("Lv", [rect((0, 0), (1, 0), (0.5, 0), (0, -4), (0, 34)), text("LV 0", 26, INK)]),
        ]),
        node("Name", [rect((0, 1), (1, 1), (0, 1), (152, -14), (-152 - 240, 46)), text("Research", 34, INK, "MiddleLeft")]),
        node("Desc", [rect((0, 1), (1, 1), (0, 1), (152, -60), (-152 - 240, 56)), text("", 24, SUB_INK, "UpperLeft", True)]),
        node("Bar", [rect((0, 0), (1, 0), (0, 0), (152, 18), (-152 - 240, 34)), image("#D7DCE4", "Panel", 12, raycast=False)], [
            node("Fill", [stretch(), dict(image(LAB, "Panel", 12, raycast=False), ImageType="Filled", FillAmount=0)]),
            node("Txt", [stretch(0, 0, 0, 2), text("", 24, WHITE)]),
        ]),
        buy, free, over,
    ]}


def research_window():
    tabs = [
        button("BtnCommon", (0, 1), (24, -124), (310, 84), "Btn_Green", "Coins", pivot=(0, 1), key="Coins"),
        button("BtnEpic", (1, 1), (-24, -124), (310, 84), "Btn_Orange", "Diamonds", pivot=(1, 1), key="Diamonds"),
    ]
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, -20), size=(690, 1100)), image(PANEL, "Panel", 20)], [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 110)), image(LAB, "Panel", 20, raycast=False)]),
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (-200, 110)), text("Research", 48, WHITE), term("Research")]),
        button("BtnClose", (1, 1), (-14, -14), (82, 82), "Btn_Orange", "X", 44, pivot=(1, 1)),
    ] + tabs + [
        node("List", [
            stretch(20, 20, 226, 24),
            image([0, 0, 0, 0]),
            {"type": "UiScrollView", "Content": "#Panel/List/Viewport/Content", "Viewport": "#Panel/List/Viewport"},
            {"type": "UiRecyclingList", "ItemHeight": ROW_HEIGHT, "Spacing": 14, "PaddingTop": 4, "PaddingBottom": 4},
            {"type": "BaseListAdapter", "mItemTemplate": "@Mellory/UI/UpgradeListItem"},
        ], [
            node("Viewport", [stretch(), image([0, 0, 0, 0])], [
                node("Content", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 0))]),
            ]),
        ]),
        node("Empty", [stretch(40, 40, 300, 200), text("Nothing to research here yet", 38, SUB_INK, wrap=True),
                       term("Nothing to research here yet")], active=False),
    ])
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(
        {"type": "UpgradeArtWin", "btnClose": "#Panel/BtnClose", "btnCommon": "#Panel/BtnCommon", "btnEpic": "#Panel/BtnEpic",
         "mBaseListAdapter": "#Panel/List", "mEmptyGO": "#Panel/Empty"},
        {"mBlockCtrl": True, "windowType": "Normal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
         "animTime": 0.25, "mRoot": "#Panel"},
        [backdrop, panel])


def popup(art, title, body, colour="#E0902A", height=760):
    """A centred panel with a header, a title and the given body children, over a dimmed backdrop."""
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, 0), size=(620, height)), image(PANEL, "Panel", 20)], [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 100)), image(colour, "Panel", 20, raycast=False)]),
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (-160, 100)), text(title, 44, WHITE), term(title)]),
    ] + body)
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(art, {"mBlockCtrl": True, "windowType": "Normal", "openAnimType": "ScaleAndAlpha",
                             "closeAnimType": "ScaleAndAlpha", "animTime": 0.25, "mRoot": "#Panel"},
                       [backdrop, panel])


def tip_gift_window():
    body = [
        node("Icon", [at((0.5, 1), (0, -130), (170, 170), (0.5, 1)), image(WHITE, icon="fly_coin", raycast=False)]),
        node("Desc", [rect((0, 1), (1, 1), (0.5, 1), (0, -316), (-60, 90)), text("", 32, INK, wrap=True)]),
        node("Reward", [rect((0, 1), (1, 1), (0.5, 1), (0, -410), (-60, 70)), text("0", 52, INK)]),
        button("BtnAD", (0.5, 0), (0, 150), (440, 110), "Btn_Orange", None, pivot=(0.5, 0), children=[
            node("Icon", [at((0, 0.5), (20, 0), (64, 64), (0, 0.5)), image(WHITE, icon="ad", raycast=False)]),
            node("Mul", [rect((0, 0.5), (1, 1), (0.5, 0.5), (40, -4), (-100, 0)), text("x10", 34, "#FFF1A8")]),
            node("Reward", [rect((0, 0), (1, 0.5), (0.5, 0.5), (40, 8), (-100, 0)), text("0", 36, WHITE)]),
        ]),
        button("BtnOK", (0.5, 0), (0, 40), (300, 84), "Btn_Green", "Collect", 34, pivot=(0.5, 0), key="Collect",
               active=False),
    ]
    return popup({"type": "TipGiftArtWin", "txtDesc": "#Panel/Desc", "txtRewardCount": "#Panel/Reward",
                  "btnAD": "#Panel/BtnAD", "txtAdMul": "#Panel/BtnAD/Mul", "txtADReward": "#Panel/BtnAD/Reward",
                  "btnOK": "#Panel/BtnOK"}, "Gift", body)


def tip_gold_window():
    body = [
        node("Icon", [at((0.5, 1), (0, -140), (220, 220), (0.5, 1)), image(WHITE, icon="star", raycast=False)]),
        node("Desc", [rect((0, 1), (1, 1), (0.5, 1), (0, -380), (-60, 60)), text("A gold item!", 34, INK), term("A gold item!")]),
        button("BtnSell", (0.5, 0), (0, 60), (420, 110), "Btn_Green", None, pivot=(0.5, 0), children=[
            node("Label", [rect((0, 0.5), (1, 1), (0.5, 0.5), (0, -4), (0, 0)), text("Sell", 32, WHITE), term("Sell")]),
            node("CoinIcon", [at((0, 0.25), (60, 4), (44, 44), (0, 0.5)), image(WHITE, icon="coin", raycast=False)]),
            node("Count", [rect((0, 0), (1, 0.5), (0.5, 0.5), (30, 8), (-120, 0)), text("0", 38, WHITE)]),
        ]),
    ]
    return popup({"type": "TipGoldItemArtWin", "btnSell": "#Panel/BtnSell", "txtCount": "#Panel/BtnSell/Count",
                  "imgIcon": "#Panel/Icon"}, "Gold item", body, colour="#C9A227", height=640)


def tip_guide_window():
    body = [
        button("BtnClose", (1, 1), (-12, -10), (80, 80), "Btn_Orange", "X", 42, pivot=(1, 1)),
        node("Icon", [at((0.5, 1), (0, -130), (170, 170), (0.5, 1)), image(WHITE, icon="prestige", raycast=False)]),
        node("Desc", [rect((0, 1), (1, 1), (0.5, 1), (0, -320), (-70, 140)), text("", 32, INK, wrap=True)]),
        button("BtnOK", (0.5, 0), (0, 50), (320, 96), "Btn_Green", None, pivot=(0.5, 0), children=[
            node("Label", [stretch(0, 0, 0, 6), text("GO", 40, WHITE)]),
        ]),
    ]
    return popup({"type": "TipGuideArtWin", "btnClose": "#Panel/BtnClose", "imgIcon": "#Panel/Icon",
                  "txtDesc": "#Panel/Desc", "btnOK": "#Panel/BtnOK", "txtBtn": "#Panel/BtnOK/Label"},
                 "Tip", body, colour=LAB, height=640)


def tip_news_window():
    body = [
        node("NewsTitle", [rect((0, 1), (1, 1), (0.5, 1), (0, -130), (-60, 70)), text("", 40, INK)]),
        node("NewsDesc", [rect((0, 1), (1, 1), (0.5, 1), (0, -210), (-70, 180)), text("", 32, SUB_INK, "UpperCenter", True)]),
        button("BtnOK", (0.5, 0), (0, 50), (300, 90), "Btn_Green", "OK", 38, pivot=(0.5, 0)),
    ]
    return popup({"type": "TipNewsArtWin", "txtNewsTitle": "#Panel/NewsTitle", "txtNewsDesc": "#Panel/NewsDesc",
                  "btnOK": "#Panel/BtnOK"}, "News", body, colour="#5B8C5A", height=560)


def tip_button():
    """A round button with the tip's icon, placed by whoever shows tips."""
    return {"name": "TipBtn", "layer": 5, "components": [
        at((1, 0.5), (-24, 0), (120, 120), (1, 0.5)),
        image(WHITE, "Btn_Orange", 24),
        {"type": "UiButton"},
        {"type": "TipBtnArtView", "btnTip": "#", "imgIcon": "#Icon"},
    ], "children": [
        node("Icon", [stretch(16, 16, 14, 18), image(WHITE, icon="unknown", raycast=False)]),
    ]}


def write_template(name, tree):
    with open(os.path.join(CONTENT, "UI", name + ".tmpl.json"), "w") as f:
        json.dump(tree, f, indent=1)
        f.write("\n")


def main():
    upgrade_table()
    tip_tables()
    write_template("Win_UpgradeWindow", research_window())
    write_template("UpgradeListItem", research_row())
    write_template("Win_TipGiftWindow", tip_gift_window())
    write_template("Win_TipGoldItemWindow", tip_gold_window())
    write_template("Win_TipGuideWindow", tip_guide_window())
    write_template("Win_TipNewsWindow", tip_news_window())
    write_template("TipBtn", tip_button())


if __name__ == "__main__":
    main()
