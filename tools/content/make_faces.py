#!/usr/bin/env python3
"""Writes the UI kit's faces as small PNGs: rounded panels and buttons meant for 9-slicing.

Run from anywhere:  python3 tools/content/make_faces.py
Each face is drawn from a rounded-box distance (anti-aliased edges, no outside dependencies).
Panels are white so a window tints them; buttons carry their own colour with a darker lip at the
bottom, so they read as pressable at phone size. The slice border of each is noted in the list.
"""
import math
import os
import struct
import zlib

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory", "UI", "Faces")


def png(path, w, h, pixel):
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            rows.extend(pixel(x, y))
    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    with open(os.path.join(HERE, path), "wb") as f:
        f.write(data)


def box_distance(x, y, w, h, r):
    """Signed distance from the pixel centre to a w x h box with corner radius r (negative inside)."""
    px, py = x + 0.5 - w / 2, y + 0.5 - h / 2
    qx, qy = abs(px) - (w / 2 - r), abs(py) - (h / 2 - r)
    outside = math.hypot(max(qx, 0), max(qy, 0))
    return outside + min(max(qx, qy), 0) - r


def cover(d):
    return max(0.0, min(1.0, 0.5 - d))


def hexrgb(s):
    s = s.lstrip("#")
    return tuple(int(s[i:i + 2], 16) for i in (0, 2, 4))


def mix(a, b, t):
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def panel(name, size, radius, rim=None, rim_width=0.0):
    """A white rounded panel; with a rim, a soft grey edge of rim_width pixels."""
    def pixel(x, y):
        d = box_distance(x, y, size, size, radius)
        a = cover(d)
        c = (255, 255, 255)
        if rim is not None:
            t = max(0.0, min(1.0, d + rim_width + 0.5))
            c = mix(c, rim, t)
        return (*c, round(255 * a))
    png(name, size, size, pixel)


def button(name, size, radius, top, bottom, lip):
    """A rounded button: a gentle top-to-bottom gradient, a light line under the top edge, a darker lip."""
    top, bottom, lipc = hexrgb(top), hexrgb(bottom), hexrgb(lip)
    def pixel(x, y):
        d = box_distance(x, y, size, size, radius)
        a = cover(d)
        # The lip: the lowest pixels of the shape, as if the button stood on its own shadow.
        body = box_distance(x, y + lip_px, size, size, radius)
        if body > 0:
            c = lipc
        else:
            t = y / (size - lip_px)
            c = mix(top, bottom, t)
            if -3.0 < body < -1.0 and y < size / 2:
                c = mix(c, (255, 255, 255), 0.35)
        return (*c, round(255 * a))
    lip_px = 6
    png(name, size, size, pixel)


# name, then the slice border to use (left, bottom, right, top, in pixels)
panel("Panel.png", 48, 18)                                    # border 20
panel("Field.png", 48, 12, rim=(176, 184, 198), rim_width=3)  # border 16
button("Btn_Green.png", 64, 20, "#3CAE68", "#2E9A58", "#237A45")   # border 24
button("Btn_Grey.png", 64, 20, "#9AA1AE", "#868E9C", "#6A717E")    # border 24
button("Btn_Orange.png", 64, 20, "#F39A2E", "#E5841A", "#B8650F")  # border 24
