#!/usr/bin/env python3
"""Writes the two moving-trap levels and their step materials into content/.

    python3 tools/LevelGen/moving_trap_levels.py
    dotnet run --project tools/Snarevale.SceneLayout     (puts the written files in the scene-file layout)

Slide Away: a floor that slides out from under the path and comes back, a ceiling block that drops and rises, and
a guard on a three-lane bridge that parks in the lane its death count picks (a new lane after every death it causes).
Countdown Stairs: a lift that runs a looping list of offsets up to a deck, then a staircase of platforms that count
down above themselves, turn from green to red and vanish.

The files are data of the game; this script is how they were laid out, kept so that a change is made here and the
files written again. Heights: floor tops at y = 0 unless said; the player stands 2 high with a radius of 0.5, walks
5 m/s and jumps about 0.5 m high and 1.8 m far.
"""

import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
ADDRESSABLE = os.path.join(ROOT, "content", "addressable")
MATERIALS = os.path.join(ROOT, "content", "materials")


def r(v):
    """Rounds the floats of a vector so that the files read cleanly."""
    return [round(x, 3) for x in v]


def box(name, pos, scale, color=None, layer=None, trigger=False, solid=True, components=(), oid=None, children=None, material=None):
    o = {"name": name}
    if oid:
        o["id"] = oid
    if layer:
        o["layer"] = layer
    o["position"] = r(pos)
    o["scale"] = r(scale)
    cs = []
    if color and not material and layer == "Ground" and not any(c["type"] == "RigidBody" for c in components):
        # Still level geometry takes the tiled stone surface of its colour.
        material = f"materials/WorldTiling_{color.lstrip('#').upper()}.json"
        tiled = True
    else:
        tiled = False
    if color or material:
        renderer = {"material": material} if tiled else {}
        renderer["mesh"] = "Cube"
        if color:
            renderer["color"] = color
        if material and not tiled:
            renderer["material"] = material
        cs.append({"type": "MeshRenderer", "fields": renderer})
    if solid or trigger:
        cs.append({"type": "BoxCollider", "fields": {"isTrigger": True}} if trigger else {"type": "BoxCollider"})
    cs.extend(components)
    o["components"] = cs
    if children:
        o["children"] = children
    return o


def kinematic():
    return {"type": "RigidBody", "fields": {"isKinematic": True, "interpolate": True}}


def common(sky):
    return [
        {"name": "Sun", "position": [0, 20, 0], "rotation": [50, 30, 0], "components": [{"type": "Light", "fields": {"color": "#FFF3DC", "intensity": 1.1}}]},
        {"name": "Abyss", "position": [0, -14, 10], "scale": [400, 4, 400], "components": [{"type": "BoxCollider", "fields": {"isTrigger": True}}, {"type": "DeathZone"}]},
        {"prefab": "prefabs/PlayerRig.json", "position": [0, 0, 0], "overrides": [{"object": "Camera Rig/Pivot/Main Camera", "component": "Camera", "fields": {"backgroundColor": sky}}]},
    ]


def marker(name, oid, pos):
    return {"name": name, "id": oid, "position": r(pos)}


FLOOR = "#8A8F7A"
FLOOR_DARK = "#6F7463"
SLIDER = "#E0A030"
DANGER = "#C0392B"
STEEL = "#4A5058"


