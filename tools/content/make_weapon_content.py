#!/usr/bin/env python3
"""Writes the armoury's content: its factories (the seat factory's room, the tables kept as bar places
and every machine making items to order), its customers and its worker. Run from anywhere; the files
are overwritten.
"""
import copy
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_templates import FACTORIES, HAND, node, write  # noqa: E402

SUFFIX = "_Weapon"


def weapon_factory(name, base_factory):
    tree = copy.deepcopy(base_factory)
    tree["name"] = name + SUFFIX

    def walk(n):
        comps = n.get("components", [])
        for k, c in enumerate(comps):
            if c["type"] == "DefaultFactory":
                comps[k] = {"type": "WeaponFactory"}
            elif c["type"] == "DefaultProducerExt":
                made = {"type": "WeaponProducerExt"}
                for field in ("mAnimation", "mAnimPlayNums"):
                    if field in c:
                        made[field] = c[field]
                comps[k] = made
        for ch in n.get("children", []):
            walk(ch)

    walk(tree)
    return tree


def customer(name, body=None):
    look = {"type": "AgentLook", "Height": 1.65, "MaxCarryShown": 0}
    if body:
        look["BodyColor"] = body
    return node(name, comps=[
        {"type": "Customer", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "WeaponCustomer"},
        look,
    ], children=[node("Hand", HAND)])


def cashier(name):
    return node(name, tag="Hero", comps=[
        {"type": "Cashier", "mProductHolder": {"mProductContainer": "#Hand"}},
        {"type": "PathAgent", "EndReachedDistance": 0.15},
        {"type": "WeaponCashier"},
        {"type": "AgentLook", "IsCashier": True, "Height": 1.7, "MaxCarryShown": 0, "BodyColor": "#34495E"},
    ], children=[node("Hand", HAND)])


def main():
    from make_templates import factory
    for name, types, colour in FACTORIES:
        write("Factory", weapon_factory(name, factory(name, types, colour)))
        print("wrote", name + SUFFIX)
    write("Agent", customer("WeaponCustomer"))
    write("Agent", customer("WeaponCustomer2", "#16A085"))
    write("Agent", cashier("WeaponCashier"))
    print("wrote WeaponCustomer, WeaponCustomer2, WeaponCashier")


if __name__ == "__main__":
    main()
