#!/usr/bin/env python3
"""Writes the floor templates (factories, agents, placeholders, products, tips) as .tmpl.json.

Run from anywhere:  python3 tools/content/make_templates.py
The layouts are portrait, deeper than wide, for a phone held upright: the door in the front wall,
rows of tables in the front part, the cashier posts behind them, the producer blocks' counters
along the back wall (and, past three blocks, along the side walls). Type colours come from the
product palette at run time (TypeTint), so templates carry no copies of them.
"""
import json
import os

CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")

TYPES = "ABCDEFGHIJKLMNO"
# Placeholder colour of shapes a TypeTint recolours from the product palette when they come to life.
TINTED = [1, 1, 1, 1]
GREY_GLASS = [0.62, 0.64, 0.68, 0.42]
LOCK_DARK = [0.30, 0.32, 0.36, 0.9]
HINT_GOLD = [1, 0.84, 0.22, 1]

FACTORIES = [
    ("Factory1", "ABC", [0.95, 0.91, 0.84, 1]),
    ("Factory2", "DEFG", [0.86, 0.91, 0.94, 1]),
    ("Factory3", "HIJKL", [0.90, 0.87, 0.94, 1]),
]

WALL = [0.93, 0.91, 0.87, 1]
WALL_CAP = [0.72, 0.66, 0.60, 1]
COUNTER = [0.96, 0.94, 0.90, 1]
COUNTER_TOP = [0.78, 0.74, 0.68, 1]
WOOD = [0.70, 0.50, 0.32, 1]
WOOD_DARK = [0.50, 0.34, 0.22, 1]
GLASS = [0.18, 0.22, 0.28, 1]

# Floor plan, in metres: the room is ROOM_W wide; the door is in the front wall (nearest the camera),
# the machine counters stand against the back wall, the cashiers wait between them and the tables,
# the tables fill the front part in rows. The plan is worked out front to back along +z, then laid
# with the front at +z (fz flips it): the camera looks along -z, so the faces turned to it are the
# ones the light falls on.
ROOM_W = 9.8
WALL_T = 0.3
BLOCK_W, BLOCK_D = 3.0, 3.4
BLOCK_STEP = 3.2
SEAT_ROW = 4.6
COUNTER_H = 0.95


def r3(v):
    return [round(x, 3) for x in v]


def shape(kind, size, colour, offset=None, rot=None):
    c = {"type": "ShapeRenderer", "Shape": kind, "Size": r3(size), "Color": colour}
    if offset:
        c["Offset"] = r3(offset)
    if rot:
        c["LocalRotationOffset"] = rot
    return c


def tint(t, lighten=0.0, alpha=1.0, glow=False):
    c = {"type": "TypeTint", "Type": t}
    if glow:
        c["Glow"] = True
    if lighten:
        c["Lighten"] = lighten
    if alpha != 1.0:
        c["Alpha"] = alpha
    return c


def node(name, pos=None, comps=None, children=None, **kw):
    n = {"name": name}
    if pos is not None:
        n["position"] = r3(pos)
    n.update(kw)
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def obstacle(name, pos, size, colour, extra=None):
    return node(name, pos, layer=9, comps=[
        {"type": "BoxCollider", "Size": r3(size)},
        {"type": "NavObstacle"},
        {"type": "ObstacleView", "mKeepRenderer": True},
        shape("Cube", size, colour),
    ] + (extra or []))


def padlock(name, pos, scale=1.0, colour=LOCK_DARK):
    """A padlock-ish marker: a body and an arched shackle, standing up to face the camera."""
    s = scale
    return node(name, pos, comps=[
        shape("Cube", [0.42 * s, 0.34 * s, 0.14 * s], colour),
        shape("Cube", [0.07 * s, 0.24 * s, 0.07 * s], colour, offset=[-0.14 * s, 0.27 * s, 0]),
        shape("Cube", [0.07 * s, 0.24 * s, 0.07 * s], colour, offset=[0.14 * s, 0.27 * s, 0]),
        shape("Cube", [0.35 * s, 0.07 * s, 0.07 * s], colour, offset=[0, 0.38 * s, 0]),
        shape("Sphere", [0.09 * s, 0.09 * s, 0.04 * s], [0.92, 0.80, 0.35, 1], offset=[0, 0.02 * s, -0.07 * s]),
    ])


