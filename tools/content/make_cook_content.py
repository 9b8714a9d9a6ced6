"""Writes the kitchen's content: the processor table the recipes expand from and the looks of
ingredients, prepared ingredients and plates. Run from anywhere; the files are overwritten."""

import os

from make_templates import CONTENT, node, shape, write

# Raw ingredients in source-unit order (unit types 1 to 10), each with its look.
SOURCES = [
    ("Rice", "Sphere", [0.97, 0.96, 0.90, 1]),
    ("Fish", "Capsule", [0.55, 0.68, 0.80, 1]),
    ("Shrimp", "Sphere", [0.98, 0.55, 0.45, 1]),
    ("Cabbage", "Sphere", [0.55, 0.80, 0.40, 1]),
    ("Tomato", "Sphere", [0.90, 0.20, 0.18, 1]),
    ("Nori", "Cube", [0.12, 0.22, 0.14, 1]),
    ("Pasta", "Cube", [0.96, 0.85, 0.50, 1]),
    ("Meat", "Cube", [0.75, 0.30, 0.30, 1]),
    ("Cheese", "Cube", [1.00, 0.82, 0.25, 1]),
    ("Bread", "Capsule", [0.80, 0.58, 0.30, 1]),
]

# Prepared ingredients: (output, tool, input). Flat slices read apart from the whole ingredient.
PREPARED = [
    ("FishSlice", "ToolKnife", "Fish"),
    ("ShrimpSlice", "ToolKnife", "Shrimp"),
    ("CabbageSlice", "ToolKnife", "Cabbage"),
    ("TomatoSlice", "ToolKnife", "Tomato"),
    ("PastaCooked", "ToolCooker", "Pasta"),
    ("MeatSlice", "ToolKnife", "Meat"),
    ("CheeseSlice", "ToolKnife", "Cheese"),
    ("RiceCooked", "ToolCooker", "Rice"),
    ("MeatSliceBarbecue", "ToolBarbecue", "MeatSlice"),
]

# Every dish letter has a recipe; the first ones are simple, later ones need more work.
DISHES = {
    "A": ["RiceCooked", "FishSlice"],
    "B": ["Bread", "CheeseSlice"],
    "C": ["PastaCooked", "TomatoSlice"],
    "D": ["RiceCooked", "ShrimpSlice", "Nori"],
    "E": ["Bread", "MeatSliceBarbecue", "CabbageSlice"],
    "F": ["PastaCooked", "MeatSlice", "Cheese"],
    "G": ["RiceCooked", "MeatSliceBarbecue"],
    "H": ["CabbageSlice", "TomatoSlice", "CheeseSlice"],
    "I": ["RiceCooked", "FishSlice", "Nori"],
    "J": ["Bread", "FishSlice", "CabbageSlice"],
    "K": ["PastaCooked", "ShrimpSlice", "TomatoSlice"],
    "L": ["RiceCooked", "MeatSlice", "CabbageSlice"],
    "M": ["Bread", "MeatSliceBarbecue", "CheeseSlice", "TomatoSlice"],
    "N": ["PastaCooked", "FishSlice", "CheeseSlice"],
    "O": ["RiceCooked", "ShrimpSlice", "FishSlice", "Nori"],
}

COLOUR = {name: colour for name, _, colour in SOURCES}


def ingredient(name, form, colour):
    return node(f"Product_{name}", comps=[
        {"type": "Product", "mSize": [0.5, 0.22, 0.5]},
        shape(form, [0.3, 0.2, 0.3], colour, offset=[0, 0.1, 0]),
    ])


def prepared(name, source, tool):
    colour = COLOUR[source] if source in COLOUR else [0.62, 0.22, 0.18, 1]
    if tool == "ToolBarbecue":
        colour = [0.45, 0.20, 0.12, 1]
    cooked = tool != "ToolKnife"
    # Cut pieces lie as two flat slices; cooked ones sit in a small bowl.
    comps = [{"type": "Product", "mSize": [0.5, 0.16, 0.5]}]
    if cooked:
        comps.append(shape("Cylinder", [0.36, 0.1, 0.36], [0.92, 0.92, 0.95, 1], offset=[0, 0.05, 0]))
        comps.append(shape("Sphere", [0.28, 0.12, 0.28], colour, offset=[0, 0.12, 0]))
    else:
        comps.append(shape("Cube", [0.3, 0.05, 0.14], colour, offset=[0, 0.03, -0.08]))
        comps.append(shape("Cube", [0.3, 0.05, 0.14], colour, offset=[0, 0.03, 0.08]))
    return node(f"Product_{name}", comps=comps)


def plate(name, dirty):
    rim = [0.70, 0.66, 0.58, 1] if dirty else [0.97, 0.97, 0.99, 1]
    comps = [
        {"type": "Product", "mSize": [0.6, 0.08, 0.6]},
        shape("Cylinder", [0.5, 0.06, 0.5], rim, offset=[0, 0.03, 0]),
    ]
    if dirty:
        comps.append(shape("Cylinder", [0.22, 0.02, 0.16], [0.45, 0.32, 0.18, 1], offset=[0.05, 0.07, 0.02]))
    return node(name, comps=comps)


def processor_table():
    rows = ["Kitchen recipes: raw sources, prepared ingredients (tool or store), dishes.",
            "Index\tUnitType\tInputs\tOutput\tProductPrefab\tIconStr"]
    index = 1
    for name, _, _ in SOURCES:
        rows.append(f"{index}\tSource\tEmpty\t{name}\tProduct_{name}\tIcon_{name}")
        index += 1
    index = 101
    for name, tool, source in PREPARED:
        rows.append(f"{index}\t{tool}\t{source}\t{name}\tProduct_{name}\tIcon_{name}")
        index += 1
    index = 201
    for letter, inputs in DISHES.items():
        rows.append(f"{index}\tProducer\t{';'.join(inputs)}\t{letter}\tProduct_{letter}\tIcon_Product_{letter}")
        index += 1
    path = os.path.join(CONTENT, "Refdata", "Processor.txt")
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(rows) + "\n")


def main():
    processor_table()
    for name, form, colour in SOURCES:
        write("Product", ingredient(name, form, colour))
    for name, tool, source in PREPARED:
        write("Product", prepared(name, source, tool))
    write("Product", plate("Product_Plate", False))
    write("Product", plate("Product_PlateDirty", True))


if __name__ == "__main__":
    main()
