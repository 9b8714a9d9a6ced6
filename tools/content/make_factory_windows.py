#!/usr/bin/env python3
"""Writes the factory windows (next factory, welcome, shop, special cashier) as .tmpl.json, the
factory thumbnails as PNG and the confetti burst of a newly opened factory.

Run from anywhere:  python3 tools/content/make_factory_windows.py
Sizes are canvas units of the portrait design (750 x 1334); at a 540 x 960 window one unit is about
0.72 pixels, so body text of 30 and more stays readable. Each window is a warm white panel with an
orange header over a dimmed floor; buttons that can be off use the green face, which the game swaps
for the grey one while they are. Thumbnails: RefTextures/Thumb_Factory<N>.png, named by the factory
table's Thumbnail column.
"""
import copy
import json
import math
import os

from make_icons import box, circle, polygon, render, rgb, star, union, write_png
from ui_template import at, image, node, rect, stretch, term, ui_text, window_root

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")
UI = os.path.join(ROOT, "UI")
TEX = os.path.join(ROOT, "RefTextures")
EFFECTS = os.path.join(ROOT, "Effects")

INK = "#343A48"
SUB_INK = "#5A6275"
PANEL = "#FFF8EC"
HEADER = "#E5801F"
WARN = "#C0392B"
WHITE = "#FFFFFF"






def text(value, size, color=INK, align="MiddleCenter", wrap=True):
    return ui_text(value, size, color, align, wrap)




def label(name, layout, value, size, color=INK, align="MiddleCenter", fixed=True):
    comps = [layout, text(value, size, color, align)]
    if fixed:
        comps.append(term(value))
    return node(name, comps)


def button(name, layout, face, children):
    return node(name, [layout, image(WHITE, face, 24), {"type": "UiButton"}], children)


def close_button():
    # A round-cornered grey square on the header's right end.
    return button("BtnClose", at((1, 1), (-14, -12), (76, 76), (1, 1)), "Btn_Grey",
                  [node("Label", [stretch(0, 0, 0, 6), text("X", 40, WHITE)])])


def panel(size, title, children, pos=(0, 40)):
    return node("Panel", [at((0.5, 0.5), pos, size), image(PANEL, "Panel", 20)], [
        node("Header", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 100)), image(HEADER, "Panel", 20, raycast=False)]),
        label("Title", rect((0, 1), (1, 1), (0.5, 1), (0, -2), (-200, 100)), title, 44, WHITE),
        *children,
    ])


def modal(art, children):
    # The backdrop takes the taps that miss the panel, so nothing reaches the floor under it.
    return window_root(art,
                       {"mBlockCtrl": True, "windowType": "Modal", "group": 1, "openAnimType": "ScaleAndAlpha",
                        "closeAnimType": "ScaleAndAlpha", "animTime": 0.25, "mRoot": "#Panel"},
                       [node("Backdrop", [stretch(), image([0.08, 0.1, 0.14, 0.6])]), *children])


def picture(name, pos, size, caption_name, caption):
    """A framed factory thumbnail with its name under it."""
    w, h = size
    return node(name, [at((0.5, 1), pos, (w + 16, h + 16), (0.5, 1)), image("#E9DCC6", "Panel", 20, raycast=False)], [
        node("Img", [stretch(8, 8, 8, 8), image("#B9C2CF", raycast=False) | {"PreserveAspect": True}]),
        node(caption_name, [at((0.5, 0), (0, -8), (w + 40, 50), (0.5, 1)), text(caption, 30, INK)]),
    ])


# ---------------- the windows ----------------

