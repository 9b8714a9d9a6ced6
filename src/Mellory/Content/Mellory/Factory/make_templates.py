#!/usr/bin/env python3
"""Writes the floor templates (factories, agents, placeholders, products, tips) as .tmpl.json.

Run from this folder:  python3 make_templates.py
The layouts are plain geometry: one row of seats in front, the producer blocks along the back wall,
the cashier posts in between, the door at the front. Colours are per producer type.
"""
import json
import os

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.dirname(HERE)

TYPES = "ABCDEFGHIJKLMNO"
# One clear colour per producer type.
TYPE_COLOURS = {
    "A": [0.98, 0.85, 0.20, 1], "B": [0.90, 0.45, 0.20, 1], "C": [0.45, 0.28, 0.16, 1],
    "D": [0.95, 0.55, 0.10, 1], "E": [0.85, 0.65, 0.35, 1], "F": [0.95, 0.60, 0.80, 1],
    "G": [0.85, 0.20, 0.15, 1], "H": [0.95, 0.90, 0.55, 1], "I": [0.90, 0.90, 0.85, 1],
    "J": [0.60, 0.30, 0.20, 1], "K": [0.40, 0.70, 0.35, 1], "L": [0.80, 0.50, 0.70, 1],
    "M": [0.55, 0.35, 0.75, 1], "N": [0.70, 0.80, 0.30, 1], "O": [0.98, 0.95, 0.75, 1],
}
GREY_GLASS = [0.55, 0.56, 0.60, 0.45]

FACTORIES = [
    ("Factory1", "ABC", [0.93, 0.88, 0.78, 1]),
    ("Factory2", "DEFG", [0.80, 0.88, 0.93, 1]),
    ("Factory3", "HIJKL", [0.85, 0.80, 0.92, 1]),
]


def shape(kind, size, colour, offset=None, rot=None):
    c = {"type": "ShapeRenderer", "Shape": kind, "Size": size, "Color": colour}
    if offset:
        c["Offset"] = offset
    if rot:
        c["LocalRotationOffset"] = rot
    return c


def node(name, pos=None, comps=None, children=None, **kw):
    n = {"name": name}
    if pos is not None:
        n["position"] = pos
    n.update(kw)
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def obstacle(name, pos, size, colour):
    return node(name, pos, layer=9, comps=[
        {"type": "BoxCollider", "Size": size},
        {"type": "NavObstacle"},
        {"type": "ObstacleView", "mKeepRenderer": True},
        shape("Cube", size, colour),
    ])


