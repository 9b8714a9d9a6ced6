#!/usr/bin/env python3
"""Draws the icon sprites of the icon table (Refdata/Icon) as small PNG files.

Run from anywhere:  python3 tools/content/make_icons.py
Writes src/Mellory/Content/Mellory/RefTextures/<name>.png. Standard library only: each icon is a
stack of shapes given as signed distances, so edges come out smooth without a drawing package.
"""
import math
import os
import struct
import zlib

SIZE = 128
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "RefTextures")


# ---- shapes: each is f(x, y) -> signed distance in pixels (negative inside) ----

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def ring(cx, cy, r, w):
    return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) - w / 2


def ellipse(cx, cy, rx, ry):
    m = min(rx, ry)
    return lambda x, y: (math.hypot((x - cx) / rx, (y - cy) / ry) - 1) * m


def box(x0, y0, x1, y1, r=0.0):
    cx, cy, hx, hy = (x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2 - r, (y1 - y0) / 2 - r

    def f(x, y):
        qx, qy = abs(x - cx) - hx, abs(y - cy) - hy
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r
    return f


def segment(ax, ay, bx, by, w):
    def f(x, y):
        px, py, dx, dy = x - ax, y - ay, bx - ax, by - ay
        t = max(0.0, min(1.0, (px * dx + py * dy) / (dx * dx + dy * dy)))
        return math.hypot(px - dx * t, py - dy * t) - w / 2
    return f


def polygon(points):
    n = len(points)

    def f(x, y):
        d = float("inf")
        inside = False
        for i in range(n):
            ax, ay = points[i]
            bx, by = points[(i + 1) % n]
            dx, dy, px, py = bx - ax, by - ay, x - ax, y - ay
            t = max(0.0, min(1.0, (px * dx + py * dy) / (dx * dx + dy * dy)))
            d = min(d, math.hypot(px - dx * t, py - dy * t))
            if (ay > y) != (by > y) and x < ax + (y - ay) * dx / dy:
                inside = not inside
        return -d if inside else d
    return f


def arc(cx, cy, r, w, a0, a1):
    """A stroke along a circle from angle a0 to a1 (degrees, 0 = right, counter-clockwise on screen)."""
    def f(x, y):
        a = math.degrees(math.atan2(cy - y, x - cx)) % 360
        lo, hi = a0 % 360, (a0 % 360) + ((a1 - a0) % 360)
        if lo <= a <= hi or lo <= a + 360 <= hi:
            return abs(math.hypot(x - cx, y - cy) - r) - w / 2
        ends = [(cx + r * math.cos(math.radians(t)), cy - r * math.sin(math.radians(t))) for t in (a0, a1)]
        return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - w / 2
    return f


def union(*fs):
    return lambda x, y: min(f(x, y) for f in fs)


def minus(f, g):
    return lambda x, y: max(f(x, y), -g(x, y))


def star(cx, cy, r_out, r_in, points=5):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(90 + i * 180 / points)
        pts.append((cx + r * math.cos(a), cy - r * math.sin(a)))
    return polygon(pts)


# ---- colours ----

def rgb(hexstr, a=255):
    h = hexstr.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), a)


SHADOW = (0, 0, 0, 70)


def coin_layers(cx, cy, r, rim, face, line, shine, mark=None):
    layers = [
        (circle(cx + 2, cy + 4, r), SHADOW),
        (circle(cx, cy, r), rgb(rim)),
        (circle(cx, cy, r - 7), rgb(face)),
        (ring(cx, cy, r - 14, 3), rgb(line)),
        (arc(cx, cy, r - 4, 4, 110, 160), rgb(shine, 200)),
    ]
    if mark:
        layers.append((mark, rgb(line)))
    return layers


def coin_mark(cx, cy, s):
    """A plain embossed star, so coins read as money without a currency sign."""
    return star(cx, cy, s, s * 0.45)


# ---- the icons ----

def icon_coin():
    return coin_layers(64, 62, 56, "#C98A00", "#FFC928", "#D99A00", "#FFF2B0", coin_mark(64, 63, 24))


def icon_silver():
    return coin_layers(64, 62, 56, "#8C96A0", "#D7DDE3", "#9AA4AE", "#FFFFFF", coin_mark(64, 63, 24))


def icon_bizcoin():
    # A green coin with three rising bars: business income.
    bars = union(box(42, 66, 54, 84, 2), box(58, 54, 70, 84, 2), box(74, 42, 86, 84, 2))
    return coin_layers(64, 62, 56, "#1E8A4C", "#4CD07D", "#17703D", "#D8FFE6", bars)