def appliance(t):
    """The machine on the counter, in its type's colour: a cabinet lit from within, a dark window with a
    spout and a cup rest, and a striped awning on top."""
    y = COUNTER_H
    return [
        node("Cabinet", [0, y, 0.1], comps=[shape("Cube", [1.1, 0.85, 0.62], TINTED, offset=[0, 0.425, 0]), tint(t, 0.05, glow=True)]),
        node("Window", [0, y + 0.45, -0.22], comps=[shape("Cube", [0.72, 0.36, 0.04], GLASS)]),
        node("Spout", [0, y + 0.58, -0.26], comps=[shape("Cube", [0.14, 0.1, 0.1], [0.62, 0.64, 0.68, 1])]),
        node("Rest", [0, y + 0.03, -0.3], comps=[shape("Cube", [0.5, 0.05, 0.24], [0.55, 0.57, 0.60, 1])]),
        node("Awning", [0, y + 0.9, -0.18], comps=[shape("Cube", [1.22, 0.06, 0.3], TINTED, rot=[-20, 0, 0]), tint(t, -0.25)]),
        node("AwningStripe", [0, y + 0.905, -0.185], comps=[
            shape("Cube", [0.2, 0.062, 0.3], TINTED, offset=[x, 0, 0], rot=[-20, 0, 0]) for x in (-0.4, 0.0, 0.4)] + [tint(t, 0.85, glow=True)]),
        # What it makes, on show on the roof: the same form and colour as the product and the order icon.
        node("Sample", [0, y + 0.87, 0.2], comps=[{"type": "ProductLook", "Type": t, "Size": 0.5}]),
    ]