def enter_new_factory():
    children = [
        close_button(),
        picture("Cur", (-160, -136), (250, 166), "Name", "This factory"),
        label("Arrow", at((0.5, 1), (0, -200), (60, 60), (0.5, 1)), ">", 56, HEADER, fixed=False),
        picture("Next", (160, -136), (250, 166), "Name", "Next factory"),
        label("CostLabel", at((0.5, 1), (0, -400), (600, 46), (0.5, 1)), "Opening it costs", 32, SUB_INK),
        node("Cost", [at((0.5, 1), (0, -450), (360, 76), (0.5, 1)), image("#FCEBD0", "Field", 16, raycast=False)], [
            node("Icon", [at((0, 0.5), (16, 0), (58, 58), (0, 0.5)), image(WHITE, icon="coin", raycast=False)]),
            node("Txt", [stretch(84, 16, 0, 4), text("0", 46, INK, "MiddleCenter", False)]),
        ]),
        node("Hint", [at((0.5, 1), (0, -546), (580, 90), (0.5, 1)), text("", 32, WARN)]),
        label("Ready", at((0.5, 1), (0, -546), (580, 90), (0.5, 1)), "Ready to open!", 36, "#2E8B57"),
        label("CoinsShort", at((0.5, 1), (0, -546), (580, 90), (0.5, 1)), "Not enough coins yet", 32, WARN),
        button("BtnEnter", at((0.5, 0), (0, 40), (360, 112), (0.5, 0)), "Btn_Green",
               [label("Label", stretch(0, 0, 0, 8), "Enter", 46, WHITE)]),
    ]
    return modal(
        {"type": "EnterNewFactoryArtWin", "btnClose": "#Panel/BtnClose", "btnEnter": "#Panel/BtnEnter",
         "txtCost": "#Panel/Cost/Txt", "txtHint": "#Panel/Hint", "mImgCurWorld": "#Panel/Cur/Img",
         "mImgNext": "#Panel/Next/Img", "txtCurName": "#Panel/Cur/Name", "txtNextName": "#Panel/Next/Name",
         "txtReady": "#Panel/Ready", "txtCoinsShort": "#Panel/CoinsShort"},
        [panel((680, 820), "Next Factory", children)])


def hint_new_factory():
    children = [
        label("Opened", at((0.5, 1), (0, -124), (560, 44), (0.5, 1)), "You opened", 32, SUB_INK),
        node("Name", [at((0.5, 1), (0, -168), (580, 70), (0.5, 1)), text("", 50, INK)]),
        node("Frame", [at((0.5, 1), (0, -252), (436, 296), (0.5, 1)), image("#E9DCC6", "Panel", 20, raycast=False)], [
            node("Img", [stretch(8, 8, 8, 8), image("#B9C2CF", raycast=False) | {"PreserveAspect": True}]),
        ]),
        button("BtnEnter", at((0.5, 0), (0, 40), (360, 112), (0.5, 0)), "Btn_Green",
               [label("Label", stretch(0, 0, 0, 8), "Let's go!", 46, WHITE)]),
    ]
    return modal(
        {"type": "HintNewFactoryArtWin", "txtName": "#Panel/Name", "mImgCurWorld": "#Panel/Frame/Img",
         "btnEnter": "#Panel/BtnEnter"},
        [panel((640, 760), "Welcome!", children)])


def shop_row(name, y, title, sub):
    """One item: its title and the line under it on the left, the buy button with its price on the right."""
    return node(name, [at((0.5, 1), (0, y), (620, 140), (0.5, 1)), image(WHITE, "Panel", 20, raycast=False),
                       {"type": "EatPurchaseItem1ArtView", "mBtnMain": "#Rows/" + name + "/Buy",
                        "mTxtCost": "#Rows/" + name + "/Buy/Txt", "mImgCost": "#Rows/" + name + "/Buy/Icon",
                        "mTxtTitle": "#Rows/" + name + "/Title", "mTxtSubTitle": "#Rows/" + name + "/Sub"}], [
        node("Title", [rect((0, 0.5), (1, 1), (0, 0.5), (24, -4), (-260, -12)), text(title, 32, INK, "MiddleLeft")]),
        node("Sub", [rect((0, 0), (1, 0.5), (0, 0.5), (24, 6), (-260, -8)), text(sub, 30, SUB_INK, "MiddleLeft", False)]),
        button("Buy", at((1, 0.5), (-16, 0), (200, 104), (1, 0.5)), "Btn_Green", [
            node("Icon", [at((0, 0.5), (10, 2), (42, 42), (0, 0.5)), image(WHITE, icon="diamond", raycast=False)]),
            # Centred on the whole face: a dash or "Free" shows without the icon and must not sit off to one side.
            node("Txt", [stretch(0, 0, 0, 6), text("-", 40, WHITE, "MiddleCenter", False)]),
        ]),
    ])


