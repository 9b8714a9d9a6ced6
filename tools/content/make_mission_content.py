#!/usr/bin/env python3
"""Writes the mission and achievement tables and their windows.

Run from anywhere:  python3 tools/content/make_mission_content.py
The game does not offer missions or achievements yet; the tables and windows are complete so that
the day they are offered, only the entry changes. Sizes are canvas units of the portrait design
(750 x 1334).
"""
import json
import os

from ui_template import at, image, node, rect, stretch, term, ui_text, window_root

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")
UI = os.path.join(ROOT, "UI")
REFDATA = os.path.join(ROOT, "Refdata")

INK = "#343A48"
SUB_INK = "#5A6275"
PANEL = "#FFF8EC"
ROW = "#FFFFFF"
WHITE = "#FFFFFF"
BAR_BACK = "#E6DCCB"
BAR = "#5CB85C"
ROW_HEIGHT = 150

# MissionId, IsActive, MissionType, Condition, Desc, RewardType, RewardValue
MISSIONS = [
    (1, 1, "C_Earn", 500, "Earn {0} coins", "Diamond", 5),
    (2, 1, "C_PlayTime", 10, "Play for {0} minutes", "TimeWarp", 600),
    (3, 1, "C_AdClickCount", 2, "Watch {0} adverts", "Diamond", 10),
    (4, 1, "T_Earn", 10000, "Earn {0} coins in all", "Diamond", 15),
    (5, 1, "C_Spend", 1000, "Spend {0} coins", "TimeWarp", 900),
    (6, 1, "T_Spend", 50000, "Spend {0} coins in all", "Diamond", 20),
    (7, 1, "C_AdClickMulti", 1, "Double a reward {0} time with an advert", "Diamond", 5),
    (8, 1, "C_Earn", 100000, "Earn {0} coins", "TimeWarp", 1800),
    (9, 0, "C_KillEnemyCount", 10, "Defeat {0} enemies", "Diamond", 5),
]

# Index, FactoryID, Desc, FloorID, Condition, Difficulty, Profit
ACHIEVEMENTS = [
    (1, 1, "Sell {0} drinks", 0, 50, 1.0, 0.02),
    (2, 1, "Sell {0} drinks", 0, 200, 1.0, 0.03),
    (3, 1, "Sell {0} drinks", 0, 1000, 1.0, 0.05),
    (4, 2, "Sell {0} meals", 0, 100, 1.5, 0.02),
    (5, 2, "Sell {0} meals", 0, 500, 1.5, 0.03),
    (6, 2, "Sell {0} meals", 0, 2000, 1.5, 0.05),
    (7, 3, "Sell {0} treats", 0, 200, 2.0, 0.02),
    (8, 3, "Sell {0} treats", 0, 1000, 2.0, 0.03),
    (9, 3, "Sell {0} treats", 0, 4000, 2.0, 0.05),
]


def num(v):
    return ("%g" % v) if isinstance(v, float) else str(v)