def block(t, pos, yaw):
    """A block pad with a counter and two machine slots on it; each machine sits on a child of its slot."""
    base = f"Blocks/Block_{t}"
    slots = []
    for s, sx in enumerate((-0.74, 0.74)):
        m = f"{base}/Producers/Slot{s}/Machine"
        slots.append(node(f"Slot{s}", [sx, 0, 0.95], children=[
            node("Machine", [0, 0, 0], comps=[
                {"type": "Producer",
                 "mCustomerWaitQueue": {"mFinalTrans": f"#{m}/PickUp"},
                 "mCashierWaitQueue": {"mFinalTrans": f"#{m}/PickUp", "mWaitTrans": f"#{m}/Wait"},
                 "mTipContainer": f"#{m}/TipPoint"},
                {"type": "DefaultProducerExt", "mAnimPlayNums": 1},
            ], children=appliance(t) + [
                # The cashier stands in front of the counter facing the machine; the next one waits behind.
                node("PickUp", [0, 0, -1.1]),
                node("Wait", [0, 0, -2.15]),
                node("TipPoint", [0.48, COUNTER_H + 0.02, -0.3]),
            ]),
        ]))
    rot = {"rotation": [0, yaw, 0]} if yaw else {}
    return node(f"Block_{t}", pos, layer=7, **rot, comps=[
        {"type": "ProducerBlock", "mProducerType": t,
         "mLocked": f"#{base}/Locked", "mUnlocked": f"#{base}/Unlocked",
         "mUnlockedConditionHint": f"#{base}/Locked/ConditionHint",
         "mUnlockedHint": f"#{base}/UnlockedHint", "mBtnUnlockedHintContainer": f"#{base}/UnlockedHint/Button",
         "mUpgradeHint": f"#{base}/UpgradeHint", "mProducers": f"#{base}/Producers",
         "mUnlockUITrans": f"#{base}/UIPoint", "mUITrans": f"#{base}/UIPoint", "_mHintTrans": f"#{base}/UIPoint",
         "mCameraFocusTrans": f"#{base}/CameraFocus"},
        {"type": "BoxCollider", "Size": [BLOCK_W, 0.3, BLOCK_D], "Center": [0, 0.15, 0]},
    ], children=[
        # The counter is furniture whether or not the block is open: agents always walk round it.
        obstacle("Counter", [0, COUNTER_H / 2, 0.95], [BLOCK_W - 0.2, COUNTER_H, 1.0], COUNTER),
        node("CounterTop", [0, COUNTER_H + 0.03, 0.92], comps=[shape("Cube", [BLOCK_W - 0.1, 0.06, 1.1], COUNTER_TOP)]),
        node("Locked", children=[
            node("Pad", [0, 0.015, 0], comps=[shape("Cube", [BLOCK_W, 0.03, BLOCK_D], GREY_GLASS)]),
            node("Front", [0, 0.45, 0.43], comps=[shape("Cube", [BLOCK_W - 0.3, 0.5, 0.04], [0.70, 0.71, 0.74, 1])]),
            padlock("Lock", [0, 1.35, 0.4], 1.6),
            node("ConditionHint", [0, 2.2, 0.4], active=False, comps=[shape("Sphere", [0.35, 0.35, 0.35], HINT_GOLD)]),
        ]),
        node("Unlocked", active=False, children=[
            node("Pad", [0, 0.015, 0], comps=[shape("Cube", [BLOCK_W, 0.03, BLOCK_D], TINTED), tint(t, 0.72)]),
            node("PadEdge", [0, 0.02, -BLOCK_D / 2 + 0.06], comps=[shape("Cube", [BLOCK_W, 0.035, 0.12], TINTED), tint(t, 0.2)]),
            node("Front", [0, 0.45, 0.43], comps=[shape("Cube", [BLOCK_W - 0.3, 0.5, 0.04], TINTED), tint(t, 0.1, glow=True)]),
        ]),
        # The hint's button is what stays on screen when the block is out of view.
        node("UnlockedHint", [0, 2.5, 0.2], active=False, children=[
            node("Button", comps=[shape("Cone", [0.5, 0.6, 0.5], HINT_GOLD, rot=[180, 0, 0])]),
        ]),
        node("UpgradeHint", [0, 2.5, 0.2], active=False, comps=[shape("Cone", [0.5, 0.6, 0.5], [0.3, 0.85, 0.35, 1])]),
        node("UIPoint", [0, 2.0, 0.0]),
        # A tap on the block brings the camera here: out on the floor in front of it, so the block and
        # its panel sit high on the screen with the floor below them rather than the sky.
        node("CameraFocus", [0, 0, -3.5]),
        node("Producers", children=slots),
    ])


def seat(i, x, z):
    """A round table with a chair on its far side: the guest faces the camera, the cashier serves from the near side.
    The seat looks the way its guest does: from the chair over the table."""
    base = f"Seats/Seat{i}"
    return node(f"Seat{i}", [x, 0, z], comps=[
        {"type": "Seat",
         "mCustomerWaitQueue": {"mFinalTrans": f"#{base}/Sit", "mWaitTrans": f"#{base}/Queue"},
         "mCashierWaitQueue": {"mFinalTrans": f"#{base}/Serve", "mWaitTrans": f"#{base}/ServeBack"},
         "mProductHolder": {"mProductContainer": f"#{base}/Table/Top"},
         "mTipTrans": f"#{base}/TipPoint"},
    ], children=[
        node("Table", [0, 0, 0], layer=9, comps=[
            {"type": "BoxCollider", "Size": [1.1, 0.78, 1.0], "Center": [0, 0.39, 0]},
            {"type": "NavObstacle"},
            {"type": "ObstacleView", "mKeepRenderer": True},
            shape("Cylinder", [1.15, 0.07, 1.05], WOOD, offset=[0, 0.745, 0]),
            shape("Cylinder", [1.05, 0.02, 0.95], [0.80, 0.62, 0.42, 1], offset=[0, 0.785, 0]),
            shape("Cylinder", [0.14, 0.7, 0.14], WOOD_DARK, offset=[0, 0.37, 0]),
            shape("Cylinder", [0.6, 0.05, 0.6], WOOD_DARK, offset=[0, 0.025, 0]),
        ], children=[node("Top", [0, 0.8, 0.05])]),
        node("Chair", [0, 0, -0.95], rotation=[0, 180, 0], comps=[
            shape("Cube", [0.56, 0.08, 0.5], [0.86, 0.42, 0.30, 1], offset=[0, 0.44, 0]),
            shape("Cube", [0.56, 0.42, 0.07], [0.86, 0.42, 0.30, 1], offset=[0, 0.67, 0.24]),
            shape("Cube", [0.06, 0.42, 0.06], WOOD_DARK, offset=[-0.22, 0.2, -0.18]),
            shape("Cube", [0.06, 0.42, 0.06], WOOD_DARK, offset=[0.22, 0.2, -0.18]),
            shape("Cube", [0.06, 0.42, 0.06], WOOD_DARK, offset=[-0.22, 0.2, 0.2]),
            shape("Cube", [0.06, 0.42, 0.06], WOOD_DARK, offset=[0.22, 0.2, 0.2]),
        ]),
        # The guest sits facing the table; the next guests queue behind the chair.
        node("Sit", [0, 0, -0.95]),
        node("Queue", [0, 0, -2.0]),
        node("Serve", [0, 0, 0.95], rotation=[0, 180, 0]),
        node("ServeBack", [0, 0, 1.95], rotation=[0, 180, 0]),
        node("TipPoint", [-0.42, 0.8, 0.25]),
    ])


