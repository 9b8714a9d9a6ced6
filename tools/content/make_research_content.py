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

CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")

# Coin research of every shop: (profit kind, name, icon, description, base cost, profit per level, max, grind rate).
COMMON = [
    ("ConveyorSpeed", "Quick hands", "clock", "Machines work {0} faster", 2, 0.05, 10, 0.5),
    ("ProductPrice", "Better recipes", "coin", "Every product sells for {0} more", 3, 0.05, 10, 0.5),
    ("Revenue", "Loyal customers", "task_customer", "Income {0}", 4, 0.05, 10, 0.5),
    ("GoldProduct", "Gold hunter", "star", "Gold items come sooner: {0}", 5, 0.1, 5, 0.6),
    ("ResearchCost", "Smart lab", "prestige", "Research in this shop costs {0} less", 6, 0.05, 5, 0.6),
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


def main():
    upgrade_table()
    tip_tables()


if __name__ == "__main__":
    main()
