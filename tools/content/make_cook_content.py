"""Writes the kitchen's content: the processor table the recipes expand from and the looks of
ingredients, prepared ingredients and plates. Run from anywhere; the files are overwritten."""

import os

from make_templates import CONTENT, FACTORIES, ROOM_W, factory, node, shape, write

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


def find(tree, name):
    for child in tree.get("children", []):
        if child["name"] == name:
            return child
    raise KeyError(name)


def kitchen_unit(name, kind, unit_type, x, z, colour, facing, extra=None, children=None):
    """A counter against a side wall; the cook stands on the room side of it."""
    base = f"Kitchen/{name}"
    comp = {"type": kind, "mCookUnitType": unit_type,
            "mCashierWaitQueue": {"mFinalTrans": f"#{base}/Stand", "mWaitTrans": f"#{base}/StandBack"}}
    comp.update(extra or {})
    return node(name, [x, 0, z], comps=[
        comp,
        shape("Cube", [0.8, 0.8, 0.8], [0.78, 0.80, 0.84, 1], offset=[0, 0.4, 0]),
        shape("Cube", [0.84, 0.05, 0.84], [0.55, 0.57, 0.62, 1], offset=[0, 0.82, 0]),
        shape("Cube", [0.5, 0.12, 0.5], colour, offset=[0, 0.9, 0]),
    ], children=[
        node("Stand", [facing * 0.9, 0, 0], rotation=[0, -90 * facing, 0]),
        node("StandBack", [facing * 1.6, 0, 0], rotation=[0, -90 * facing, 0]),
        node("Top", [0, 0.85, 0]),
    ] + (children or []))


def kitchen(z_front, z_back):
    """Sources and the sink along the left wall, tools and stores along the right one."""
    x = ROOM_W / 2 - 0.75
    left, right = [], []
    for k, (name, _, colour) in enumerate(SOURCES):
        left.append((f"Source{name}", "CookUnitSource", f"Source{name}", colour, {}, None))
    left.append(("Sink", "CookUnitSink", "Sink", [0.55, 0.75, 0.95, 1],
                 {"mProductHolder": {"mProductContainer": "#Kitchen/Sink/Top"}, "mAnimGoList": ["#Kitchen/Sink/Water"]},
                 [node("Water", [0, 0.95, 0], active=False, comps=[shape("Cylinder", [0.06, 0.3, 0.06], [0.5, 0.8, 1, 0.8])])]))
    tools = [("ToolKnife", [0.85, 0.85, 0.88, 1]), ("ToolCooker", [0.25, 0.25, 0.28, 1]), ("ToolBarbecue", [0.85, 0.35, 0.15, 1])]
    for name, colour in tools:
        base = f"Kitchen/{name}"
        right.append((name, "CookUnitTool", name, colour,
                      {"mOpenWhenRun": f"#{base}/Open", "mCloseWhenRun": f"#{base}/Closed", "mKnifePos": f"#{base}/Top",
                       "mRandomCenter": f"#{base}/PutArea", "mRandomSize": [1.5, 0, 1.5]},
                      [node("Open", [0, 1.0, 0], active=False, comps=[shape("Sphere", [0.3, 0.2, 0.3], [1, 0.6, 0.2, 0.8])]),
                       node("Closed", [0, 1.0, 0], comps=[shape("Cube", [0.3, 0.04, 0.3], colour)]),
                       node("PutArea", [-1.8, 0, 0])]))
    for name, _, source in PREPARED:
        colour = COLOUR.get(source, [0.62, 0.22, 0.18, 1])
        right.append((f"MidSource{name}", "CookUnitMidSource", f"MidSource{name}", colour,
                      {"mProductHolder": {"mProductContainer": f"#Kitchen/MidSource{name}/Top"}}, None))
    units = []
    # From the door into the room, a metre apart at most, stopping short of the blocks along the back
    # wall. The door may be at either end of the room, so every step goes the inward way.
    inward = -1 if z_front > z_back else 1
    step = inward * min(1.0, (abs(z_back - z_front) - 6.0) / max(len(left), len(right)))
    for side, items, facing in ((-1, left, 1), (1, right, -1)):
        for k, (name, kind, unit_type, colour, extra, children) in enumerate(items):
            z = z_front + inward * 1.4 + k * step
            units.append(kitchen_unit(name, kind, unit_type, side * x, z, colour, facing, extra, children))
    # The bar stands in the middle aisle a little way in from the door, its ordering side toward the
    # door, so the queue runs back along the aisle to the doorway.
    bar_z = z_front + inward * 3.4
    bar_turn = {"rotation": [0, 180, 0]} if inward < 0 else {}
    bar = node("Bar0", [0, 0, bar_z], **bar_turn, comps=[
        {"type": "CookBar", "mCustomerWaitQueue": {"mFinalTrans": "#Kitchen/Bar0/Order", "mWaitTrans": "#Kitchen/Bar0/Queue"},
         "mCashierWaitQueue": {"mFinalTrans": "#Kitchen/Bar0/Serve"}},
        shape("Cube", [1.6, 0.9, 0.5], [0.55, 0.36, 0.22, 1], offset=[0, 0.45, 0]),
        shape("Cube", [1.7, 0.05, 0.6], [0.80, 0.62, 0.42, 1], offset=[0, 0.92, 0]),
    ], children=[
        node("Order", [0, 0, -0.7]),
        node("Queue", [0, 0, -1.6]),
        node("Serve", [0, 0, 0.7], rotation=[0, 180, 0]),
    ])
    return node("Kitchen", children=units + [bar])


def cook_factory(name, types, colour):
    """The seat factory's room with a kitchen in it: the kitchen floor instead of the seat floor, a plate
    stack and a counter on every producer, the units and a bar."""
    tree = factory(name, types, colour)
    tree["name"] = name + "_Cook"
    for c in tree["components"]:
        if c["type"] == "DefaultFactory":
            c["type"] = "CookFactory"
    cams = find(tree, "CameraRange")
    z_front = find(cams, "Front").get("position", [0, 0, 0])[2]
    z_back = find(cams, "Back").get("position", [0, 0, 0])[2]

    def walk(n, path):
        comps = n.get("components", [])
        if any(c["type"] == "Producer" for c in comps):
            comps.append({"type": "CookProducerExt", "mProductMakeTrans": f"#{path}/PickUp",
                          "mProductHolder": {"mProductContainer": f"#{path}/Dishes"},
                          "mPlateProductHolder": {"mProductContainer": f"#{path}/Plates"}})
            n.setdefault("children", []).extend([node("Plates", [0.45, 0.95, 0.1]), node("Dishes", [-0.45, 0.95, 0.1])])
        for ch in n.get("children", []):
            walk(ch, path + "/" + ch["name"] if path else ch["name"])

    walk(tree, "")
    tree["children"].append(kitchen(z_front, z_back))
    return tree


def main():
    processor_table()
    for name, types, colour in FACTORIES:
        write("Factory", cook_factory(name, types, colour))
    for name, form, colour in SOURCES:
        write("Product", ingredient(name, form, colour))
    for name, tool, source in PREPARED:
        write("Product", prepared(name, source, tool))
    write("Product", plate("Product_Plate", False))
    write("Product", plate("Product_PlateDirty", True))


if __name__ == "__main__":
    main()
