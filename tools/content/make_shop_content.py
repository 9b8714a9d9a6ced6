#!/usr/bin/env python3
"""Writes the shop's item table (Refdata/Shop.txt) and the icons of its rows.

Run from anywhere:  python3 tools/content/make_shop_content.py
Prices are in diamonds: the first factory's stars give about six, so the first boost is in reach
soon after it and the boxes a little later. Item 1 is free once when the first factory opens; the
window shows items 1 to 5. Store ("Cash") items are registered with the store but cannot be bought
in this build. Icons: RefTextures/<IconStr>.png.
"""
import os

from make_icons import arc, box, circle, coin_layers, coin_mark, polygon, render, rgb, ring, segment, star, union, write_png, SHADOW

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")
TABLE = os.path.join(ROOT, "Refdata", "Shop.txt")
TEX = os.path.join(ROOT, "RefTextures")

COLUMNS = ["ItemId", "CostType", "RewardType", "Cost", "CostParam", "Value", "ValueParam", "IconStr", "Desc"]

# ItemId, CostType, RewardType, Cost, CostParam, Value, ValueParam, IconStr, Desc
ROWS = [
    (1, "Diamond", "TimeWarp", 20, "", 7200, "", "shop_timewarp", "Two hours of income at once"),
    (2, "Diamond", "Boost", 10, "", 1800, "", "shop_boost", "Double profit"),
    (3, "Diamond", "BoostX5", 40, "", 1800, "", "shop_boost5", "Five times the profit"),
    (4, "Diamond", "SmallBox", 30, "", 1, "", "shop_smallbox", "A small box of skins"),
    (5, "Diamond", "BigBox", 100, "", 1, "", "shop_bigbox", "A big box of skins"),
    (6, "AD", "TimeWarp", 0, "3", 1800, "", "shop_timewarp", "Half an hour of income for an advert, three a day"),
    (7, "Diamond", "BoxOffer", 250, "", 1, "2_3_50", "shop_offer", "Two big boxes, three small boxes and 50 diamonds"),
    (8, "Cash", "BoxOffer", 5, "mellory_box_pack", 1, "1_2_100", "shop_offer", "One big box, two small boxes and 100 diamonds"),
]

COMMENT = ("Shop items, written by tools/content/make_shop_content.py. Item 1 gets one free use when the first factory opens. "
           "Value: seconds for time warps and boosts; ValueParam: a box offer's big_small_diamonds; "
           "CostParam: daily limit (AD and Free items) or store product id (Cash).")


# ---- icons ----

def icon_timewarp():
    # A clock face over a stack of coins: income that has not been waited for.
    layers = coin_layers(44, 90, 28, "#C98A00", "#FFC928", "#D99A00", "#FFF2B0", coin_mark(44, 91, 12))
    layers += [
        (circle(78, 52, 42), SHADOW),
        (circle(76, 48, 42), rgb("#3D6FB6")),
        (circle(76, 48, 34), rgb("#FFFFFF")),
        (union(segment(76, 48, 76, 24, 6), segment(76, 48, 94, 58, 6)), rgb("#343A48")),
        (circle(76, 48, 5), rgb("#E5801F")),
        (arc(76, 48, 38, 4, 100, 170), rgb("#A9C8F0", 220)),
    ]
    return layers


def boost_arrow(label_bars, face, dark):
    arrow = [(64, 8), (108, 54), (82, 54), (82, 112), (46, 112), (46, 54), (20, 54)]
    inner = [(64, 22), (94, 50), (74, 50), (74, 104), (54, 104), (54, 50), (34, 50)]
    layers = [
        (polygon([(x + 2, y + 3) for x, y in arrow]), SHADOW),
        (polygon(arrow), rgb(dark)),
        (polygon(inner), rgb(face)),
    ]
    for i in range(label_bars):
        layers.append((box(56, 60 + i * 14, 72, 68 + i * 14, 2), rgb("#FFFFFF", 230)))
    return layers


def icon_boost():
    return boost_arrow(2, "#4CD07D", "#1E8A4C")


def icon_boost5():
    return boost_arrow(3, "#FF8A3D", "#B4460F") + [(star(96, 28, 20, 9), rgb("#FFD23F"))]


def crate(x0, y0, x1, y1, wood, dark, band):
    mid = (x0 + x1) / 2
    return [
        (box(x0 + 3, y0 + 5, x1 + 3, y1 + 5, 8), SHADOW),
        (box(x0, y0, x1, y1, 8), rgb(dark)),
        (box(x0 + 5, y0 + 5, x1 - 5, y1 - 5, 5), rgb(wood)),
        (box(x0, y0 + (y1 - y0) * 0.32, x1, y0 + (y1 - y0) * 0.44), rgb(dark)),
        (box(mid - 7, y0, mid + 7, y1, 3), rgb(band)),
    ]


def icon_smallbox():
    return crate(30, 44, 98, 104, "#F2B35E", "#A8642A", "#3D6FB6")


def icon_bigbox():
    return crate(14, 30, 114, 112, "#C49BFF", "#5E2FA0", "#FFD23F") + [(star(100, 24, 18, 8), rgb("#FFD23F"))]


def icon_offer():
    layers = crate(8, 54, 72, 114, "#C49BFF", "#5E2FA0", "#FFD23F")
    layers += crate(62, 70, 112, 116, "#F2B35E", "#A8642A", "#3D6FB6")
    gem = [(70, 26), (80, 14), (100, 14), (110, 26), (90, 52)]
    layers += [
        (polygon([(x + 2, y + 3) for x, y in gem]), SHADOW),
        (polygon(gem), rgb("#1B8FD0")),
        (polygon([(74, 27), (82, 18), (98, 18), (106, 27), (90, 47)]), rgb("#4FC3F7")),
    ]
    return layers


ICONS = {
    "shop_timewarp": icon_timewarp,
    "shop_boost": icon_boost,
    "shop_boost5": icon_boost5,
    "shop_smallbox": icon_smallbox,
    "shop_bigbox": icon_bigbox,
    "shop_offer": icon_offer,
}


def write_table():
    lines = [COMMENT, "\t".join(COLUMNS)]
    for row in ROWS:
        assert len(row) == len(COLUMNS)
        assert row[7] in ICONS, row
        lines.append("\t".join(str(v) for v in row))
    with open(TABLE, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")
    print("wrote", os.path.relpath(TABLE, ROOT))


def main():
    write_table()
    os.makedirs(TEX, exist_ok=True)
    for name, make in ICONS.items():
        write_png(os.path.join(TEX, name + ".png"), render(make()))
        print("wrote", name + ".png")


if __name__ == "__main__":
    main()
