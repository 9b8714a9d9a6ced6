#!/usr/bin/env python3
"""Writes the salon's content: its rooms (the seat factory's room with a station on every machine
slot: a mirror, a chair for the customer and a spot for the worker beside it, and the effects of the
wash, cutting and dye stations), the customers with their hair for every service, and the worker.

Run from anywhere: python3 tools/content/make_salon_content.py
"""
import copy
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_salon_looks  # noqa: E402,F401  (points the clip writer at the content folder)
import make_cook_looks as clips  # noqa: E402
from make_cook_looks import track, wave  # noqa: E402
from make_templates import CONTENT, COUNTER_H, FACTORIES, HAND, TINTED, factory, node, shape, tint, write  # noqa: E402

SUFFIX = "_Salon"
# The salon's shops: only its five services, the later shops with more of them. Balancing as the
# seat factories' table (same level caps and next-shop costs).
SALON_FACTORIES = [
    (1, "Factory1", "ABC", 25, 7500000, "Corner Salon"),
    (2, "Factory2", "ABCD", 40, 1000000000, "Harbour Salon"),
    (3, "Factory3", "ABCDE", 50, 150000000000, "Night Market Salon"),
]
CHAIR = [0.20, 0.20, 0.24, 1]
CHROME = [0.78, 0.80, 0.84, 1]
MIRROR = [0.70, 0.84, 0.92, 1]
HAIR = [0.36, 0.22, 0.12, 1]
HAIR_DARK = [0.22, 0.14, 0.08, 1]
HAIR_FAIR = [0.86, 0.70, 0.40, 1]
# The dye station's colours: each lock of a dyed head takes one at random.
DYES = [[0.86, 0.16, 0.40, 1], [0.25, 0.45, 0.95, 1], [0.55, 0.25, 0.85, 1], [0.15, 0.75, 0.55, 1], [0.98, 0.62, 0.12, 1]]


def emitter(colour, shape_kind="Sphere", rate=30, size=0.08, speed=(0.6, 1.4), gravity=-1.5, spread=60, radius=0.25, life=0.8):
    return {"type": "ParticleEmitter", "PlayOnEnable": False, "WorldSpace": False, "Rate": rate, "BurstCount": 0,
            "MaxParticles": 48, "Lifetime": life, "LifetimeRandomness": 0.3, "StartSpeedMin": speed[0],
            "StartSpeedMax": speed[1], "SpreadAngle": spread, "Gravity": [0, gravity, 0], "Drag": 1.2,
            "SpawnRadius": radius, "StartSize": size, "EndSize": size * 0.3, "StartColor": colour,
            "EndColor": colour[:3] + [0], "Shape": shape_kind, "Unlit": True}


def station_look(t):
    """What stands on the counter: a mirror in a frame of the service's colour and a shelf of bottles."""
    y = COUNTER_H
    return [
        node("Frame", [0, y, 0.15], comps=[shape("Cube", [1.0, 1.1, 0.08], TINTED, offset=[0, 0.55, 0]), tint(t, 0.05)]),
        node("Mirror", [0, y + 0.55, 0.1], comps=[shape("Cube", [0.84, 0.94, 0.02], MIRROR)]),
        node("Bottles", [0, y, -0.2], comps=[
            shape("Cylinder", [0.09, 0.24, 0.09], c, offset=[x, 0.12, 0]) for x, c in
            ((-0.3, [0.9, 0.9, 0.95, 1]), (-0.18, [0.95, 0.55, 0.6, 1]), (0.22, [0.5, 0.7, 0.95, 1]))]),
        node("Sample", [0.35, y + 0.1, -0.2], comps=[{"type": "ProductLook", "Type": t, "Size": 0.28}]),
    ]


def salon_chair(t, lying):
    """The customer's chair in front of the counter, its back to the mirror; the wash chair reclines."""
    back_rot = [-55, 0, 0] if lying else [-8, 0, 0]
    comps = [
        shape("Cylinder", [0.5, 0.05, 0.5], CHROME, offset=[0, 0.025, 0]),
        shape("Cylinder", [0.1, 0.35, 0.1], CHROME, offset=[0, 0.2, 0]),
        shape("Cube", [0.6, 0.1, 0.55], CHAIR, offset=[0, 0.4, 0]),
        shape("Cube", [0.6, 0.6, 0.08], CHAIR, offset=[0, 0.72, 0.27], rot=back_rot),
        shape("Cube", [0.08, 0.06, 0.45], TINTED, offset=[-0.32, 0.58, 0.02]),
        shape("Cube", [0.08, 0.06, 0.45], TINTED, offset=[0.32, 0.58, 0.02]),
        tint(t, -0.1),
    ]
    if lying:
        # The basin behind the head.
        comps.insert(0, shape("Cylinder", [0.5, 0.2, 0.4], [0.92, 0.93, 0.96, 1], offset=[0, 0.85, 0.62]))
    return comps