def shop():
    rows = node("Rows", [rect((0, 0), (1, 1), (0.5, 1), (0, -100), (0, -100))], [
        label("Boosts", at((0.5, 1), (0, -14), (620, 48), (0.5, 1)), "Boosts", 32, SUB_INK),
        shop_row("Cash1", -66, "-", "-"),
        shop_row("Cash2", -216, "-", "-"),
        shop_row("Cash3", -366, "-", "-"),
        label("Boxes", at((0.5, 1), (0, -520), (620, 48), (0.5, 1)), "Skin boxes", 32, SUB_INK),
        shop_row("Equip1", -572, "-", "-"),
        shop_row("Equip2", -722, "-", "-"),
        # Shown only while the game has no shop behind the rows.
        label("Closed", at((0.5, 1), (0, -874), (620, 48), (0.5, 1)), "Nothing is on sale yet.", 32, WARN),
    ])
    art = {"type": "PurchaseArtWin", "mBtnClose": "#Panel/BtnClose", "mTxtClosed": "#Panel/Rows/Closed"}
    for f in ("Cash1", "Cash2", "Cash3", "Equip1", "Equip2"):
        art["m" + f] = "#Panel/Rows/" + f
    p = panel((680, 1060), "Shop", [close_button(), rows], pos=(0, -10))
    # The rows' own references are relative to the window root.
    for row in rows["children"]:
        for comp in row["components"]:
            if comp.get("type") == "EatPurchaseItem1ArtView":
                for k, v in list(comp.items()):
                    if isinstance(v, str) and v.startswith("#Rows/"):
                        comp[k] = "#Panel/" + v[1:]
    return modal(art, [p])


def special_cashier():
    children = [
        close_button(),
        node("Badge", [at((0.5, 1), (0, -128), (190, 190), (0.5, 1)), image("#DDF3E4", "Panel", 20, raycast=False)], [
            node("Icon", [stretch(20, 20, 20, 20), image(WHITE, icon="hire_cashier", raycast=False)]),
        ]),
        label("Offer", at((0.5, 1), (0, -338), (560, 90), (0.5, 1)), "A second cashier helps out. Watch an advert to hire one.", 32, INK),
        node("Secs", [at((0.5, 1), (0, -432), (560, 56), (0.5, 1)), text("Serve for 60s!", 40, "#2E8B57")]),
        button("BtnHire", at((0.5, 0), (0, 40), (380, 112), (0.5, 0)), "Btn_Green", [
            node("Icon", [at((0, 0.5), (22, 2), (60, 60), (0, 0.5)), image(WHITE, icon="ad", raycast=False)]),
            label("Label", stretch(80, 10, 0, 8), "Hire", 46, WHITE),
        ]),
    ]
    return modal(
        {"type": "SpecialCashierArtWin", "btnClose": "#Panel/BtnClose", "mTxtServeSecs": "#Panel/Secs",
         "btnHire": "#Panel/BtnHire"},
        [panel((640, 700), "Extra Cashier", children)])


# ---------------- thumbnails ----------------

TW, TH = 240, 160

# wall, floor, awning stripes (two), sign, accent (lights, tables)
LOOKS = {
    "Thumb_Factory1": ("#F6D7A7", "#C98E5A", "#E5801F", "#FFF4E2", "#8A4B22", "#FFD54A"),
    "Thumb_Factory2": ("#CFE7F2", "#6F8FA6", "#2F7FB8", "#FFFFFF", "#1F4E6E", "#FF7A59"),
    "Thumb_Factory3": ("#3B2F5C", "#2A2140", "#9B59B6", "#F5D76E", "#F5D76E", "#FF9F43"),
}


