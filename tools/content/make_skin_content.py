#!/usr/bin/env python3
"""Writes the skin table (Refdata/Skin.txt).

Run from anywhere:  python3 tools/content/make_skin_content.py
Each row is a hat, a cloth or a pair of shoes for the hero worker. "Prefab" names the piece the
worker's model shows: a template path for hats and shoes, a material path for clothes.
The pieces themselves are written too: hat and shoe templates under Hats/ and Shoe/, cloth
materials under Cloth/, the defaults an empty slot shows ("Hats/base", "Cloth/player", "Shoe/shoe"),
and the dressable model of the skin window (Agent/CashierSkinModel). Hat pieces sit on the crown of
the head and shoe pieces under each foot, in the figure's own units (about one tall).
"""
import json
import os

from make_icons import box, circle, ellipse, polygon, render, rgb, write_png, SHADOW, SIZE

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")

# (index, name, type, grade, piece, profit %, speed %, background, icon)
SKINS = [
    (1, "Blue cap", "Hat", "Common", "Hats/cap_blue", 2, 0),
    (2, "Green beanie", "Hat", "Common", "Hats/beanie_green", 0, 3),
    (3, "Straw hat", "Hat", "Rare", "Hats/straw", 5, 0),
    (4, "Chef hat", "Hat", "Rare", "Hats/chef", 4, 2),
    (5, "Top hat", "Hat", "Epic", "Hats/tophat", 10, 5),
    (6, "Crown", "Hat", "Legendary", "Hats/crown", 25, 10),
    (7, "Blue shirt", "Cloth", "Common", "Cloth/blue", 2, 0),
    (8, "Green shirt", "Cloth", "Common", "Cloth/green", 0, 3),
    (9, "Purple shirt", "Cloth", "Rare", "Cloth/purple", 5, 5),
    (10, "Gold shirt", "Cloth", "Epic", "Cloth/gold", 10, 0),
    (11, "Royal robe", "Cloth", "Legendary", "Cloth/royal", 20, 10),
    (12, "Sneakers", "Shoe", "Common", "Shoe/sneaker", 0, 5),
    (13, "Boots", "Shoe", "Rare", "Shoe/boot", 2, 8),
    (14, "Rocket shoes", "Shoe", "Epic", "Shoe/rocket", 0, 20),
    (15, "Golden shoes", "Shoe", "Legendary", "Shoe/golden", 5, 25),
]

# ---- pieces ----

def cube(size, colour, offset=(0, 0, 0), rot=None):
    return part("Cube", size, colour, offset, rot)


def part(kind, size, colour, offset=(0, 0, 0), rot=None):
    p = {"type": "ShapeRenderer", "Shape": kind, "Size": list(size), "Color": colour, "Offset": list(offset)}
    if rot:
        p["LocalRotationOffset"] = list(rot)
    return p


def cap(crown, peak):
    return [part("Sphere", (0.37, 0.2, 0.37), crown, (0, -0.01, -0.01)), cube((0.26, 0.03, 0.14), peak, (0, 0, 0.16))]


HATS = {
    "base": cap("#D64541", "#9A312F"),
    "cap_blue": cap("#2E86DE", "#1B4F8A"),
    "beanie_green": [part("Sphere", (0.41, 0.27, 0.41), "#27AE60", (0, -0.01, -0.01)),
                     part("Cylinder", (0.42, 0.05, 0.42), "#1E8449", (0, -0.07, -0.01)),
                     part("Sphere", (0.09, 0.09, 0.09), "#F4F6F7", (0, 0.14, -0.01))],
    "straw": [part("Cylinder", (0.66, 0.02, 0.66), "#E8C872", (0, -0.02, 0)),
              part("Cylinder", (0.32, 0.13, 0.32), "#D9B45A", (0, 0.05, 0)),
              part("Cylinder", (0.33, 0.035, 0.33), "#C0392B", (0, 0.0, 0))],
    "chef": [part("Cylinder", (0.34, 0.2, 0.34), "#FDFEFE", (0, 0.06, 0)),
             part("Sphere", (0.44, 0.2, 0.44), "#F2F3F4", (0, 0.2, 0))],
    "tophat": [part("Cylinder", (0.48, 0.02, 0.48), "#1C1C1C", (0, -0.02, 0)),
               part("Cylinder", (0.3, 0.32, 0.3), "#212121", (0, 0.14, 0)),
               part("Cylinder", (0.31, 0.04, 0.31), "#8E44AD", (0, 0.03, 0))],
    "crown": [part("Cylinder", (0.32, 0.1, 0.32), "#F1C40F", (0, 0.02, 0))]
    + [part("Cone", (0.07, 0.12, 0.07), "#F4D03F", (0.13 * x, 0.12, 0.13 * z))
       for x, z in ((1, 0), (-1, 0), (0, 1), (0, -1), (0.7, 0.7), (-0.7, 0.7), (0.7, -0.7), (-0.7, -0.7))]
    + [part("Sphere", (0.05, 0.05, 0.05), "#C0392B", (0, 0.03, 0.16))],
}