def block(i, t, x, z_back):
    """A block pad with two machine slots; the machine sits on a child of each slot point."""
    col = TYPE_COLOURS[t]
    pale = [min(1, c * 0.5 + 0.5) for c in col[:3]] + [1]
    base = f"Blocks/Block_{t}"
    slots = []
    for s, sx in enumerate((-1.25, 1.25)):
        sp = f"{base}/Producers/Slot{s}"
        m = f"{sp}/Machine"
        slots.append(node(f"Slot{s}", [sx, 0, -1.6], children=[
            node("Machine", [0, 0, 0], comps=[
                {"type": "Producer",
                 "mCustomerWaitQueue": {"mFinalTrans": f"#{m}/PickUp"},
                 "mCashierWaitQueue": {"mFinalTrans": f"#{m}/PickUp", "mWaitTrans": f"#{m}/Wait"},
                 "mTipContainer": f"#{m}/TipPoint"},
                {"type": "DefaultProducerExt", "mAnimPlayNums": 1},
            ], children=[
                node("Body", [0, 0.6, 0], comps=[shape("Cube", [1.6, 1.2, 1.0], col)]),
                node("Top", [0, 1.3, 0], comps=[shape("Cylinder", [0.5, 0.2, 0.5], [0.25, 0.25, 0.28, 1])]),
                node("PickUp", [0, 0, 1.3], rotation=[0, 180, 0]),
                node("Wait", [0, 0, 2.5], rotation=[0, 180, 0]),
                node("TipPoint", [0.6, 1.25, 0.3]),
            ]),
        ]))
    return node(f"Block_{t}", [x, 0, z_back], layer=7, comps=[
        {"type": "ProducerBlock", "mProducerType": t,
         "mLocked": f"#{base}/Locked", "mUnlocked": f"#{base}/Unlocked",
         "mUnlockedConditionHint": f"#{base}/Locked/ConditionHint",
         "mUnlockedHint": f"#{base}/UnlockedHint", "mBtnUnlockedHintContainer": f"#{base}/UnlockedHint",
         "mUpgradeHint": f"#{base}/UpgradeHint", "mProducers": f"#{base}/Producers",
         "mUnlockUITrans": f"#{base}/UIPoint", "mUITrans": f"#{base}/UIPoint", "_mHintTrans": f"#{base}/UIPoint"},
        {"type": "BoxCollider", "Size": [5.0, 0.3, 4.4], "Center": [0, 0.15, 0]},
    ], children=[
        node("Locked", children=[
            node("Pad", [0, 0.03, 0], comps=[shape("Cube", [5.0, 0.06, 4.4], GREY_GLASS)]),
            node("Sign", [0, 0.9, 0.6], comps=[shape("Cube", [0.9, 0.9, 0.1], [0.45, 0.45, 0.5, 0.7])]),
            node("ConditionHint", [0, 1.6, 0.6], active=False, comps=[shape("Sphere", [0.35, 0.35, 0.35], [1, 0.85, 0.1, 1])]),
        ]),
        node("Unlocked", active=False, children=[
            node("Pad", [0, 0.03, 0], comps=[shape("Cube", [5.0, 0.06, 4.4], pale)]),
        ]),
        node("UnlockedHint", [0, 2.4, 0.6], active=False, comps=[shape("Cone", [0.5, 0.6, 0.5], [1, 0.85, 0.1, 1], rot=[180, 0, 0])]),
        node("UpgradeHint", [0, 2.4, 0.6], active=False, comps=[shape("Cone", [0.5, 0.6, 0.5], [0.3, 0.85, 0.35, 1])]),
        node("UIPoint", [0, 2.0, 1.0]),
        node("Producers", children=slots),
    ])


def seat(i, x, z):
    base = f"Seats/Seat{i}"
    return node(f"Seat{i}", [x, 0, z], comps=[
        {"type": "Seat",
         "mCustomerWaitQueue": {"mFinalTrans": f"#{base}/Sit", "mWaitTrans": f"#{base}/Queue"},
         "mCashierWaitQueue": {"mFinalTrans": f"#{base}/Serve", "mWaitTrans": f"#{base}/ServeBack"},
         "mProductHolder": {"mProductContainer": f"#{base}/Table/Top"},
         "mTipTrans": f"#{base}/TipPoint"},
    ], children=[
        node("Table", [0, 0, 0], layer=9, comps=[
            {"type": "BoxCollider", "Size": [1.2, 0.8, 1.0], "Center": [0, 0.4, 0]},
            {"type": "NavObstacle"},
            {"type": "ObstacleView", "mKeepRenderer": True},
            shape("Cube", [1.2, 0.8, 1.0], [0.62, 0.42, 0.26, 1], offset=[0, 0.4, 0]),
        ], children=[node("Top", [0, 0.82, 0])]),
        node("Chair", [0, 0, 1.05], comps=[shape("Cube", [0.6, 0.45, 0.5], [0.40, 0.30, 0.22, 1], offset=[0, 0.22, 0])]),
        # The customer sits facing the table; the queue runs back towards the door.
        node("Sit", [0, 0, 1.05], rotation=[0, 180, 0]),
        node("Queue", [0, 0, 2.25], rotation=[0, 180, 0]),
        node("Serve", [0, 0, -1.0]),
        node("ServeBack", [0, 0, -2.0]),
        node("TipPoint", [0.45, 0.85, -0.2]),
    ])