# The station's working tool over the chair, moved by its clip at the unit's progress.
TOOL_Y = 1.75


def tool_of(t, side):
    if t == "A":  # a shower head on an arm, swaying over the basin
        comps = [shape("Cylinder", [0.04, 0.5, 0.04], CHROME, offset=[0, 0.25, 0]),
                 shape("Cylinder", [0.18, 0.05, 0.18], CHROME, offset=[0, 0.0, 0])]
    elif t == "B":  # a dryer hood
        comps = [shape("Sphere", [0.55, 0.4, 0.55], TINTED, offset=[0, 0.1, 0]), tint(t, -0.1)]
    elif t == "C":  # a barber's pole on the counter's side
        comps = [shape("Cylinder", [0.12, 0.7, 0.12], [0.95, 0.95, 0.97, 1], offset=[0, 0, 0]),
                 shape("Cube", [0.13, 0.08, 0.13], [0.85, 0.15, 0.15, 1], offset=[0, 0.15, 0], rot=[0, 0, 25]),
                 shape("Cube", [0.13, 0.08, 0.13], [0.2, 0.35, 0.85, 1], offset=[0, -0.05, 0], rot=[0, 0, 25]),
                 shape("Cube", [0.13, 0.08, 0.13], [0.85, 0.15, 0.15, 1], offset=[0, -0.25, 0], rot=[0, 0, 25])]
    elif t == "D":  # a perm hood with its curler ring
        comps = [shape("Cylinder", [0.6, 0.12, 0.6], TINTED, offset=[0, 0.1, 0]), tint(t, -0.15)] + [
            shape("Sphere", [0.1, 0.1, 0.1], [0.95, 0.85, 0.5, 1], offset=[0.25 * x, 0.0, 0.25 * z]) for x, z in ((1, 0), (-1, 0), (0, 1), (0, -1))]
    else:  # a dye bowl with its brush
        comps = [shape("Cylinder", [0.3, 0.12, 0.3], TINTED, offset=[0, 0, 0]), tint(t, 0.1),
                 shape("Cube", [0.04, 0.35, 0.04], [0.3, 0.2, 0.15, 1], offset=[0.06, 0.15, 0], rot=[0, 0, 20])]
    # Props on the counter stand on the side away from the worker.
    pos = {"A": [0, TOOL_Y, -0.75], "B": [0, 1.45, -0.95], "C": [-0.42 * side, COUNTER_H + 0.35, -0.3], "D": [0, 1.5, -1.1],
           "E": [-0.42 * side, COUNTER_H + 0.06, -0.3]}[t]
    return node("Tool", pos, comps=comps)


def tool_clip(t):
    length, steps = 1.0, 12
    if t == "A":
        tracks = [track("Tool", "localRotation", length, steps, lambda p: (0, 0, 18 * wave(p)))]
    elif t == "B":
        tracks = [track("Tool", "localPosition", length, steps, lambda p: (0, 1.45 + 0.03 * wave(p, 2), -0.95))]
    elif t == "C":
        tracks = [track("Tool", "localRotation", length, steps, lambda p: (0, 360 * p, 0))]
    elif t == "D":
        tracks = [track("Tool", "localRotation", length, steps, lambda p: (0, 90 * wave(p), 0))]
    else:
        tracks = [track("Tool", "localRotation", length, steps, lambda p: (0, 360 * p, 0))]
    return length, tracks


def effects_of(t, m):
    """The station's effect component and its effect nodes, by service."""
    if t == "A":
        nodes = [node("Foam", [0, 1.3, -1.1], active=False, comps=[emitter([1, 1, 1, 0.9], size=0.12, gravity=0.4, speed=(0.2, 0.6))]),
                 node("Drops", [0, 1.1, -1.0], active=False, comps=[emitter([0.55, 0.8, 1, 0.9], size=0.05, gravity=-4)])]
        return {"type": "ProducerHairCutA", "mEffects": [f"#{m}/Foam", f"#{m}/Drops"]}, nodes
    if t == "C":
        nodes = [node("Clippings", [0, 1.25, -1.15], active=False, comps=[emitter([1, 0, 0, 1], "Cube", size=0.05, gravity=-3, speed=(0.8, 1.6))])]
        return {"type": "ProducerHairCutC", "mEffect": f"#{m}/Clippings"}, nodes
    if t == "E":
        nodes = [node("Sparkle", [0, 1.5, -1.15], active=False, comps=[emitter([1, 0.5, 0.9, 1], "Cube", size=0.07, gravity=0.5, spread=180, radius=0.35)]),
                 node("Mist", [0, 1.3, -1.1], active=False, comps=[emitter([0.7, 0.4, 1, 0.6], size=0.1, gravity=0.2, speed=(0.2, 0.5))])]
        return {"type": "ProducerHairCutE", "mEffects": [f"#{m}/Sparkle", f"#{m}/Mist"]}, nodes
    return None, []


