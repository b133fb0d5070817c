#!/usr/bin/env python3
"""Writes the splash and start scenes into content/scenes (their JSON is committed).

Run from the repo root: python3 tools/shell/shell_scenes.py
"""
import os

from scene_ui import *

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SCENES = os.path.join(ROOT, "content", "scenes")

# ---- start scene ----

TITLE = "BUMPY ROAD"

def title():
    letters = []
    x = -342
    for i, ch in enumerate(TITLE):
        if ch == " ":
            x += 36
            continue
        letters.append(obj(f"{ch}{i}", rect((0.5, 0.5), (x + 42, 0), (84, 111)),
                           image(f"sprites/splash/letters/{ch}.png", raycast=False)))
        x += 76
    return obj("Title", rect((0.5, 1), (0, -262), (740, 120)), children=letters)

def start_scene():
    canvas = "Canvas"
    main = obj("Main", rect(stretch=True), {"type": "MainMenu"}, {"type": "CanvasGroup"}, children=[
        title(),
        obj("Play", rect((0.5, 0.5), (0, -80), (190, 190)), image("sprites/ui/play_big.png"),
            button(call(f"{canvas}/Main/Play", "PlayButton", "ButtonClicked")),
            {"type": "PlayButton"}, {"type": "KeyButton", "Key": "Enter"}, {"type": "PressPop"},
            children=[obj("Label", rect((0.5, 0), (0, -34), (300, 56)), text("PLAY", 44, outline=3))]),
        coin_panel(),
        *switches(f"{canvas}/Main"),
        obj("Settings", rect((1, 1), (-109, -246), (178, 60)), image(wide("button_blue"), sliced=True),
            button(call(f"{canvas}/SettingsPanel", "SettingsPanel", "Open")), {"type": "KeyButton", "Key": "S"},
            {"type": "PressPop"}, children=[label("Label", "SETTINGS", 26)]),
        # Room for the daily bonus and the bonus wheel buttons, in the lower corners.
        obj("BonusRoom", rect(stretch=True)),
    ])
    return [
        {"template": "catalogue"},
        {"template": "sound_manager"},
        {"template": "ad_wrapper"},
        obj("SceneController", {"type": "StartSceneController", "nextScene": "CarScene", "previousScene": "",
                                "isBannerEnabled": True,
                                "soundsArray": [{"name": "background", "sound": "music/menu.wav"}]}),
        obj("Main Camera", {"type": "Camera", "OrthographicSize": 5.5, "BackgroundColor": "#8fd3f4"},
            tag="MainCamera", position=[0, 0, -10]),
        {"template": "beach/background"},
        obj("Ground", {"type": "MeshRenderer", "SortingLayerName": "Level"},
            {"type": "TerrainMesh", "Points": [[-14, -3.6], [-7, -3.0], [0, -3.5], [6, -2.7], [14, -3.4]],
             "Depth": 6, "Smoothness": 8, "TextureScale": 4, "EdgeHeight": 0.5,
             "Ground": {"sprite": "sprites/beach/ground.png", "repeat": True},
             "Edge": {"sprite": "sprites/beach/grass_edge.png", "repeat": True}},
            layer="Ground"),
        obj("Ladybug", {"type": "SpriteRenderer", "Sprite": {"sprite": "sprites/cars/ladybug/icon.png", "pivot": [0.5, 0.08]},
                        "SortingLayerName": "Level", "SortingOrder": 5},
            position=[6.2, -2.85, 0], rotation=[0, 0, 4], scale=[1.3, 1.3, 1]),
        obj(canvas, {"type": "Canvas"}, layer="UI", children=[
            main,
            {"template": "settings_panel", "overrides": {"": {"SettingsPanel": {
                "coveredMenu": {"ref": f"{canvas}/Main", "component": "CanvasGroup"}}}}},
        ]),
    ]



# ---- splash ----

NAME = "BUMPY ROAD"
ROW_Y = 1.6          # letter centres
LETTER_W, LETTER_H = 1.24, 1.64
STEP = 1.1