def factory(name, types, floor_colour):
    n = len(types)
    spacing = 6.0
    half_w = max(10.0, n * spacing / 2 + 1.0)
    z_front, z_back = 12.0, -10.0
    seats_n = max(6, 2 * n)
    seat_spacing = (2 * half_w - 2.0) / seats_n
    seat_xs = [-half_w + 1.0 + seat_spacing * (k + 0.5) for k in range(seats_n)]
    block_xs = [(-(n - 1) / 2 + k) * spacing for k in range(n)]
    posts = 4 if n <= 3 else 6
    post_xs = [(-(posts - 1) / 2 + k) * 2.0 for k in range(posts)]
    width, depth = 2 * half_w, z_front - z_back
    cz = (z_front + z_back) / 2
    wall = [0.82, 0.80, 0.76, 1]
    door = 3.0
    side = half_w - door
    children = [
        node("Ground", [0, -0.05, cz], layer=9, comps=[
            {"type": "BoxCollider", "Size": [width, 0.1, depth]},
            {"type": "GroundView"},
        ]),
        node("FloorLook", [0, -0.05, cz], comps=[shape("Cube", [width, 0.1, depth], floor_colour)]),
        node("Walls", children=[
            obstacle("Back", [0, 0.75, z_back], [width, 1.5, 0.4], wall),
            obstacle("Left", [-half_w, 0.75, cz], [0.4, 1.5, depth], wall),
            obstacle("Right", [half_w, 0.75, cz], [0.4, 1.5, depth], wall),
            obstacle("FrontLeft", [-(door + side / 2), 0.75, z_front], [side, 1.5, 0.4], wall),
            obstacle("FrontRight", [door + side / 2, 0.75, z_front], [side, 1.5, 0.4], wall),
        ]),
        node("CustomerBorn", [-1.5, 0, z_front - 1.0], children=[]),
        node("CustomerLeave", [1.5, 0, z_front - 0.8]),
        node("CashierPosts", [0, 0, -2.5], children=[node(f"Post{k}", [x, 0, 0], rotation=[0, 0, 0]) for k, x in enumerate(post_xs)]),
        node("Focus", [0, 0, 0]),
        node("CameraRange", children=[node("Front", [0, 0, z_front]), node("Back", [0, 0, z_back])]),
        node("Seats", children=[seat(k, x, 4.0) for k, x in enumerate(seat_xs)]),
        node("Blocks", children=[block(k, t, x, z_back + 2.6) for k, (t, x) in enumerate(zip(types, block_xs))]),
    ]
    return node(name, comps=[
        {"type": "Factory", "mCustomerBornPos": "#CustomerBorn", "mCustomerLeavePos": "#CustomerLeave",
         "mCashierBornPos": "#CashierPosts", "mFocusTrans": "#Focus", "mCameraRange": "#CameraRange"},
        {"type": "DefaultFactory"},
    ], children=children)


def figure(body, head, accent):
    return node("Figure", children=[
        node("Body", [0, 0.75, 0], comps=[shape("Capsule", [0.6, 1.1, 0.6], body)]),
        node("Head", [0, 1.55, 0], comps=[shape("Sphere", [0.42, 0.42, 0.42], head)]),
        node("Nose", [0, 1.55, 0.22], comps=[shape("Sphere", [0.1, 0.1, 0.1], accent)]),
    ])


def customer(name, body):
    return node(name, comps=[
        {"type": "Customer", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "DefaultCustomer"},
        {"type": "CustomerCanvas", "mUIContainer": "#UI", "mInfoContainer": "#UI/Order",
         "mProduceTypeImg": "#UI/Order", "mInfo": "#UI/Order/Count",
         "mProgressContainer": "#UI/Progress", "mProgress": "#UI/Progress"},
    ], children=[
        figure(body, [0.98, 0.84, 0.70, 1], [0.9, 0.5, 0.4, 1]),
        node("Hand", [0, 0.9, 0.4]),
        node("UI", [0, 2.1, 0], children=[
            node("Order", [0, 0.35, 0], active=False, comps=[{"type": "WorldSprite", "Size": [0.6, 0.6]}], children=[
                node("Count", [0.45, 0, 0], comps=[{"type": "WorldText", "Size": 0.4}]),
            ]),
            node("Progress", active=False, comps=[{"type": "WorldBar", "Size": [1.0, 0.14]}]),
        ]),
    ])