def station(n, path, t, slot):
    """Turns a machine slot of the seat room into a salon station."""
    comps = n["components"]
    side = -1 if slot == 0 else 1
    for c in comps:
        if c["type"] == "Producer":
            c["mCustomerWaitQueue"] = {"mFinalTrans": f"#{path}/Chair", "mWaitTrans": f"#{path}/Queue"}
            c["mCashierWaitQueue"] = {"mFinalTrans": f"#{path}/Work", "mWaitTrans": f"#{path}/WorkBack"}
    comps[:] = [c for c in comps if c["type"] != "DefaultProducerExt"]
    # The legacy player is driven by the station's timer only.
    comps.append({"type": "LegacyAnimation", "mDefaultClip": f"@Mellory/Clips/Station_{t}", "PlayAutomatically": False})
    comps.append({"type": "HairCutProducerExt", "mAnimation": f"#{path}", "mAnimPlayNums": 2})
    effect, effect_nodes = effects_of(t, path)
    if effect:
        comps.append(effect)
    # The worker stands at the outer side of the chair and faces it.
    n["children"] = station_look(t) + [
        node("ChairLook", [0, 0, -1.15], comps=salon_chair(t, t == "A")),
        node("Chair", [0, 0, -1.15], rotation=[0, 180, 0]),
        node("Queue", [0, 0, -2.3], rotation=[0, 180, 0]),
        node("Work", [0.75 * side, 0, -1.2], rotation=[0, -90 * side, 0]),
        node("WorkBack", [0.75 * side, 0, -2.2], rotation=[0, -90 * side, 0]),
        node("TipPoint", [0.3 * side, COUNTER_H + 0.02, -0.3]),
        tool_of(t, side),
    ] + effect_nodes


def waiting_seat(n):
    """A seat of the waiting area: a low table with magazines and an armchair instead of a dining table."""
    for ch in n.get("children", []):
        if ch["name"] == "Table":
            keep = [c for c in ch["components"] if c["type"] != "ShapeRenderer"]
            ch["components"] = keep + [
                shape("Cylinder", [0.9, 0.05, 0.9], [0.93, 0.93, 0.95, 1], offset=[0, 0.47, 0]),
                shape("Cylinder", [0.1, 0.45, 0.1], CHROME, offset=[0, 0.225, 0]),
                shape("Cylinder", [0.5, 0.03, 0.5], CHROME, offset=[0, 0.015, 0]),
                shape("Cube", [0.3, 0.02, 0.22], [0.95, 0.45, 0.55, 1], offset=[-0.12, 0.505, 0.05], rot=[0, 20, 0]),
                shape("Cube", [0.28, 0.02, 0.2], [0.35, 0.65, 0.9, 1], offset=[0.14, 0.51, -0.08], rot=[0, -15, 0]),
            ]
            for top in ch.get("children", []):
                if top["name"] == "Top":
                    top["position"] = [0, 0.5, 0.05]
        if ch["name"] == "Chair":
            ch["components"] = [
                shape("Cube", [0.66, 0.16, 0.58], [0.55, 0.40, 0.62, 1], offset=[0, 0.36, 0]),
                shape("Cube", [0.66, 0.5, 0.14], [0.55, 0.40, 0.62, 1], offset=[0, 0.62, 0.24]),
                shape("Cube", [0.12, 0.26, 0.58], [0.48, 0.34, 0.55, 1], offset=[-0.33, 0.48, 0]),
                shape("Cube", [0.12, 0.26, 0.58], [0.48, 0.34, 0.55, 1], offset=[0.33, 0.48, 0]),
                shape("Cube", [0.6, 0.28, 0.5], [0.40, 0.28, 0.46, 1], offset=[0, 0.14, 0]),
            ]