def floor_tiles(width, depth, cz, colour):
    """A subtle checker: every other two-metre tile a shade darker, laid just over the floor."""
    dark = [c * 0.97 for c in colour[:3]] + [1]
    tiles = []
    nx, nz = int(width // 2), int(depth // 2)
    x0 = -nx + 1.0
    z0 = cz - nz + 1.0
    for ix in range(nx):
        for iz in range(nz):
            if (ix + iz) % 2 == 0:
                continue
            tiles.append(shape("Plane", [1.96, 1, 1.96], dark, offset=[x0 + 2 * ix, 0.004, z0 + 2 * iz]))
    return node("Tiles", comps=tiles)


def fz(p):
    """A point of the front-to-back plan in the laid-out room."""
    return [p[0], p[1], -p[2]]


def factory(name, types, floor_colour):
    n = len(types)
    back_types = types[:3]
    side_types = types[3:]
    seats_n = max(6, 2 * n)
    cols = 2 if seats_n <= 6 else 3
    rows = -(-seats_n // cols)
    half_w = ROOM_W / 2
    col_xs = [-2.4, 2.4] if cols == 2 else [-3.3, 0.0, 3.3]

    # From the front wall (z = 0) backwards.
    z_row0 = 3.7
    seat_pos = []
    for k in range(seats_n):
        r, c = divmod(k, cols)
        seat_pos.append((col_xs[c], z_row0 + r * SEAT_ROW))
    z_posts = z_row0 + (rows - 1) * SEAT_ROW + 3.2
    z_side = z_posts + 1.2 + BLOCK_D / 2 if side_types else None
    z_back_blocks = (z_side + BLOCK_D / 2 if side_types else z_posts) + 1.4 + BLOCK_D / 2 + (0.3 if side_types else 0)
    depth = z_back_blocks + BLOCK_D / 2 + WALL_T / 2
    shift = -depth / 2  # the room is centred on the factory's origin
    z_front, z_back = shift, depth + shift

    blocks = []
    for k, t in enumerate(back_types):
        x = (k - (len(back_types) - 1) / 2) * BLOCK_STEP
        blocks.append(block(t, fz([x, 0, z_back_blocks + shift]), 180))
    for k, t in enumerate(side_types):
        # Along a side wall, the counter against the wall, facing into the room.
        left = k == 0
        x = (-1 if left else 1) * (half_w - WALL_T / 2 - BLOCK_D / 2)
        blocks.append(block(t, fz([x, 0, z_side + shift]), -90 if left else 90))

    posts = 4 if n <= 3 else 6
    post_xs = [(-(posts - 1) / 2 + k) * 1.25 for k in range(posts)]
    cz = 0.0
    door = 1.6
    side = half_w - door
    wall_h_back, wall_h_side, wall_h_front = 1.1, 0.55, 0.3

    def wall(nm, pos, size):
        top = [pos[0], pos[1] + size[1] / 2 + 0.02, pos[2]]
        return node(nm, children=[
            obstacle("Body", pos, size, WALL),
            node("Cap", top, comps=[shape("Cube", [size[0] + 0.04, 0.05, size[2] + 0.04], WALL_CAP)]),
        ])

    children = [
        node("Ground", [0, -0.05, cz], layer=9, comps=[
            {"type": "BoxCollider", "Size": [ROOM_W, 0.1, depth]},
            {"type": "GroundView"},
        ]),
        node("FloorLook", [0, -0.05, cz], comps=[shape("Cube", [ROOM_W, 0.1, depth], floor_colour)]),
        floor_tiles(ROOM_W, depth, cz, floor_colour),
        node("DoorMat", fz([0, 0.008, z_front + 0.75]), comps=[shape("Cube", [2.4, 0.016, 1.0], [0.80, 0.66, 0.56, 1])]),
        node("Walls", children=[
            wall("Back", fz([0, wall_h_back / 2, z_back]), [ROOM_W, wall_h_back, WALL_T]),
            wall("Left", [-half_w, wall_h_side / 2, cz], [WALL_T, wall_h_side, depth]),
            wall("Right", [half_w, wall_h_side / 2, cz], [WALL_T, wall_h_side, depth]),
            wall("FrontLeft", fz([-(door + side / 2), wall_h_front / 2, z_front]), [side, wall_h_front, WALL_T]),
            wall("FrontRight", fz([door + side / 2, wall_h_front / 2, z_front]), [side, wall_h_front, WALL_T]),
        ]),
        node("CustomerBorn", fz([-0.6, 0, z_front + 0.8])),
        node("CustomerLeave", fz([0.6, 0, z_front + 0.6])),
        node("CashierPosts", fz([0, 0, z_posts + shift]), children=[node(f"Post{k}", [x, 0, 0]) for k, x in enumerate(post_xs)]),
        node("PostMarks", fz([0, 0.006, z_posts + shift]), comps=[
            shape("Cylinder", [0.56, 0.012, 0.56], [0.84, 0.40, 0.36, 0.35], offset=[x, 0, 0]) for x in post_xs]),
        node("Focus", [0, 0, 0]),
        node("CameraRange", children=[node("Front", fz([0, 0, z_front])), node("Back", fz([0, 0, z_back]))]),
        node("Seats", children=[seat(k, *fz([x, 0, z + shift])[::2]) for k, (x, z) in enumerate(seat_pos)]),
        node("Blocks", children=blocks),
    ]
    return node(name, comps=[
        {"type": "Factory", "mCustomerBornPos": "#CustomerBorn", "mCustomerLeavePos": "#CustomerLeave",
         "mCashierBornPos": "#CashierPosts", "mFocusTrans": "#Focus", "mCameraRange": "#CameraRange"},
        {"type": "DefaultFactory"},
    ], children=children)


# The figure, its progress bar and its order bubble are the AgentLook's; the template adds what the
# floor logic needs: where carried products go. Products in the hands are the real ones, so the
# look draws no boxes of its own.
HAND = [0, 0.8, 0.45]


def customer(name):
    return node(name, comps=[
        {"type": "Customer", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "DefaultCustomer"},
        {"type": "AgentLook", "Height": 1.65, "MaxCarryShown": 0},
    ], children=[node("Hand", HAND)])


def cashier(name, body=None, tag=None, dressed=False):
    """dressed: the figure wears the skin pieces (the hero's template; see make_skin_content.py)."""
    extra = {"tag": tag} if tag else {}
    look = {"type": "AgentLook", "IsCashier": True, "Height": 1.7, "MaxCarryShown": 0}
    if body:
        look["BodyColor"] = body
    comps = [
        {"type": "Cashier", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "DefaultCashier"},
        look,
    ]
    children = [node("Hand", HAND)]
    if dressed:
        from make_skin_content import dressable
        look["Dressable"] = True
        skin_comps, skin_children = dressable()
        comps += skin_comps
        children += skin_children
    return node(name, **extra, comps=comps, children=children)


def locked_cashier():
    glass = [0.66, 0.68, 0.72, 0.45]
    return node("LockedCashier", layer=8, comps=[
        {"type": "AgentLocked"},
        {"type": "BoxCollider", "Size": [0.9, 1.8, 0.9], "Center": [0, 0.9, 0]},
    ], children=[
        node("Figure", children=[
            node("Base", [0, 0.01, 0], comps=[shape("Cylinder", [0.75, 0.02, 0.75], [0.55, 0.57, 0.62, 0.4])]),
            node("Legs", [0, 0.25, 0], comps=[shape("Capsule", [0.34, 0.5, 0.26], glass)]),
            node("Torso", [0, 0.72, 0], comps=[shape("Capsule", [0.5, 0.6, 0.4], glass)]),
            node("Skull", [0, 1.25, 0], comps=[shape("Sphere", [0.46, 0.46, 0.46], glass)]),
        ]),
        node("Plus", [0, 1.85, 0], comps=[shape("Cube", [0.4, 0.1, 0.1], HINT_GOLD),
                                          shape("Cube", [0.1, 0.4, 0.1], HINT_GOLD)]),
    ])


def locked_producer():
    """A machine not yet bought: a see-through grey cabinet on the counter with a padlock in front."""
    y = COUNTER_H
    return node("LockedProducer", layer=6, comps=[
        {"type": "ProducerLocked"},
        {"type": "BoxCollider", "Size": [1.2, 0.8, 0.7], "Center": [0, y + 0.4, 0.1]},
        shape("Cube", [1.15, 0.72, 0.62], GREY_GLASS, offset=[0, y + 0.36, 0.1]),
        shape("Cube", [1.2, 0.06, 0.66], [0.55, 0.57, 0.62, 0.5], offset=[0, y + 0.75, 0.1]),
    ], children=[padlock("Lock", [0, y + 0.95, -0.1], 1.0)])


def product(t):
    return node(f"Product_{t}", comps=[
        # Stacked a little closer than the forms are tall: a pile, not a tower.
        {"type": "Product", "mTxtReward": "#Label", "mSize": [1, 0.3, 1]},
        {"type": "ProductLook", "Type": t, "Size": 0.34},
    ], children=[
        node("Label", [0, 0.55, 0], comps=[{"type": "WorldText", "Size": 0.25, "Color": [1, 0.95, 0.5, 1]}]),
    ])


def seat_tip():
    return node("SeatTip", layer=11, comps=[
        {"type": "SeatTip", "mTxtTip": "#Label"},
        {"type": "BoxCollider", "Size": [0.7, 0.5, 0.7], "Center": [0, 0.25, 0]},
        shape("Cylinder", [0.34, 0.06, 0.34], [0.96, 0.74, 0.15, 1], offset=[0, 0.03, 0]),
        shape("Cylinder", [0.34, 0.06, 0.34], [1, 0.84, 0.25, 1], offset=[0.03, 0.09, 0.02]),
        shape("Cylinder", [0.34, 0.06, 0.34], [0.98, 0.78, 0.2, 1], offset=[-0.02, 0.15, 0.0]),
    ], children=[
        node("Label", [0, 0.5, 0], comps=[{"type": "WorldText", "Size": 0.3, "Color": [1, 0.9, 0.3, 1]}]),
    ])


def write(folder, tree):
    path = os.path.join(CONTENT, folder, tree["name"] + ".tmpl.json")
    t = dict(tree)
    t.pop("name")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(t, f, indent=1)
        f.write("\n")


def main():
    for name, types, colour in FACTORIES:
        write("Factory", factory(name, types, colour))
    write("Factory", seat_tip())
    write("Agent", customer("Customer"))
    write("Agent", customer("Customer2"))
    write("Agent", cashier("Cashier", tag="Hero", dressed=True))
    write("Agent", cashier("Cashier2", "#E67E22", tag="Hero"))
    write("Agent", cashier("CashierSpecial", "#D4A017", tag="Hero"))
    write("Agent", locked_cashier())
    write("Producer", locked_producer())
    for t in TYPES:
        write("Product", product(t))


if __name__ == "__main__":
    main()
