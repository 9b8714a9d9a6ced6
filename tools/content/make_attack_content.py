#!/usr/bin/env python3
"""Writes the attack test scene's content: the attack assets, the attacker and the target (AgentLook
figures with a mixer and an attacker view), their clips with the "AttackEffect" and "Hited" events,
the effects, the bullet and the stage. Run from anywhere; the files are overwritten.

The clips move the figure rig of AgentLook (Figure/Body, Head, ArmL, ArmR): positions in figure
units, rotations as Euler degrees. The attack clips play once and end on the pose they start with.
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_templates import CONTENT, node, shape, write  # noqa: E402

CLIPS = os.path.join(CONTENT, "Clips")
ATTACK = os.path.join(CONTENT, "Attack")
RES = "Mellory/Attack/"


def fmt(v):
    v = round(v, 4)
    if v == 0:
        v = 0.0
    return repr(float(v))


def ease(p):
    return 0.5 - 0.5 * math.cos(math.pi * max(0.0, min(1.0, p)))


def poses(marks, p):
    """Blends between (phase, value) marks with an ease, so each move starts and stops softly."""
    for (p0, v0), (p1, v1) in zip(marks, marks[1:]):
        if p <= p1:
            k = ease((p - p0) / (p1 - p0)) if p1 > p0 else 1.0
            return tuple(a + (b - a) * k for a, b in zip(v0, v1))
    return marks[-1][1]


def track(path, prop, length, steps, marks):
    return path, prop, [(length * i / steps, poses(marks, i / steps)) for i in range(steps + 1)]


def write_clip(name, length, wrap, tracks, events=()):
    lines = ["{", f'  "name": "{name}",', f'  "length": {fmt(length)},', f'  "wrap": "{wrap}",']
    if events:
        lines.append('  "events": [')
        for i, (t, n) in enumerate(events):
            lines.append(f'    {{ "time": {fmt(t)}, "name": "{n}" }}' + ("," if i < len(events) - 1 else ""))
        lines.append("  ],")
    lines.append('  "tracks": [')
    for ti, (path, prop, keys) in enumerate(tracks):
        lines.append(f'    {{ "path": "{path}", "property": "{prop}", "keys": [')
        for ki, (t, v) in enumerate(keys):
            sep = "," if ki < len(keys) - 1 else ""
            lines.append(f'      {{ "time": {fmt(t)}, "value": [{", ".join(fmt(c) for c in v)}] }}{sep}')
        lines.append("    ] }" + ("," if ti < len(tracks) - 1 else ""))
    lines += ["  ]", "}", ""]
    with open(os.path.join(CLIPS, name + ".clip.json"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines))


REST_BODY = (0.0, 0.32, 0.0)


def clips():
    # The attacker's guard: knees soft, both hands a little forward, a slow breath.
    n, steps = 1.6, 8
    write_clip("AttackReady", n, "Loop", [
        track("Figure/Body", "localPosition", n, steps, [(0, REST_BODY), (0.5, (0, 0.312, 0)), (1, REST_BODY)]),
        track("Figure/Body", "localRotation", n, steps, [(0, (6, 0, 0)), (0.5, (8, 0, 0)), (1, (6, 0, 0))]),
        track("Figure/Body/ArmL", "localRotation", n, steps, [(0, (-28, 0, 8)), (0.5, (-32, 0, 10)), (1, (-28, 0, 8))]),
        track("Figure/Body/ArmR", "localRotation", n, steps, [(0, (-28, 0, -8)), (0.5, (-32, 0, -10)), (1, (-28, 0, -8))]),
    ])
    # The volley: the right hand winds up overhead (the spark at the hand), then throws forward.
    n, steps = 0.9, 18
    write_clip("AttackThrow", n, "Once", [
        track("Figure/Body", "localRotation", n, steps,
              [(0, (6, 0, 0)), (0.28, (-10, -12, 0)), (0.5, (16, 10, 0)), (1, (6, 0, 0))]),
        track("Figure/Body/Head", "localRotation", n, steps, [(0, (0, 0, 0)), (0.28, (-8, 6, 0)), (0.5, (4, -4, 0)), (1, (0, 0, 0))]),
        track("Figure/Body/ArmR", "localRotation", n, steps,
              [(0, (-28, 0, -8)), (0.28, (-170, 0, -12)), (0.5, (-78, 0, -6)), (1, (-28, 0, -8))]),
        track("Figure/Body/ArmL", "localRotation", n, steps,
              [(0, (-28, 0, 8)), (0.28, (-50, 0, 24)), (0.5, (-20, 0, 12)), (1, (-28, 0, 8))]),
    ], events=[(0.25, "AttackEffect"), (0.45, "Hited")])
    # The strike: a step into a straight right, reaching over the distance with a shock wave.
    n, steps = 0.7, 14
    write_clip("AttackPunch", n, "Once", [
        track("Figure/Body", "localPosition", n, steps,
              [(0, REST_BODY), (0.3, (0, 0.3, -0.04)), (0.5, (0, 0.31, 0.12)), (1, REST_BODY)]),
        track("Figure/Body", "localRotation", n, steps, [(0, (6, 0, 0)), (0.3, (2, 16, 0)), (0.5, (14, -14, 0)), (1, (6, 0, 0))]),
        track("Figure/Body/ArmR", "localRotation", n, steps,
              [(0, (-28, 0, -8)), (0.3, (-40, 0, -20)), (0.5, (-92, 0, 0)), (1, (-28, 0, -8))]),
        track("Figure/Body/ArmL", "localRotation", n, steps,
              [(0, (-28, 0, 8)), (0.3, (-70, 0, 12)), (0.5, (-24, 0, 10)), (1, (-28, 0, 8))]),
    ], events=[(0.2, "AttackEffect"), (0.35, "Hited")])
    # The target's stance: a slow sway from side to side, arms hanging.
    n, steps = 2.0, 8
    write_clip("DummyIdle", n, "Loop", [
        track("Figure/Body", "localRotation", n, steps, [(0, (0, 0, -3)), (0.5, (0, 0, 3)), (1, (0, 0, -3))]),
        track("Figure/Body/Head", "localRotation", n, steps, [(0, (0, 0, 2)), (0.5, (0, 0, -2)), (1, (0, 0, 2))]),
        track("Figure/Body/ArmL", "localRotation", n, steps, [(0, (0, 0, 10)), (0.5, (0, 0, 6)), (1, (0, 0, 10))]),
        track("Figure/Body/ArmR", "localRotation", n, steps, [(0, (0, 0, -6)), (0.5, (0, 0, -10)), (1, (0, 0, -6))]),
    ])


def emitter(colour, end, burst, life, speed, spread, size, **kw):
    # Played by the attack once the effect stands where it belongs, never where its pool keeps it.
    c = {"type": "ParticleEmitter", "PlayOnEnable": False, "WorldSpace": True, "Rate": 0, "MaxParticles": max(burst, 8) * 2,
         "BurstCount": burst, "Lifetime": life, "LifetimeRandomness": 0.3, "StartSpeedMin": speed[0], "StartSpeedMax": speed[1],
         "SpreadAngle": spread, "Gravity": [0, 0, 0], "Drag": 2.0, "StartSize": size, "EndSize": 0.0,
         "StartColor": colour, "EndColor": end, "Shape": "Sphere", "Unlit": True}
    c.update(kw)
    return c


def effects():
    folder = "Attack/Fx"
    # At the hand: a ring of gold sparks thrown forward.
    write(folder, node("CastFlash", comps=[
        emitter("#FFF3B0", "#FFB70300", 22, 0.45, (1.5, 3.0), 55, 0.2, Direction=[0, 0, 1]),
    ]))
    # Where a bullet lands: a white flash with red-orange chips falling away.
    write(folder, node("BulletBurst", comps=[
        emitter("#FFFFFF", "#FFD23F00", 14, 0.35, (2.0, 3.5), 180, 0.16),
    ], children=[node("Chips", comps=[
        emitter("#FF6B3D", "#C0392B00", 16, 0.8, (2.0, 4.0), 45, 0.12, Direction=[0, 1, 0], Gravity=[0, -9, 0], Drag=0.6, Shape="Cube", Unlit=False),
    ])]))
    # A direct hit: a blue shock ring standing upright, facing back at the attacker.
    write(folder, node("HitShock", comps=[
        emitter("#9AD8FF", "#3A86FF00", 30, 0.55, (3.0, 4.5), 90, 0.24, Direction=[0, 0, -1], Drag=3.0),
    ], children=[node("Core", comps=[
        emitter("#FFFFFF", "#9AD8FF00", 10, 0.35, (0.3, 0.8), 180, 0.45),
    ])]))


def bullet():
    # A glowing orb with a short trail and a few embers falling off it.
    write("Attack/Bullets", node("Orb", comps=[
        shape("Sphere", [0.26, 0.26, 0.26], "#FFB703"),
        {"type": "TrailRenderer", "MaxPoints": 14, "MinDistance": 0.08, "Lifetime": 0.3, "Width": 0.16,
         "StartColor": "#FFD166", "EndColor": "#FB850000"},
        {"type": "ParticleEmitter", "PlayOnEnable": True, "WorldSpace": True, "Rate": 30, "BurstCount": 0, "MaxParticles": 24,
         "Lifetime": 0.35, "LifetimeRandomness": 0.3, "StartSpeedMin": 0.2, "StartSpeedMax": 0.6, "SpreadAngle": 180,
         "Gravity": [0, -2, 0], "Drag": 1.0, "StartSize": 0.08, "EndSize": 0.0, "StartColor": "#FFD166",
         "EndColor": "#FB850000", "Shape": "Sphere", "Unlit": True},
    ]))


def transition(clip, fade=0.1, speed=1.0):
    return {"Clip": "@Mellory/Clips/" + clip, "FadeDuration": fade, "Speed": speed}


def characters():
    folder = "Attack/Chars"
    write(folder, node("Striker", comps=[
        {"type": "AgentLook", "Height": 1.6, "MaxCarryShown": 0, "PlaysOwnClips": False, "BodyColor": "#2D6A4F",
         "AccentColor": "#1B1B1B", "LegColor": "#264653"},
        {"type": "AnimationMixer"},
        {"type": "AttackHolderView", "mEmitTrans": "#Emit", "mHitedTrans": "#Hit",
         "mIdle": transition("AttackReady", 0.15), "mAttack": "@" + RES + "Volley"},
    ], children=[node("Emit", [0.25, 1.45, 0.35]), node("Hit", [0, 1.0, 0])]))
    write(folder, node("Dummy", comps=[
        {"type": "AgentLook", "Height": 1.7, "MaxCarryShown": 0, "PlaysOwnClips": False, "BodyColor": "#C1121F",
         "AccentColor": "#F4A261", "LegColor": "#6D597A"},
        {"type": "AnimationMixer"},
        {"type": "AttackDummyView", "mHitedTrans": "#Hit", "mIdle": transition("DummyIdle", 0.2), "mMaxHP": 20, "mHP": 20},
    ], children=[node("Hit", [0, 1.05, 0])]))


def stage():
    # A round arena with a pad under each character, so the scene reads as a place.
    write("Attack", node("Stage", comps=[
        shape("Cylinder", [9.0, 0.2, 9.0], "#4A5568", offset=[0, -0.1, 0]),
    ], children=[
        node("Ring", comps=[shape("Cylinder", [9.4, 0.14, 9.4], "#2D3748", offset=[0, -0.14, 0])]),
        node("PadSource", [-2, 0.01, 0], comps=[shape("Cylinder", [1.3, 0.04, 1.3], "#52B788")]),
        node("PadTarget", [2, 0.01, 0], comps=[shape("Cylinder", [1.3, 0.04, 1.3], "#E63946")]),
    ]))


def asset(name, fields):
    with open(os.path.join(ATTACK, name + ".attack.json"), "w", encoding="utf-8") as f:
        json.dump(fields, f, indent=1)
        f.write("\n")


def assets():
    asset("Volley", {
        "mAttackAnim": {"Clip": "Mellory/Clips/AttackThrow", "FadeDuration": 0.08, "Speed": 1.0},
        "mAttackEffectOn": True, "mAttackEffect": RES + "Fx/CastFlash", "mAttackEffectLifeTime": 0.6,
        "mBulletOn": True, "mBullet": RES + "Bullets/Orb", "mBulletTotalNum": 3, "mBulletType": "Orb", "mBulletSpeed": 5,
        "mBulletHitedEffectOn": True, "mBulletHitedEffect": RES + "Fx/BulletBurst", "mBulletHitedEffectLifeTime": 1.0,
    })
    asset("Lob", {
        "mAttackAnim": {"Clip": "Mellory/Clips/AttackThrow", "FadeDuration": 0.08, "Speed": 0.8},
        "mBulletOn": True, "mBullet": RES + "Bullets/Orb", "mBulletTotalNum": 1, "mBulletType": "Orb", "mBulletSpeed": 3,
        "mBulletHitedEffectOn": True, "mBulletHitedEffect": RES + "Fx/BulletBurst", "mBulletHitedEffectLifeTime": 0.8,
    })
    asset("Punch", {
        "mAttackAnim": {"Clip": "Mellory/Clips/AttackPunch", "FadeDuration": 0.08, "Speed": 1.0},
        "mAttackEffectOn": True, "mAttackEffect": RES + "Fx/CastFlash", "mAttackEffectLifeTime": 0.5,
        "mHitedEffectOn": True, "mHitedEffect": RES + "Fx/HitShock", "mHitedEffectLifeTime": 0.8,
    })


def main():
    for d in ("Attack", "Attack/Fx", "Attack/Bullets", "Attack/Chars"):
        os.makedirs(os.path.join(CONTENT, d), exist_ok=True)
    clips()
    effects()
    bullet()
    characters()
    stage()
    assets()
    print("wrote the attack scene's assets, characters, clips, effects, bullet and stage")


if __name__ == "__main__":
    main()
