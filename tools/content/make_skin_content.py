#!/usr/bin/env python3
"""Writes the skin table (Refdata/Skin.txt).

Run from anywhere:  python3 tools/content/make_skin_content.py
Each row is a hat, a cloth or a pair of shoes for the hero worker. "Prefab" names the piece the
worker's model shows: a template path for hats and shoes, a material path for clothes.
"""
import os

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


def main():
    write(os.path.join("Refdata", "Skin.txt"), table())


if __name__ == "__main__":
    main()