def salon_factory(name, types, colour):
    tree = factory(name, types, colour)
    tree["name"] = name + SUFFIX
    for c in tree["components"]:
        if c["type"] == "DefaultFactory":
            c["type"] = "HairCutFactory"

    def walk(n, path, t):
        comps = n.get("components", [])
        for c in comps:
            if c["type"] == "ProducerBlock":
                t = c["mProducerType"]
        if any(c["type"] == "Producer" for c in comps):
            station(n, path, t, 0 if "/Slot0/" in path + "/" else 1)
            return
        if any(c["type"] == "Seat" for c in comps):
            waiting_seat(n)
            return
        for ch in n.get("children", []):
            walk(ch, path + "/" + ch["name"] if path else ch["name"], t)

    walk(tree, "", None)
    return tree


# ---- the customer's hair, in the figure's head units (the head's sphere has radius 0.19 at y 0.17) ----

def cap(colour, sx=0.43, sy=0.3, y=0.25):
    return shape("Sphere", [sx, sy, sx], colour, offset=[0, y, -0.03])


def hair_base(name, colour):
    # The hair itself is a child: the cutting station reads its colour from the first shown child.
    return node(name, active=False, children=[node("Cap", comps=[cap(colour)])])


def deco(name, children):
    return node(name, active=False, children=children)


def customer_hair():
    """One base model per service and its decorations; the E hair is made of locks, each dyed alone."""
    a = [hair_base("A_Base", HAIR),
         deco("A_Deco", [
             node("Tangles", comps=[shape("Sphere", [0.12, 0.1, 0.12], HAIR_DARK, offset=[x, 0.36, z]) for x, z in ((-0.12, 0.02), (0.1, -0.08), (0.02, 0.1))]),
             node("Leaves", comps=[shape("Cube", [0.1, 0.02, 0.06], [0.4, 0.65, 0.25, 1], offset=[x, 0.38, z], rot=[0, r, 20]) for x, z, r in ((-0.1, -0.05, 30), (0.12, 0.05, -40))]),
         ])]
    b = [hair_base("B_Base", HAIR_FAIR),
         deco("B_Deco", [
             node("Drops", comps=[shape("Sphere", [0.05, 0.07, 0.05], [0.55, 0.8, 1, 0.9], offset=[x, y, 0.17]) for x, y in ((-0.14, 0.2), (0.13, 0.16), (0.0, 0.33))]),
             node("Towel", comps=[shape("Cylinder", [0.46, 0.12, 0.46], [0.95, 0.95, 0.98, 1], offset=[0, 0.36, -0.03])]),
         ])]
    c = [hair_base("C_Base", HAIR_DARK),
         deco("C_Deco", [
             node("Overgrown", comps=[shape("Capsule", [0.09, 0.3, 0.09], HAIR_DARK, offset=[x, 0.4, z], rot=[rx, 0, rz]) for x, z, rx, rz in
                                      ((-0.12, 0, 0, 25), (0.12, 0, 0, -25), (0, -0.1, -25, 0), (0, 0.08, 20, 0))]),
             node("Mop", comps=[cap(HAIR_DARK, 0.5, 0.42, 0.28)]),
         ])]
    d = [hair_base("D_Base", HAIR),
         deco("D_Deco", [
             node("Curls", comps=[shape("Sphere", [0.14, 0.14, 0.14], [0.75, 0.45, 0.22, 1], offset=[x, y, z]) for x, y, z in
                                  ((-0.14, 0.3, 0), (0.14, 0.3, 0), (0, 0.38, 0), (-0.08, 0.32, -0.12), (0.08, 0.32, -0.12), (0, 0.3, 0.1))]),
             node("Afro", comps=[shape("Sphere", [0.58, 0.5, 0.58], [0.30, 0.18, 0.10, 1], offset=[0, 0.3, -0.03])]),
             node("Bun", comps=[cap(HAIR, 0.41, 0.26, 0.24), shape("Sphere", [0.2, 0.2, 0.2], HAIR, offset=[0, 0.44, -0.1])]),
         ])]
    e = node("E_Base", active=False, children=[
        node("Crown", comps=[cap(HAIR_FAIR, 0.42, 0.22, 0.3)]),
        node("LockL", comps=[shape("Sphere", [0.14, 0.3, 0.3], HAIR_FAIR, offset=[-0.17, 0.2, -0.03])]),
        node("LockR", comps=[shape("Sphere", [0.14, 0.3, 0.3], HAIR_FAIR, offset=[0.17, 0.2, -0.03])]),
        node("LockBack", comps=[shape("Sphere", [0.36, 0.3, 0.14], HAIR_FAIR, offset=[0, 0.2, -0.16])]),
    ])
    sparkle = node("Sparkle", [0, 0.45, 0], active=False, comps=[
        {"type": "ParticleEmitter", "PlayOnEnable": False, "WorldSpace": False, "Rate": 0, "BurstCount": 14, "MaxParticles": 16,
         "Lifetime": 0.7, "LifetimeRandomness": 0.3, "StartSpeedMin": 0.8, "StartSpeedMax": 1.6, "SpreadAngle": 70,
         "Gravity": [0, -1, 0], "Drag": 1.5, "SpawnRadius": 0.15, "StartSize": 0.08, "EndSize": 0.0,
         "StartColor": [1, 0.92, 0.4, 1], "EndColor": [1, 1, 1, 0], "Shape": "Cube", "Unlit": True}])
    return node("Hair", children=a + b + c + d + [e, sparkle])