SHOE = (0.15, 0.07, 0.22)
SHOES = {
    "shoe": [cube(SHOE, "#3A3A44")],
    "sneaker": [cube(SHOE, "#F4F6F7"), cube((0.155, 0.025, 0.225), "#E74C3C", (0, -0.03, 0))],
    "boot": [cube((0.16, 0.2, 0.16), "#6E4B2A", (0, 0.07, -0.02)), cube((0.16, 0.08, 0.23), "#5A3C20", (0, 0, 0.005))],
    "rocket": [cube(SHOE, "#C0392B"), part("Cone", (0.08, 0.1, 0.08), "#F39C12", (0, 0, -0.14), (-90, 0, 0))],
    "golden": [cube(SHOE, "#F1C40F"), cube((0.155, 0.02, 0.225), "#B7950B", (0, -0.03, 0))],
}

CLOTHS = {
    "player": "#D64541",
    "blue": "#5DADE2",
    "green": "#27AE60",
    "purple": "#AF7AC5",
    "gold": "#F1C40F",
    "royal": "#283593",
}


def dressable():
    """The skin view and its containers on a cashier figure: the piece slots of the worn skins."""
    comps = [
        {"type": "MaterialList"},
        {"type": "SkinModelMatView", "mHats": "#Hats", "mClothMeshRender": "#", "mClothMaterialIndex": 3,
         "mShoesLeft": "#ShoesLeft", "mShoesRight": "#ShoesRight"},
    ]
    children = [{"name": "Hats"}, {"name": "ShoesLeft"}, {"name": "ShoesRight"}]
    return comps, children


def skin_model():
    comps, children = dressable()
    look = {"type": "AgentLook", "IsCashier": True, "Dressable": True, "Height": 1.7, "MaxCarryShown": 0}
    return {"components": [look] + comps, "children": children}


COLUMNS = ["Index", "Name", "SkinType", "SkinGrade", "Prefab", "Profit", "Speed", "BGStr", "IconStr"]


def icon_name(piece):
    return "skin_" + piece.split("/")[-1]


def background_name(grade):
    return "skinbg_" + grade.lower()


def table():
    lines = ["Skins for the hero worker: Profit and Speed are percent bonuses while worn. Boxes draw a grade"
             " by weight, then a row of that grade; every grade a box can draw needs a row.",
             "\t".join(COLUMNS)]
    for index, name, kind, grade, piece, profit, speed in SKINS:
        cells = [str(index), name, kind, grade, piece, str(profit), str(speed), background_name(grade), icon_name(piece)]
        lines.append("\t".join(cells))
    return "\n".join(lines) + "\n"


def write(rel, text):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


# ---- icons: each piece drawn from its own parts, on a card of its grade's colour ----

GRADE_COLOURS = {
    "Common": ("#AEB6BF", "#808B96"),
    "Rare": ("#5DADE2", "#2E86C1"),
    "Epic": ("#BB8FCE", "#7D3C98"),
    "Legendary": ("#F7C948", "#D68910"),
}


def background(grade):
    light, dark = GRADE_COLOURS[grade]
    return [(box(4, 4, SIZE - 4, SIZE - 4, 18), rgb(dark)), (box(10, 10, SIZE - 10, SIZE - 16, 14), rgb(light))]