def cashier(name, body, tag=None):
    extra = {"tag": tag} if tag else {}
    return node(name, **extra, comps=[
        {"type": "Cashier", "mUIContainer": "#UI", "mProgress": "#UI/Progress",
         "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "DefaultCashier"},
    ], children=[
        figure(body, [0.96, 0.80, 0.66, 1], [0.2, 0.2, 0.2, 1]),
        node("Apron", [0, 0.7, 0.28], comps=[shape("Cube", [0.45, 0.6, 0.05], [0.97, 0.97, 0.97, 1])]),
        node("Hand", [0, 1.0, 0.45]),
        node("UI", [0, 2.1, 0], active=False, children=[
            node("Progress", comps=[{"type": "WorldBar", "Size": [1.0, 0.14]}]),
        ]),
    ])


def locked_cashier():
    return node("LockedCashier", layer=8, comps=[
        {"type": "AgentLocked"},
        {"type": "BoxCollider", "Size": [0.9, 1.8, 0.9], "Center": [0, 0.9, 0]},
    ], children=[
        node("Figure", children=[
            node("Body", [0, 0.75, 0], comps=[shape("Capsule", [0.6, 1.1, 0.6], GREY_GLASS)]),
            node("Head", [0, 1.55, 0], comps=[shape("Sphere", [0.42, 0.42, 0.42], GREY_GLASS)]),
        ]),
        node("Plus", [0, 2.1, 0], comps=[shape("Cube", [0.4, 0.1, 0.1], [1, 0.85, 0.1, 1]),
                                         shape("Cube", [0.1, 0.4, 0.1], [1, 0.85, 0.1, 1])]),
    ])


def locked_producer():
    return node("LockedProducer", layer=6, comps=[
        {"type": "ProducerLocked"},
        {"type": "BoxCollider", "Size": [1.6, 1.2, 1.0], "Center": [0, 0.6, 0]},
        shape("Cube", [1.6, 1.2, 1.0], GREY_GLASS, offset=[0, 0.6, 0]),
    ], children=[
        node("Plus", [0, 1.6, 0], comps=[shape("Cube", [0.5, 0.12, 0.12], [1, 0.85, 0.1, 1]),
                                         shape("Cube", [0.12, 0.5, 0.12], [1, 0.85, 0.1, 1])]),
    ])


def product(t):
    col = TYPE_COLOURS[t]
    return node(f"Product_{t}", comps=[
        {"type": "Product", "mTxtReward": "#Label", "mSize": [1, 0.4, 1]},
        shape("Cylinder", [0.38, 0.34, 0.38], col, offset=[0, 0.17, 0]),
    ], children=[
        node("Label", [0, 0.55, 0], comps=[{"type": "WorldText", "Size": 0.25, "Color": [1, 0.95, 0.5, 1]}]),
    ])


def seat_tip():
    return node("SeatTip", layer=11, comps=[
        {"type": "SeatTip", "mTxtTip": "#Label"},
        {"type": "BoxCollider", "Size": [0.7, 0.5, 0.7], "Center": [0, 0.25, 0]},
        shape("Cylinder", [0.5, 0.12, 0.5], [1, 0.8, 0.15, 1], offset=[0, 0.06, 0]),
        shape("Cylinder", [0.4, 0.12, 0.4], [1, 0.85, 0.25, 1], offset=[0.05, 0.18, 0.02]),
    ], children=[
        node("Label", [0, 0.6, 0], comps=[{"type": "WorldText", "Size": 0.3, "Color": [1, 0.9, 0.3, 1]}]),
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
    write("Agent", customer("Customer", [0.25, 0.45, 0.85, 1]))
    write("Agent", customer("Customer2", [0.30, 0.70, 0.45, 1]))
    write("Agent", cashier("Cashier", [0.85, 0.22, 0.22, 1], tag="Hero"))
    write("Agent", cashier("Cashier2", [0.95, 0.55, 0.15, 1], tag="Hero"))
    write("Agent", cashier("CashierSpecial", [0.95, 0.80, 0.15, 1], tag="Hero"))
    write("Agent", locked_cashier())
    write("Producer", locked_producer())
    for t in TYPES:
        write("Product", product(t))


if __name__ == "__main__":
    main()