def transition(clip, fade=0.15, speed=1.0):
    return {"Clip": "@Mellory/Clips/" + clip, "FadeDuration": fade, "Speed": speed}


POSE_CLIPS = {
    "mAnimIdle": "Idle", "mAnimWalk": "Walk", "mAnimDianDan": "Order", "mAnimSit": "Sit", "mAnimXiTou": "XiTou",
    "mAnimLieDown": "LieDown", "mAnimChuiTou": "ChuiTou", "mAnimJianTou": "JianTou", "mAnimTangTou": "TangTou",
    "mAnimRanTou": "RanTou", "mAnimGiveTip": "GiveTip",
}


def mixer(hair_root=None):
    c = {"type": "ClipMixerAgentHairCut"}
    for field, clip in POSE_CLIPS.items():
        c[field] = transition(clip)
    if hair_root:
        c["mHairRoot"] = hair_root
    return c


def salon_customer(name):
    return node(name, comps=[
        {"type": "Customer", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "HairCutCustomer"},
        {"type": "AgentLook", "Height": 1.65, "MaxCarryShown": 0, "PlaysOwnClips": False},
        mixer("#Hair"),
        {"type": "CustomerDecorateHairCutA", "mStateBase": "#Hair/A_Base", "mStateDecorate": "#Hair/A_Deco"},
        {"type": "CustomerDecorateHairCutB", "mStateBase": "#Hair/B_Base", "mStateDecorate": "#Hair/B_Deco"},
        {"type": "CustomerDecorateHairCutC", "mStateBase": "#Hair/C_Base", "mStateDecorate": "#Hair/C_Deco"},
        {"type": "CustomerDecorateHairCutD", "mStateBase": "#Hair/D_Base", "mStateDecorate": "#Hair/D_Deco"},
        {"type": "CustomerDecorateHairCutE", "mStateBase": "#Hair/E_Base", "mMats": [{"Color": c} for c in DYES]},
        {"type": "CustomerDecorateHairCutEffect", "mEffect": "#Hair/Sparkle"},
    ], children=[node("Hand", HAND), customer_hair()])


def salon_cashier():
    return node("SalonCashier", tag="Hero", comps=[
        {"type": "Cashier", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "HairCutCashier"},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "AgentLook", "IsCashier": True, "Height": 1.7, "MaxCarryShown": 0, "BodyColor": "#2C3E50",
         "PlaysOwnClips": False},
        mixer(),
    ], children=[node("Hand", HAND)])


def factory_table():
    lines = ["Salons. Only the five services (A wash, B dry, C cut, D perm, E dye) are stations; each shop has the "
             "ones before and one more. Levels and next-shop costs as in Factory.txt.",
             "\t".join(["Index", "Enable", "PrefabName", "ProducerTypes", "MaxBlockLV", "UnlockCost", "Thumbnail", "Name"])]
    for index, prefab, types, max_lv, cost, title in SALON_FACTORIES:
        lines.append("\t".join([str(index), "1", prefab, ",".join(types), str(max_lv), str(cost), "Thumb_" + prefab, title]))
    with open(os.path.join(CONTENT, "Refdata", "Factory_Salon.txt"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")


def main():
    for t in "ABCDE":
        length, tracks = tool_clip(t)
        clips.write("Station_" + t, length, tracks)
    factory_table()
    colours = {name: colour for name, _, colour in FACTORIES}
    for _, name, types, _, _, _ in SALON_FACTORIES:
        write("Factory", salon_factory(name, types, copy.copy(colours[name])))
        print("wrote", name + SUFFIX)
    for name in ("SalonCustomer", "SalonCustomer2"):
        write("Agent", salon_customer(name))
        print("wrote", name)
    write("Agent", salon_cashier())
    print("wrote SalonCashier")


if __name__ == "__main__":
    main()