def slide_away():
    objs = common("#8FB8DE")

    # Beat 1: the slider. The tripwire is close to the spawn and the floor slides off well before a runner gets there,
    # so the trick is seen first; it comes back after a while, and one who waits crosses.
    objs.append(box("Start Floor", (0, -0.5, 2), (5, 1, 9), FLOOR, "Ground"))
    objs.append(box("Slider", (0, -0.25, 9), (3, 0.5, 5), SLIDER, "Ground", oid="slider", components=[kinematic()],
                    children=[box("Slider Seam", (0, 0.52, -0.485), (1, 0.05, 0.03), "#3A3A3A", solid=False)]))
    objs.append(box("Slider Tripwire", (0, 1.5, 2.2), (5, 3, 1), layer="Trap", trigger=True, oid="slider-tripwire", components=[
        {"type": "MoveObjectTrap", "fields": {
            "trapID": "Slider", "objectToMove": {"ref": "slider"}, "targetPosition": [6.5, -0.25, 9],
            "waitBeforeMoveDuration": 0.2, "moveToTargetDuration": 0.6, "moveToTargetEase": "InQuad",
            "autoReturn": True, "waitAtTargetDuration": 2.0, "returnDuration": 1.0, "returnEase": "InOutQuad",
            "soundObject": {"ref": "slider"}, "triggerSound": "audio/trap_trigger.wav"}}]))

    # Beat 2: the crusher, a red block hung in a steel frame over the path; it drops when the player comes near and
    # rises again. One who stops at the tripwire sees it fall and walks under once it is up.
    objs.append(box("Middle Floor", (0, -0.5, 15.75), (5, 1, 8.5), FLOOR, "Ground"))
    objs.append(box("Crusher Post Left", (-2.1, 2.1, 16), (0.3, 4.2, 0.3), STEEL, "Ground"))
    objs.append(box("Crusher Post Right", (2.1, 2.1, 16), (0.3, 4.2, 0.3), STEEL, "Ground"))
    objs.append(box("Crusher Beam", (0, 4.35, 16), (4.5, 0.3, 0.5), STEEL, "Ground"))
    objs.append(box("Crusher", (0, 3.1, 16), (3.6, 1.2, 1.6), DANGER, trigger=True, oid="crusher",
                    components=[{"type": "DeathZone"}, kinematic()]))
    objs.append(box("Crusher Tripwire", (0, 1.5, 13.2), (5, 3, 1), layer="Trap", trigger=True, components=[
        {"type": "MoveObjectTrap", "fields": {
            "trapID": "Crusher", "objectToMove": {"ref": "crusher"}, "targetPosition": [0, 0.6, 16],
            "waitBeforeMoveDuration": 0.3, "moveToTargetDuration": 0.25, "moveToTargetEase": "InQuad",
            "autoReturn": True, "waitAtTargetDuration": 1.0, "returnDuration": 1.5, "returnEase": "OutQuad",
            "soundObject": {"ref": "crusher"}, "triggerSound": "audio/trap_trigger.wav"}}]))

    # Beat 3: the bridge guard. It sweeps the three lanes until the player steps on the bridge, then parks in the lane
    # its death count picks: the centre first, then left, then right, one further after every death it causes.
    objs.append(box("Bridge", (0, -0.25, 26), (4.5, 0.5, 12), FLOOR_DARK, "Ground"))
    for i, x in enumerate((-0.75, 0.75)):
        objs.append(box(f"Lane Line {i + 1}", (x, 0.01, 26), (0.08, 0.02, 12), "#D8D2B8", solid=False))
    objs.append(box("Bridge Guard", (0, 0.9, 28), (1.3, 1.8, 0.8), DANGER, trigger=True, oid="guard",
                    components=[{"type": "DeathZone"}, kinematic()],
                    children=[box("Guard Visor", (0, 0.25, -0.52), (0.8, 0.12, 0.05), "#FFE066", solid=False)]))
    objs.append(marker("Guard Lane Centre", "lane-centre", (0, 0.9, 28)))
    objs.append(marker("Guard Lane Left", "lane-left", (-1.5, 0.9, 28)))
    objs.append(marker("Guard Lane Right", "lane-right", (1.5, 0.9, 28)))
    objs.append(box("Guard Tripwire", (0, 1.5, 20.8), (4.5, 3, 1), layer="Trap", trigger=True, components=[
        {"type": "MovingPatrolTrap", "fields": {
            "trapID": "Bridge Guard", "objectToMove": {"ref": "guard"}, "axis": "PlusX", "movementRange": 1.5,
            "loopSpeed": 1.0, "loopEaseType": "InOutSine", "targetMoveDuration": 0.5, "targetEaseType": "OutQuad",
            "deathBasedTargets": [{"ref": "lane-centre"}, {"ref": "lane-left"}, {"ref": "lane-right"}],
            "soundObject": {"ref": "guard"}, "triggerSound": "audio/alarm_loop.wav"}}]))

    # The finish, past the bridge.
    objs.append(box("End Floor", (0, -0.5, 34), (4.8, 1, 4), FLOOR, "Ground"))
    objs.append({"prefab": "prefabs/FinishArch.json", "position": [0, 0, 36]})
    objs.append(hint_button("TrapLevelSlideAway", "Tripwires set the traps moving:\nlet the crusher and the guard pass, then go."))
    return {"objects": objs}