def icon_diamond():
    outline = [(30, 40), (48, 20), (80, 20), (98, 40), (64, 108)]
    return [
        (polygon([(x + 2, y + 4) for x, y in outline]), SHADOW),
        (polygon(outline), rgb("#1B8FD0")),
        (polygon([(36, 41), (51, 25), (77, 25), (92, 41), (64, 100)]), rgb("#4FC3F7")),
        (polygon([(36, 41), (51, 25), (77, 25), (92, 41)]), rgb("#B3E9FF")),
        (union(segment(36, 41, 92, 41, 3), segment(51, 25, 64, 41, 3), segment(77, 25, 64, 41, 3),
               segment(64, 41, 64, 98, 3), segment(50, 41, 64, 98, 2), segment(78, 41, 64, 98, 2)), rgb("#1B8FD0")),
        (polygon([(54, 28), (62, 28), (58, 38)]), rgb("#FFFFFF", 220)),
    ]


def icon_prestige():
    return [
        (star(66, 68, 58, 26), SHADOW),
        (star(64, 64, 58, 26), rgb("#6A2FB5")),
        (star(64, 65, 46, 20), rgb("#B57BFF")),
        (star(60, 58, 16, 7), rgb("#EBDDFF", 220)),
    ]


def icon_ad():
    # A screen with a play button: "watch an advert".
    return [
        (box(12, 28, 120, 104, 14), SHADOW),
        (box(8, 24, 116, 100, 14), rgb("#D9480F")),
        (box(16, 32, 108, 92, 9), rgb("#FF7A2E")),
        (polygon([(50, 42), (50, 82), (84, 62)]), rgb("#FFFFFF")),
        (segment(44, 108, 80, 108, 8), rgb("#D9480F")),
    ]


def icon_star():
    # A reached star of a block's star row.
    return [
        (star(66, 70, 60, 27), SHADOW),
        (star(64, 66, 60, 27), rgb("#E39B00")),
        (star(64, 67, 48, 21), rgb("#FFCF2E")),
        (star(58, 58, 16, 7), rgb("#FFF4C2", 230)),
    ]


def icon_star_slot():
    # A star not reached yet: a dim hollow of the same shape.
    return [
        (star(64, 66, 60, 27), rgb("#8E95A3")),
        (star(64, 67, 46, 20), rgb("#C9CED8")),
    ]


def icon_clock():
    # Making time.
    hands = union(segment(64, 64, 64, 36, 7), segment(64, 64, 84, 74, 7))
    return [
        (circle(66, 68, 54), SHADOW),
        (circle(64, 64, 54), rgb("#3D4656")),
        (circle(64, 64, 44), rgb("#FFFFFF")),
        (hands, rgb("#3D4656")),
        (circle(64, 64, 6), rgb("#E5493A")),
    ]


def icon_dot():
    # White disc with a soft rim: tinted at run time (a product type's colour).
    return [
        (circle(66, 68, 56), SHADOW),
        (circle(64, 64, 56), rgb("#D5D8DE")),
        (circle(64, 64, 48), rgb("#FFFFFF")),
        (arc(64, 64, 40, 6, 110, 160), rgb("#FFFFFF", 120)),
    ]


def icon_unknown():
    mark = union(arc(64, 48, 16, 12, -60, 180), segment(72, 62, 64, 72, 12), segment(64, 72, 64, 78, 12))
    return [
        (circle(66, 66, 56), SHADOW),
        (circle(64, 62, 56), rgb("#6B7280")),
        (circle(64, 62, 49), rgb("#9CA3AF")),
        (mark, rgb("#FFFFFF")),
        (circle(64, 96, 7.5), rgb("#FFFFFF")),
    ]


def icon_fly_coin():
    layers = []
    for cx, cy in ((44, 82), (84, 82), (64, 48)):
        layers += coin_layers(cx, cy, 34, "#C98A00", "#FFC928", "#D99A00", "#FFF2B0", coin_mark(cx, cy + 1, 14))
    return layers


def icon_fly_boost():
    bolt = [(74, 6), (30, 72), (60, 72), (48, 122), (98, 50), (68, 50), (82, 6)]
    inner = [(72, 18), (40, 66), (66, 66), (58, 104), (88, 56), (60, 56), (74, 18)]
    return [
        (polygon([(x + 2, y + 3) for x, y in bolt]), SHADOW),
        (polygon(bolt), rgb("#E07B00")),
        (polygon(inner), rgb("#FFD23F")),
    ]