def shop_front(wall, floor, s1, s2, sign, accent):
    layers = [
        (box(0, 0, TW, TH), rgb(wall)),
        (box(0, 112, TW, TH), rgb(floor)),
        # the shop: a block with a door and a window under a striped awning
        (box(40, 40, 200, 118, 4), rgb("#FFFFFF", 235)),
        (box(104, 66, 136, 118, 3), rgb(sign)),
        (box(52, 66, 94, 98, 3), rgb("#9FD3F0")),
        (box(146, 66, 188, 98, 3), rgb("#9FD3F0")),
        (box(64, 18, 176, 38, 6), rgb(sign)),
    ]
    for i in range(8):
        x0 = 34 + i * 22
        layers.append((polygon([(x0, 38), (x0 + 22, 38), (x0 + 22, 56), (x0, 56)]), rgb(s1 if i % 2 == 0 else s2)))
    for i in range(8):
        layers.append((circle(45 + i * 22, 56, 11), rgb(s1 if i % 2 == 0 else s2)))
    # small round tables in front, and lights along the sign
    for x in (30, 210):
        layers.append((circle(x, 130, 14), rgb(accent)))
        layers.append((box(x - 2, 130, x + 2, 150), rgb("#5A4636")))
    layers.append((union(*[circle(78 + i * 21, 28, 3.5) for i in range(5)]), rgb(accent)))
    layers.append((star(TW - 24, 18, 9, 4), rgb("#FFFFFF", 200)))
    return layers


def cashier_icon():
    """A smiling cashier in a green apron and cap: the worker the offer hires."""
    skin, shirt, apron, cap = rgb("#F2C29B"), rgb("#FFFFFF"), rgb("#2E8B57"), rgb("#E5801F")
    return [
        (circle(66, 120, 40), (0, 0, 0, 50)),
        (box(28, 72, 100, 128, 26), shirt),
        (box(40, 84, 88, 128, 10), apron),
        (circle(64, 48, 28), skin),
        (box(34, 14, 94, 34, 10), cap),
        (box(60, 26, 108, 36, 5), cap),
        (circle(54, 48, 3.5), rgb(INK)),
        (circle(74, 48, 3.5), rgb(INK)),
        (polygon([(54, 58), (74, 58), (64, 66)]), rgb("#C0392B")),
        (star(64, 104, 10, 4.5), rgb("#FFD54A")),
    ]


# ---------------- the new factory's burst ----------------

def new_factory_effect():
    """The block-unlock burst made wide and tall enough to read over a whole floor."""
    with open(os.path.join(EFFECTS, "BlockUnlock.tmpl.json")) as f:
        fx = json.load(f)
    fx = copy.deepcopy(fx)

    def grow(c):
        if c.get("type") != "ParticleEmitter":
            return
        for k, m in (("BurstCount", 3), ("MaxParticles", 3)):
            if k in c:
                c[k] = int(math.ceil(c[k] * m))
        for k, m in (("SpawnRadius", 4.0), ("StartSpeedMin", 1.6), ("StartSpeedMax", 1.6), ("StartSize", 1.8),
                     ("EndSize", 1.8), ("Lifetime", 1.4)):
            if k in c:
                c[k] = round(c[k] * m, 3)

    def walk(n):
        for c in n.get("components", []):
            grow(c)
        for ch in n.get("children", []):
            walk(ch)
    walk(fx)
    return fx


def main():
    for name, build in (("Win_EnterNewFactoryWindow", enter_new_factory), ("Win_HintNewFactoryWindow", hint_new_factory),
                        ("Win_ShopWindow", shop), ("Win_SpecialCashierWindow", special_cashier)):
        with open(os.path.join(UI, name + ".tmpl.json"), "w") as f:
            json.dump(build(), f, indent=1)
            f.write("\n")
        print("wrote", name)
    with open(os.path.join(EFFECTS, "NewFactory.tmpl.json"), "w") as f:
        json.dump(new_factory_effect(), f, indent=1)
        f.write("\n")
    print("wrote NewFactory effect")
    write_png(os.path.join(TEX, "hire_cashier.png"), render(cashier_icon(), 128, 128), 128, 128)
    print("wrote hire_cashier.png")
    for name, look in LOOKS.items():
        write_png(os.path.join(TEX, name + ".png"), render(shop_front(*look), TW, TH), TW, TH)
        print("wrote", name + ".png")


if __name__ == "__main__":
    main()