def write_table(name, comment, header, rows):
    with open(os.path.join(REFDATA, name + ".txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write(comment + "\n")
        f.write("\t".join(header) + "\n")
        for r in rows:
            f.write("\t".join(num(v) for v in r) + "\n")


def text(value, size, color, align="MiddleCenter", wrap=False):
    return ui_text(value, size, color, align, wrap)


def states(*names):
    return {"type": "UIStateChild", "mActiveWhenStates": list(names)}


def bar():
    """A progress bar: the back, the fill the row sets, and the count over it."""
    return node("Bar", [rect((0, 0), (1, 0), (0, 0), (146, 22), (-146 - 250, 28)), image(BAR_BACK, "Field", 12, raycast=False)], [
        node("Fill", [stretch(3, 3, 3, 3), dict(image(BAR, raycast=False), ImageType="Filled", FillMethod="Horizontal")]),
        node("Txt", [stretch(), text("0/0", 22, INK)]),
    ])


def claim_button():
    """Green with the reward when finished, orange with the advert mark to skip, grey otherwise."""
    return node("Btn", [
        at((1, 0.5), (-20, 0), (210, 104), (1, 0.5)),
        image(WHITE, "Btn_Green", 24),
        {"type": "UiButton"},
        {"type": "UIStateParent", "mUIStates": ["Normal", "Disable", "AD", "Ticket"]},
        {"type": "ConditionBtnArtView", "mBtnMain": "#Bg/Btn", "txtReward": "#Bg/Btn/Reward/Txt",
         "imgRewardType": "#Bg/Btn/Reward/Icon", "goADInfo": "#Bg/Btn/ADInfo"},
    ], [
        node("Grey", [stretch(), image(WHITE, "Btn_Grey", 24, raycast=False), states("Disable")]),
        node("Orange", [stretch(), image(WHITE, "Btn_Orange", 24, raycast=False), states("AD")]),
        node("Reward", [stretch()], [
            node("Icon", [at((0, 0.5), (14, 2), (50, 50), (0, 0.5)), image(WHITE, icon="diamond", raycast=False)]),
            node("Txt", [stretch(68, 10, 0, 6), text("0", 36, WHITE)]),
        ]),
        node("ADInfo", [at((0.5, 1), (0, 14), (64, 40), (0.5, 1)), states("AD")], [
            node("Icon", [stretch(), image(WHITE, icon="ad", raycast=False)]),
        ]),
    ])


def mission_row():
    return {"name": "MissionListItem", "layer": 5, "components": [
        rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, ROW_HEIGHT)),
        {"type": "MissionItemArtView", "bg": "#Bg", "txtDesc": "#Bg/Desc", "imgFill": "#Bg/Bar/Fill",
         "txtProfress": "#Bg/Bar/Txt", "btnComplete": "#Bg/Btn"},
    ], "children": [
        node("Bg", [stretch(), image(ROW, "Panel", 20, raycast=False)], [
            node("IconBack", [at((0, 0.5), (18, 0), (112, 112), (0, 0.5)), image("#F3E6CF", "Panel", 20, raycast=False)], [
                node("Icon", [stretch(16, 16, 16, 16), image(WHITE, icon="star", raycast=False)]),
            ]),
            node("Desc", [rect((0, 1), (1, 1), (0, 1), (146, -18), (-146 - 250, 70)), text("", 30, INK, "MiddleLeft", True)]),
            bar(),
            claim_button(),
        ]),
    ]}


def list_window(art_type, title, item):
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, -20), size=(690, 1080)), image(PANEL, "Panel", 20)], [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 110)), image("#3F7FBF", "Panel", 20, raycast=False)]),
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (-200, 110)), text(title, 48, WHITE), term(title)]),
        node("BtnClose", [at((1, 1), (-14, -14), (82, 82), (1, 1)), image(WHITE, "Btn_Orange", 24), {"type": "UiButton"}], [
            node("Label", [stretch(0, 0, 0, 6), text("X", 44, WHITE)]),
        ]),
        node("List", [
            stretch(20, 20, 130, 24),
            image([0, 0, 0, 0]),
            {"type": "UiScrollView", "Content": "#Panel/List/Viewport/Content", "Viewport": "#Panel/List/Viewport"},
            {"type": "UiRecyclingList", "ItemHeight": ROW_HEIGHT, "Spacing": 14, "PaddingTop": 4, "PaddingBottom": 4},
            {"type": "BaseListAdapter", "mItemTemplate": "@Mellory/UI/" + item},
        ], [
            node("Viewport", [stretch(), image([0, 0, 0, 0])], [
                node("Content", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 0))]),
            ]),
        ]),
    ])
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(
        {"type": art_type, "btnClose": "#Panel/BtnClose", "mBaseListAdapter": "#Panel/List"},
        {"mBlockCtrl": True, "windowType": "Normal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
         "animTime": 0.25, "mRoot": "#Panel"},
        [backdrop, panel])