def icon_fly_profit():
    arrow = [(64, 10), (104, 54), (80, 54), (80, 94), (48, 94), (48, 54), (24, 54)]
    layers = coin_layers(64, 92, 30, "#C98A00", "#FFC928", "#D99A00", "#FFF2B0")
    layers += [
        (polygon([(x + 2, y + 3) for x, y in arrow]), SHADOW),
        (polygon(arrow), rgb("#1E8A4C")),
        (polygon([(64, 22), (92, 50), (74, 50), (74, 88), (54, 88), (54, 50), (36, 50)]), rgb("#4CD07D")),
    ]
    return layers


def icon_fly_autocollect():
    # A magnet that pulls coins in.
    u = union(arc(64, 64, 30, 22, 180, 360), segment(34, 30, 34, 64, 22), segment(94, 30, 94, 64, 22))
    tips = union(box(23, 18, 45, 36, 3), box(83, 18, 105, 36, 3))
    return [
        (lambda x, y: u(x - 2, y - 3), SHADOW),
        (u, rgb("#C62828")),
        (arc(64, 64, 30, 10, 200, 250), rgb("#FF8A80", 200)),
        (tips, rgb("#CFD8DC")),
        (union(segment(26, 27, 42, 27, 3), segment(86, 27, 102, 27, 3)), rgb("#90A4AE")),
        (union(segment(56, 10, 64, 2, 5), segment(64, 14, 74, 8, 5)), rgb("#FFC928")),
    ]


def person(cx, skin, shirt, shirt_dark):
    """A round head over rounded shoulders, as the floor's figures read from the front."""
    body = box(cx - 30, 70, cx + 30, 122, 22)
    return [
        (lambda x, y: body(x - 2, y - 3), SHADOW),
        (body, rgb(shirt_dark)),
        (box(cx - 26, 74, cx + 26, 122, 19), rgb(shirt)),
        (circle(cx + 2, 44, 24), SHADOW),
        (circle(cx, 41, 24), rgb(skin)),
    ]


def icon_task_customer():
    # Two customers, one a step behind the other.
    layers = [(lambda x, y, f=f: f(x, y + 10), c) for f, c in person(88, "#F1C27D", "#5B8DEF", "#3A66C4")]
    layers += person(44, "#E0A96D", "#EF6F5B", "#C44A3A")
    return layers


def icon_task_worker():
    # A worker in an apron with a cap.
    layers = person(64, "#F1C27D", "#3FB56B", "#2A8A4E")
    layers += [
        (box(46, 84, 82, 122, 6), rgb("#FFFFFF")),
        (box(40, 14, 88, 30, 8), rgb("#E5493A")),
        (box(58, 24, 104, 32, 4), rgb("#C23A2C")),
    ]
    return layers


ICONS = {
    "coin": icon_coin,
    "diamond": icon_diamond,
    "silver": icon_silver,
    "bizcoin": icon_bizcoin,
    "prestige": icon_prestige,
    "ad": icon_ad,
    "unknown": icon_unknown,
    "fly_coin": icon_fly_coin,
    "fly_boost": icon_fly_boost,
    "fly_profit": icon_fly_profit,
    "fly_autocollect": icon_fly_autocollect,
    "star": icon_star,
    "star_slot": icon_star_slot,
    "clock": icon_clock,
    "dot": icon_dot,
    "task_customer": icon_task_customer,
    "task_worker": icon_task_worker,
}


# ---- raster and PNG ----

def render(layers, w=None, h=None):
    """Composites the layers (distance function, colour) into RGBA bytes, w x h (the icon size unless given)."""
    w = w or SIZE
    h = h or SIZE
    px = bytearray(w * h * 4)
    for y in range(h):
        for x in range(w):
            r = g = b = a = 0.0
            for f, (cr, cg, cb, ca) in layers:
                cov = max(0.0, min(1.0, 0.5 - f(x + 0.5, y + 0.5)))
                if cov <= 0:
                    continue
                sa = cov * ca / 255.0
                na = sa + a * (1 - sa)
                if na > 0:
                    r = (cr * sa + r * a * (1 - sa)) / na
                    g = (cg * sa + g * a * (1 - sa)) / na
                    b = (cb * sa + b * a * (1 - sa)) / na
                a = na
            i = (y * w + x) * 4
            px[i:i + 4] = bytes((int(r + 0.5), int(g + 0.5), int(b + 0.5), int(a * 255 + 0.5)))
    return px


def write_png(path, px, w=None, h=None):
    w = w or SIZE
    h = h or SIZE
    raw = b"".join(b"\x00" + bytes(px[y * w * 4:(y + 1) * w * 4]) for y in range(h))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in ICONS.items():
        write_png(os.path.join(OUT, name + ".png"), render(make()))
        print("wrote", name + ".png")


if __name__ == "__main__":
    main()
