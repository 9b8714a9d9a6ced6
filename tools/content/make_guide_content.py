#!/usr/bin/env python3
"""Writes the tutorial's content: the scene and UI fingers, the spotlight window and the text bubble.

Run from anywhere:  python3 tools/content/make_guide_content.py
The scene finger is a bright arrow of shapes that stands over its target and bobs; the UI finger is a
"TAP" pill over the element it points at. Sizes of UI pieces are canvas units of the portrait design
(750 wide).
"""
import json
import os

from ui_template import node, rect, stretch, window_root

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Mellory", "Content", "Mellory")

FINGER = [1.0, 0.84, 0.2, 1]
FINGER_DARK = [0.93, 0.45, 0.12, 1]
FACE = "@Mellory/UI/Faces/"


def shape(kind, size, offset, color, rot=None):
    s = {"type": "ShapeRenderer", "Shape": kind, "Size": size, "Offset": offset, "Color": color, "CastShadow": False}
    if rot:
        s["LocalRotationOffset"] = rot
    return s


def scene_finger():
    # Tip at the target's height plus a little, arrow pointing down at it, seen from the camera's side.
    hand = {"name": "Hand", "components": [
        shape("Cone", [0.55, 0.7, 0.55], [0, 1.05, 0], FINGER, [180, 0, 0]),
        shape("Cylinder", [0.26, 0.8, 0.26], [0, 1.75, 0], FINGER_DARK),
        shape("Sphere", [0.34, 0.34, 0.34], [0, 2.2, 0], FINGER_DARK),
    ]}
    return {"name": "SceneFinger", "components": [{"type": "GuideFinger", "mBobHeight": 0.3, "mBobSpeed": 5}],
            "children": [hand]}


def ui_finger():
    # Centred on the element it points at; the pill sits over it with an arrow down to it (most of what it
    # points at is along the bottom of the screen).
    pill = node("Hand", [rect((0.5, 0.5), (0.5, 0.5), pos=(0, 112), size=(132, 64)),
                         {"type": "UiImage", "Color": FINGER, "Sprite": FACE + "Btn_Orange", "ImageType": "Sliced",
                          "Border": [20] * 4, "RaycastTarget": False}], [
        node("Arrow", [rect((0.5, 0), (0.5, 0), pos=(0, -22), size=(60, 40)),
                       {"type": "UiText", "Text": "v", "FontSize": 48, "Color": "#E8731A", "Alignment": "MiddleCenter",
                        "RaycastTarget": False}]),
        node("Text", [stretch(), {"type": "UiText", "Text": "TAP", "FontSize": 30, "Color": "#FFFFFF",
                                  "Alignment": "MiddleCenter", "RaycastTarget": False}]),
    ])
    root = node("GuideFinger", [rect((0.5, 0.5), (0.5, 0.5), size=(0, 0)),
                                {"type": "GuideFinger", "mBobHeight": 16, "mBobSpeed": 5}], [pill])
    root["tag"] = "ignore"
    return root


def focus_window():
    # The dark sheet fills the screen; the hole's frame is four bright edges inside the target area, which
    # shrinks onto its target as the window opens.
    edge = [1.0, 0.84, 0.2, 1]
    frame = [
        node("Top", [rect((0, 1), (1, 1), pivot=(0.5, 1), size=(0, 8)), image_c(edge, False)]),
        node("Bottom", [rect((0, 0), (1, 0), pivot=(0.5, 0), size=(0, 8)), image_c(edge, False)]),
        node("Left", [rect((0, 0), (0, 1), pivot=(0, 0.5), size=(8, 0)), image_c(edge, False)]),
        node("Right", [rect((1, 0), (1, 1), pivot=(1, 0.5), size=(8, 0)), image_c(edge, False)]),
    ]
    target = node("Target", [rect((0.5, 0.5), (0.5, 0.5), size=(300, 300)), image_c([1, 1, 1, 0], False),
                             {"type": "UiButton"}], frame)
    mask = node("Mask", [stretch(), {"type": "UiHoleMask", "Color": [0.02, 0.03, 0.08, 0.62]},
                         {"type": "GuideMask", "mTargetArea": "#Mask/Target"}], [target], active=False)
    return window_root({"type": "GuideFocusArtWin", "mGuideMask": "#Mask"},
                       {"mBlockCtrl": False, "windowType": "Modal", "openAnimType": "None", "closeAnimType": "None",
                        "animTime": 0.2}, [mask])


def bubble(side):
    x = -1 if side == "Left" else 1
    panel_x = 40 * x
    return node("Go" + side, [rect((0.5, 0), (0.5, 0), pos=(panel_x, 330), size=(600, 190)),
                              image_c([1.0, 0.97, 0.92, 1], False, "Panel", 20)], [
        node("Icon", [rect((0.5, 0.5), (0.5, 0.5), pos=(-230 * x, 0), size=(110, 110)),
                      image_c(FINGER, False, "Btn_Orange", 20)]),
        node("Text", [stretch(150 if x < 0 else 30, 30 if x < 0 else 150, 20, 20),
                      {"type": "UiText", "Text": "", "FontSize": 34, "Color": "#343A48", "Alignment": "MiddleLeft",
                       "Wrap": True, "RaycastTarget": False}]),
    ], active=False)


def guide_window():
    back = node("Background", [stretch(), image_c([0.02, 0.03, 0.08, 0.45], True)])
    return window_root({"type": "OstrelGuideArtWin", "mImgBackground": "#Background", "mGoLeft": "#GoLeft",
                        "mImgLeftIcon": "#GoLeft/Icon", "mTxtLeft": "#GoLeft/Text", "mGoRight": "#GoRight",
                        "mImgRightIcon": "#GoRight/Icon", "mTxtRight": "#GoRight/Text"},
                       {"mBlockCtrl": False, "windowType": "Tips", "openAnimType": "None", "closeAnimType": "None",
                        "animTime": 0.2}, [back, bubble("Left"), bubble("Right")])


def image_c(color, raycast, sprite=None, border=None):
    c = {"type": "UiImage", "Color": color, "RaycastTarget": raycast}
    if sprite:
        c["Sprite"] = FACE + sprite
        c["ImageType"] = "Sliced"
        c["Border"] = [border] * 4
    return c


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


write("Guide/SceneFinger.tmpl.json", scene_finger())
write("UI/GuideFinger.tmpl.json", ui_finger())
write("UI/Win_GuideFocusWindow.tmpl.json", focus_window())
write("UI/Win_GuideWindow.tmpl.json", guide_window())