def achievement_row():
    return {"name": "AchievementListItem", "layer": 5, "components": [
        rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, ROW_HEIGHT)),
        image(ROW, "Panel", 20, raycast=False),
        {"type": "AchievementItemArtView", "txtReward": "#Reward", "txtDesc": "#Desc", "txtFill": "#Bar/Txt",
         "imgFill": "#Bar/Fill", "imgComplete": "#Done", "btnComplete": "#Btn", "unActive": "#Btn/Locked"},
    ], "children": [
        node("IconBack", [at((0, 0.5), (18, 0), (112, 112), (0, 0.5)), image("#F3E6CF", "Panel", 20, raycast=False)], [
            node("Icon", [stretch(16, 16, 16, 16), image(WHITE, icon="star", raycast=False)]),
        ]),
        node("Desc", [rect((0, 1), (1, 1), (0, 1), (146, -14), (-146 - 250, 48)), text("", 32, INK, "MiddleLeft")]),
        node("Reward", [rect((0, 1), (1, 1), (0, 1), (146, -62), (-146 - 250, 36)), text("", 24, SUB_INK, "MiddleLeft")]),
        bar(),
        node("Btn", [at((1, 0.5), (-20, 0), (210, 104), (1, 0.5)), image(WHITE, "Btn_Green", 24), {"type": "UiButton"}], [
            node("Txt", [stretch(0, 0, 0, 6), text("Claim", 36, WHITE), term("Claim")]),
            node("Locked", [stretch(), image(WHITE, "Btn_Grey", 24, raycast=False)], [
                node("Txt", [stretch(0, 0, 0, 6), text("Claim", 36, WHITE), term("Claim")]),
            ]),
        ]),
        node("Done", [at((1, 0.5), (-20, 0), (210, 104), (1, 0.5)), text("Done", 36, BAR), term("Done")], active=False),
    ]}


def complete_window():
    panel = node("Panel", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, 0), size=(600, 420)), image(PANEL, "Panel", 20)], [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 100)), image("#3F7FBF", "Panel", 20, raycast=False)]),
        node("Title", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (-40, 100)), text("Achievement!", 46, WHITE), term("Achievement!")]),
        node("Tip", [stretch(40, 40, 130, 150), text("", 34, INK, wrap=True)]),
        node("BtnOK", [at((0.5, 0), (0, 30), (240, 100), (0.5, 0)), image(WHITE, "Btn_Green", 24), {"type": "UiButton"}], [
            node("Txt", [stretch(0, 0, 0, 6), text("OK", 40, WHITE), term("OK")]),
        ]),
    ])
    backdrop = node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])])
    return window_root(
        {"type": "AchievementCompleteArtWin", "txtTip": "#Panel/Tip", "btnOK": "#Panel/BtnOK"},
        {"mBlockCtrl": True, "windowType": "Normal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
         "animTime": 0.25, "mRoot": "#Panel"},
        [backdrop, panel])


write_table("Mission", "Mission catalogue: slots are filled from the active rows. Desc: {0} is the target. RewardType: Diamond (diamonds) or TimeWarp (seconds of income).",
            ["MissionId", "IsActive", "MissionType", "Condition", "Desc", "RewardType", "RewardValue"], MISSIONS)
write_table("Achievement", "Per-factory achievements: products added on the floor (FloorID 0: any floor) up to Condition x Difficulty; Profit is the bonus fraction once claimed.",
            ["Index", "FactoryID", "Desc", "FloorID", "Condition", "Difficulty", "Profit"], ACHIEVEMENTS)

WINDOWS = (
    ("Win_MissionWindow", lambda: list_window("MissionArtWin", "Missions", "MissionListItem")),
    ("MissionListItem", mission_row),
    ("Win_AchievementWindow", lambda: list_window("AchievementArtWin", "Achievements", "AchievementListItem")),
    ("AchievementListItem", achievement_row),
    ("Win_AchievementCompleteWindow", complete_window),
)
for name, build in WINDOWS:
    with open(os.path.join(UI, name + ".tmpl.json"), "w") as f:
        json.dump(build(), f, indent=1)
        f.write("\n")
