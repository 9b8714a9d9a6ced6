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