def countdown_stairs():
    objs = common("#B9A8D8")
    objs.append(box("Start Floor", (0, -0.5, 2), (5, 1, 9), FLOOR, "Ground"))

    # Beat 1: the lift, which starts when stood on and then runs up, waits, down, waits, for as long as the level runs.
    # A player who comes back to it while it is up steps into the drop.
    objs.append(box("Lift", (0, -0.25, 8), (3, 0.5, 3), "#5DA9E9", "Platform", oid="lift", components=[
        kinematic(),
        {"type": "DisappearingPlatformTrap", "fields": {
            "trapID": "Lift", "relativePositions": [[0, 3, 0], [0, 3, 0], [0, 0, 0], [0, 0, 0]], "loopPositions": True,
            "moveDuration": 1.5, "moveEase": "InOutSine", "soundObject": {"ref": "lift"}, "triggerSound": "audio/click.wav"}}]))
    objs.append(box("Deck", (0, 1.5, 11.25), (5, 3, 3.5), FLOOR, "Ground"))

    # Beat 2: the staircase. Each step starts its count when landed on, shows the seconds left above itself, turns
    # from green to red and vanishes; the gaps need a jump, and a step lingered on is gone.
    top = 3.0
    z = 13.0
    for k in range(5):
        top += 0.12
        z += 1.05
        centre = z + 1.0
        material = f"materials/CountdownStep{k + 1}.json"
        # Thin, so that from the deck the gaps show between the steps.
        objs.append(box(f"Step {k + 1}", (0, top - 0.1, centre), (2.4, 0.2, 2), layer="Platform", oid=f"step-{k + 1}", material=material,
                        components=[kinematic(), {"type": "DisappearingPlatformTrap", "fields": {
                            "trapID": f"Step {k + 1}", "relativePositions": [[0, -0.12, 0]], "moveDuration": 3.0, "moveEase": "Linear",
                            "enableDisappear": True, "disappearDelay": 3.0, "countdownText": {"ref": f"step-{k + 1}-count", "component": "WorldText"},
                            "targetMaterial": material, "safeColor": [0.3, 0.85, 0.35, 1], "dangerColor": [0.95, 0.2, 0.15, 1],
                            "soundObject": {"ref": f"step-{k + 1}"}, "triggerSound": "audio/click.wav"}}]))
        # The count floats over the far end of the step, where one standing on it looks; not as the step's child, since
        # a step is scaled and its text is not.
        objs.append({"name": f"Step {k + 1} Count", "id": f"step-{k + 1}-count", "position": r((0, top + 1.8, centre + 0.9)), "components": [
            {"type": "WorldText", "fields": {"text": "3", "color": "#2B2340", "fontSize": 96, "characterSize": 0.03}}]})
        z += 2.0

    # The finish on the landing at the top.
    top += 0.12
    z += 1.05
    objs.append(box("Top Landing", (0, top - 0.25, z + 2.5), (4.8, 0.5, 5), FLOOR, "Ground"))
    objs.append({"prefab": "prefabs/FinishArch.json", "position": r((0, top, z + 3.5))})
    objs.append(hint_button("TrapLevelCountdownStairs", "Each step vanishes three seconds after you land on it:\nkeep climbing, never wait."))
    return {"objects": objs}


def hint_button(level, text):
    """The shared hint button, with the level's hint (its translations live in the Hints string table)."""
    return {"prefab": "prefabs/HintButton.json", "overrides": [{"object": "", "component": "HintSystem", "fields": {
        "localizedHintMessage": {"table": "Hints", "entry": "hint." + level}, "hintMessage": text}}]}


def write(name, data):
    path = os.path.join(ADDRESSABLE, name + ".json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


def main():
    write("TrapLevelSlideAway", slide_away())
    write("TrapLevelCountdownStairs", countdown_stairs())
    os.makedirs(MATERIALS, exist_ok=True)
    for k in range(5):
        with open(os.path.join(MATERIALS, f"CountdownStep{k + 1}.json"), "w", encoding="utf-8") as f:
            json.dump({"shaderName": "Lit", "color": "#4DD95A"}, f, indent=1)
            f.write("\n")


if __name__ == "__main__":
    main()
