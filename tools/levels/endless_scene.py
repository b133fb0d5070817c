"""Writes content/scenes/EndlessScene.json from PlayScene.json: the same HUD, controls and end menus,
with the level label turned into a distance label, the level-complete menu left out (the road has no
finish), a distance and best-distance line on the game-over and out-of-fuel menus, and the run playing
the endless road. Run it again after a change to the play scene: python3 tools/levels/endless_scene.py"""
import copy
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
SCENES = os.path.join(HERE, "..", "..", "content", "scenes")


def named(children, name):
    for c in children:
        if c.get("name") == name:
            return c
    raise KeyError(name)


def component(obj, kind):
    for c in obj["components"]:
        if c["type"] == kind:
            return c
    raise KeyError(kind)


def label(name, top, size, color, font=30):
    return {"name": name, "components": [
        {"type": "RectLayout", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "AnchoredPosition": [0, top], "SizeDelta": [size, 46]},
        {"type": "Text", "Value": "", "FontSize": font, "Alignment": "MiddleCenter", "Color": color, "RaycastTarget": False}]}


def endless(play):
    scene = copy.deepcopy(play)
    objects = scene["objects"]
    canvas = named(objects, "Canvas")
    canvas["children"] = [c for c in canvas["children"] if c["name"] != "LevelDoneMenu"]

    panel = named(canvas["children"], "ControlPanel")
    i = next(k for k, c in enumerate(panel["children"]) if c["name"] == "LevelLabel")
    panel["children"][i] = {"name": "Distance", "components": [
        {"type": "RectLayout", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "AnchoredPosition": [0, -18],
         "SizeDelta": [320, 70], "Pivot": [0.5, 1]},
        {"type": "Text", "Value": "0 m", "FontSize": 48, "Alignment": "MiddleCenter", "Color": "#ffffff",
         "RaycastTarget": False, "OutlineWidth": 3, "OutlineColor": "#3a2a1a"}]}

    # Each end menu's window grows by 70 (and sits a little lower, clear of the banner) so the two
    # result lines fit above its buttons.
    for menu, rows in (("GameOverMenu", ("Title", "Coins")), ("OutOfFuelMenu", ("Title", "Hint"))):
        window = named(named(canvas["children"], menu)["children"], "Window")
        rect = component(window, "RectLayout")
        rect["SizeDelta"] = [rect["SizeDelta"][0], rect["SizeDelta"][1] + 70]
        rect["AnchoredPosition"] = [rect["AnchoredPosition"][0], rect["AnchoredPosition"][1] - 20]
        for row, top in zip(rows, (-60, -128)):
            component(named(window["children"], row), "RectLayout")["AnchoredPosition"][1] = top
        window["children"].insert(len(rows), label("Distance", -190, 520, "#5b3a1e", 34))
        window["children"].insert(len(rows) + 1, label("Best", -236, 520, "#b5651d", 28))

    controller = component(named(objects, "GameController"), "GameController")
    for key in ("levelDoneMenu", "levelCompleteCoinsCountText", "levelLabel", "levelLabels"):
        controller.pop(key, None)
    controller["levelTemplate"] = "endless/road"

    objects.append({"name": "EndlessRun", "components": [{
        "type": "EndlessRun",
        "distanceText": {"ref": "Canvas/ControlPanel/Distance", "component": "Text"},
        "endMenus": [{"ref": "Canvas/GameOverMenu"}, {"ref": "Canvas/OutOfFuelMenu"}],
        "endDistanceTexts": [{"ref": f"Canvas/{m}/Window/Distance", "component": "Text"} for m in ("GameOverMenu", "OutOfFuelMenu")],
        "endBestTexts": [{"ref": f"Canvas/{m}/Window/Best", "component": "Text"} for m in ("GameOverMenu", "OutOfFuelMenu")],
    }]})
    return scene


def main():
    with open(os.path.join(SCENES, "PlayScene.json")) as f:
        play = json.load(f)
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(SCENES, "EndlessScene.json")
    with open(out, "w") as f:
        json.dump(endless(play), f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