def parts_icon(parts, side=False, dome=False):
    """The parts seen from the front, or from the side (the peak of a cap, the toe of a shoe), fitted into the icon."""
    def axes(p):
        o, sz = p["Offset"], p["Size"]
        h = (o[2], sz[2]) if side else (o[0], sz[0])
        v = (o[1], sz[1])
        if side and p.get("LocalRotationOffset", [0, 0, 0])[0] in (90, -90):
            v, h = (o[1], sz[2]), (o[2], sz[1])
        return h, v
    xs, ys = [], []
    for p in parts:
        (hx, hw), (vy, vh) = axes(p)
        xs += [hx - hw / 2, hx + hw / 2]
        ys += [vy - vh / 2, vy + vh / 2]
    span = max(max(xs) - min(xs), max(ys) - min(ys))
    scale = (SIZE - 36) / span
    cx, cy = (max(xs) + min(xs)) / 2, (max(ys) + min(ys)) / 2
    layers = []
    for n, p in enumerate(parts):
        (hx, hw), (vy, vh) = axes(p)
        x0 = SIZE / 2 + (hx - cx - hw / 2) * scale
        x1 = SIZE / 2 + (hx - cx + hw / 2) * scale
        y0 = SIZE / 2 - (vy - cy + vh / 2) * scale
        y1 = SIZE / 2 - (vy - cy - vh / 2) * scale
        kind = p["Shape"]
        if kind == "Sphere":
            f = ellipse((x0 + x1) / 2, (y0 + y1) / 2, max(1, (x1 - x0) / 2), max(1, (y1 - y0) / 2))
            if dome and n == 0:
                # The lower half of the dome a hat is built on is inside the head: only the top shows.
                mid = (y0 + y1) / 2
                f = (lambda e, m: lambda x, y: max(e(x, y), y - m))(f, mid)
        elif kind == "Cone":
            if side and p.get("LocalRotationOffset", [0, 0, 0])[0] in (90, -90):
                f = polygon([(x1, y0), (x1, y1), (x0, (y0 + y1) / 2)])
            else:
                f = polygon([((x0 + x1) / 2, y0), (x1, y1), (x0, y1)])
        else:
            f = box(x0, y0, x1, max(y1, y0 + 2), min(4, (x1 - x0) / 4, (y1 - y0) / 4))
        layers.append((f, rgb(p["Color"])))
    shadow = [(lambda x, y, f=f: f(x - 2, y - 3), SHADOW) for f, _ in layers]
    return shadow + layers


def shirt_icon(colour):
    dark = "#%02X%02X%02X" % tuple(int(c * 0.72) for c in rgb(colour)[:3])
    body = polygon([(38, 30), (54, 24), (74, 24), (90, 30), (110, 52), (96, 64), (88, 56), (88, 106), (40, 106), (40, 56), (32, 64), (18, 52)])
    return [(lambda x, y: body(x - 2, y - 3), SHADOW), (body, rgb(dark)),
            (box(44, 34, 84, 102, 6), rgb(colour)), (ellipse(64, 26, 10, 6), rgb(dark))]


def piece_icon(piece):
    kind, name = piece.split("/")
    if kind == "Hats":
        return parts_icon(HATS[name], side=True, dome=True)
    if kind == "Shoe":
        return parts_icon(SHOES[name], side=True)
    return shirt_icon(CLOTHS[name])


def write_icons():
    out = os.path.join(ROOT, "RefTextures")
    os.makedirs(out, exist_ok=True)
    for grade in GRADE_COLOURS:
        write_png(os.path.join(out, background_name(grade) + ".png"), render(background(grade)))
    for _, _, _, _, piece, _, _ in SKINS:
        write_png(os.path.join(out, icon_name(piece) + ".png"), render(piece_icon(piece)))


def write_json(rel, tree):
    write(rel, json.dumps(tree, indent=1) + "\n")


def main():
    write(os.path.join("Refdata", "Skin.txt"), table())
    for name, parts in HATS.items():
        write_json(os.path.join("Hats", name + ".tmpl.json"), {"components": parts})
    for name, parts in SHOES.items():
        write_json(os.path.join("Shoe", name + ".tmpl.json"), {"components": parts})
    for name, colour in CLOTHS.items():
        write_json(os.path.join("Cloth", name + ".mat.json"), {"Color": colour})
    write_json(os.path.join("Agent", "CashierSkinModel.tmpl.json"), skin_model())
    write_icons()


if __name__ == "__main__":
    main()
