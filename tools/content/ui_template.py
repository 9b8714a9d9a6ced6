"""Pieces of the UI window templates the content generators share."""

UI_LAYER = 5  # the main UI layer the UI raycast looks at


def rect(amin, amax, pivot=(0.5, 0.5), pos=(0, 0), size=(0, 0)):
    return {"type": "UiRect", "AnchorMin": list(amin), "AnchorMax": list(amax), "Pivot": list(pivot),
            "AnchoredPosition": list(pos), "SizeDelta": list(size)}


def stretch(left=0, right=0, top=0, bottom=0):
    """Fills the parent less the margins."""
    return rect((0, 0), (1, 1), pos=((left - right) / 2, (bottom - top) / 2), size=(-(left + right), -(top + bottom)))


def node(name, components, children=None, active=None, layer=UI_LAYER):
    n = {"name": name, "layer": layer, "components": components}
    if active is not None:
        n["active"] = active
    if children:
        n["children"] = children
    return n


def window_root(art, info, children):
    return {"layer": UI_LAYER, "components": [rect((0, 0), (1, 1)), art, dict({"type": "WindowInfo"}, **info)],
            "children": children}


FACE = "@Mellory/UI/Faces/"
ICON = "@Mellory/RefTextures/"


def at(anchor, pos, size, pivot=None):
    """A fixed-size rectangle pinned at one anchor of its parent."""
    return rect(anchor, anchor, pivot or anchor, pos, size)


def image(color, sprite=None, border=None, raycast=True, icon=None):
    """An image: a sliced face sprite, an icon kept to its aspect, or a plain colour."""
    c = {"type": "UiImage", "Color": color}
    if sprite:
        c["Sprite"] = FACE + sprite
        c["ImageType"] = "Sliced"
        c["Border"] = [border] * 4
    if icon:
        c["Sprite"] = ICON + icon
        c["PreserveAspect"] = True
    if not raycast:
        c["RaycastTarget"] = False
    return c


def ui_text(value, size, color, align="MiddleCenter", wrap=False):
    return {"type": "UiText", "Text": value, "FontSize": size, "Color": color, "Alignment": align,
            "Wrap": wrap, "RaycastTarget": False}


def term(key):
    """Fills the label on the same object with the term's text (the key itself is the English)."""
    return {"type": "UITermText", "mTerm": key}