def letters():
    out, refs = [], []
    n = sum(1 for c in NAME if c != " ")
    width = STEP * (n - 1) + 0.5
    x = -width / 2
    for i, ch in enumerate(NAME):
        if ch == " ":
            x += 0.5
            continue
        name = f"Letter {ch}{i}"
        comps = [{"type": "SpriteRenderer", "Sprite": f"sprites/splash/letters/{ch}.png", "SortingLayerName": "Foreground",
                  "SortingOrder": 10 - len(refs)}]
        children = None
        if not refs:
            comps += [{"type": "Rigidbody2D", "Mass": 1, "FreezeRotation": True},
                      {"type": "BoxCollider2D", "Size": [LETTER_W * 0.9, LETTER_H],
                       # slippery: a hop that lands a physics step early slides on to where the next one starts
                       "SharedMaterial": {"shared": "slide", "Friction": 0}}]
            children = [obj("Puff", {"type": "ParticleSystem", "Sprite": "sprites/particles/dust.png",
                                     "SortingLayerName": "Foreground", "SortingOrder": 20, "MaxParticles": 120,
                                     "PlayOnAwake": False, "Loop": False, "RateOverTime": 0,
                                     "Lifetime": [0.35, 0.7], "StartSpeed": [1.2, 3.2], "StartSize": 0.3, "EndSize": 0.8,
                                     "StartColor": "#fff4dcf0", "EndColor": "#e8d2a800", "Gravity": [0, -2],
                                     "Direction": 90, "Spread": 85, "ShapeRadius": 0.35, "SimulationSpace": "World"},
                            position=[0, -LETTER_H / 2 + 0.05, 0])]
        out.append(obj(name, *comps, children=children, position=[round(x, 3), ROW_Y, 0]))
        refs.append({"ref": name})
        x += STEP
    return out, refs

def splash_scene():
    objs, refs = letters()
    road_top = ROW_Y - LETTER_H / 2
    canvas = "Canvas"
    return [
        {"template": "catalogue"},
        {"template": "sound_manager"},
        {"template": "ad_wrapper"},
        obj("SceneController", {"type": "SceneController", "nextScene": "StartScene", "previousScene": "",
                                "isBannerEnabled": False, "soundsArray": []}),
        obj("Main Camera", {"type": "Camera", "OrthographicSize": 5, "BackgroundColor": "#ffe9b8"},
            tag="MainCamera", position=[0, 0, -10]),
        obj("Sky", {"type": "SpriteRenderer", "Sprite": "sprites/beach/sky.png", "SortingLayerName": "Sky"},
            position=[0, 2.5, 5], scale=[4.5, 2.0, 1]),
        obj("Road", {"type": "SpriteRenderer", "Sprite": {"sprite": "sprites/splash/road.png", "pivot": [0.5, 1]},
                     "SortingLayerName": "Level", "DrawMode": "Tiled", "Size": [60, 0.64]},
            {"type": "BoxCollider2D", "Size": [60, 1], "Offset": [0, -0.54]},
            position=[12, road_top + 0.04, 0]),
        obj("Field", {"type": "SpriteRenderer", "Sprite": {"sprite": "sprites/beach/ground.png", "pivot": [0.5, 1]},
                      "SortingLayerName": "Background", "DrawMode": "Tiled", "Size": [30, 7]},
            position=[0, road_top - 0.4, 0]),
        *objs,
        obj("Splash", {"type": "SplashAnimation", "letters": refs,
                       "tigerImage": {"ref": f"{canvas}/Tiger"}, "tigerWinkImage": {"ref": f"{canvas}/TigerWink"},
                       "presentsImage": {"ref": f"{canvas}/Presents"}, "corvaneImage": {"ref": f"{canvas}/Maker"},
                       "winkSound": {"ref": "Splash", "component": "AudioSource"},
                       "jumpParticles": {"ref": f"Letter B0/Puff", "component": "ParticleSystem"}},
            {"type": "AudioSource", "Clip": "sounds/wink.wav", "PlayOnAwake": False},
            {"type": "SplashSkip"},
            # The back key skips too, rather than quitting from the first screen.
            {"type": "BackKeyHandler", "onBack": {"Bindings": [call("Splash", "SplashSkip", "Skip")]}}),
        obj(canvas, {"type": "Canvas"}, layer="UI", children=[
            obj("Tiger", rect((0.5, 0), (-230, 190), (300, 267)), image("sprites/splash/tiger.png", "#ffffff00", raycast=False)),
            obj("TigerWink", rect((0.5, 0), (-230, 190), (300, 267)), image("sprites/splash/tiger_wink.png", "#ffffff00", raycast=False)),
            obj("Maker", rect((0.5, 0), (170, 250), (420, 130)), children=[
                obj("Badge", rect((0, 0.5), (65, 0), (130, 130)), image("sprites/splash/maker_logo.png", "#ffffff00", raycast=False)),
                obj("Name", rect((0, 0), (140, 0), (280, 0), pivot=(0, 0), anchor_max=(0, 1)),
                    text("Stripy Tiger\nGames", 40, "#ffffff00", "MiddleLeft", outline=3)),
            ]),
            obj("Presents", rect((0.5, 0), (170, 120), (300, 84)), image({"sprite": "sprites/splash/ribbon.png", "border": [36, 20, 36, 20]}, "#ffffff00", sliced=True, raycast=False),
                children=[obj("Word", rect(stretch=True) | {"AnchoredPosition": [0, 6]},
                              text("presents", 36, "#ffffff00", outline=2))]),
        ]),
    ]



if __name__ == "__main__":
    write(os.path.join(SCENES, "StartScene.json"), start_scene())
    write(os.path.join(SCENES, "Splash.json"), splash_scene())
