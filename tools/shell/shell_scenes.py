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

DAY_REWARDS = [100, 150, 200, 300, 400, 500, 1000]
PRIZES = [100, 50, 200, 75, 300, 150, 500, 1000]
CREAM = "#fff4d6"
INK = "#5b3a1e"


def dimmer(name, *components, children=None, active=True):
    """A window over the start menu: a dark veil that takes the clicks, the back key and Enter."""
    return obj(name, rect(stretch=True), image(color="#00000099"),
               {"type": "WindowCover", "coveredMenu": {"ref": "Canvas/Main", "component": "CanvasGroup"}},
               *components, children=children, active=active)


def window_panel(size, title, close_target, close_component, children):
    # Below the coin counter, so the coins of a reward are seen landing.
    return obj("Window", rect((0.5, 0.5), (0, -90), size), image(PANEL, CREAM, sliced=True), children=[
        obj("Title", rect((0.5, 1), (0, -52), (size[0] - 160, 64)), text(title, 46, "#ff9f1c", outline=3)),
        obj("Close", rect((1, 1), (-14, -14), (70, 70), pivot=(1, 1)), image("sprites/ui/back.png"),
            button(call(close_target, close_component, "Close"),
                   call("SceneController", "SceneController", "PlayClickSound")), {"type": "PressPop"}),
        *children])


PULSE = {"Name": "pulse", "Loop": True, "Tracks": [
    {"Path": "", "Property": "Scale", "Keys": [[0, 1], [0.5, 1.07], [1.0, 1]], "Interpolation": "Smooth"}]}


def day_card(i, reward):
    path = f"Canvas/DailyBonus/Window/Days/Day{i + 1}"
    x = (i - 3) * 134
    return obj(f"Day{i + 1}", rect((0.5, 0.5), (x, -10), (120, 176)),
               {"type": "DayInfo", "rewardAmount": reward, "coinPosition": {"ref": f"{path}/Coin"},
                "background": {"ref": f"{path}/Glow", "component": "Image"}, "collectedMark": {"ref": f"{path}/Collected"}},
               button(call("Canvas/DailyBonus", "DailyBonus", "CollectBonus"), TargetGraphic={"ref": f"{path}/Face", "component": "Image"}),
               {"type": "KeyButton", "Key": "Enter"},
               {"type": "ClipAnimation", "Clip": PULSE, "PlayAutomatically": False},
               children=[
                   obj("Glow", rect(stretch=True) | {"SizeDelta": [22, 22]}, image(PANEL, "#ffd84d", sliced=True, raycast=False), active=False),
                   obj("Face", rect(stretch=True), image(PANEL, "#ffffff", sliced=True)),
                   obj("Day", rect((0.5, 1), (0, -26), (110, 36)), text(f"Day {i + 1}", 26, INK, outline=0)),
                   obj("Coin", rect((0.5, 0.5), (0, 4), (58, 58)), image("sprites/ui/coin_icon.png", raycast=False)),
                   obj("Amount", rect((0.5, 0), (0, 30), (110, 40)), text(str(reward), 30, "#ffe066", outline=2)),
                   obj("Collected", rect((0.5, 0.5), (32, -14), (46, 46)), image("sprites/ui/check.png", raycast=False), active=False),
               ])


def daily_bonus():
    days = [day_card(i, r) for i, r in enumerate(DAY_REWARDS)]
    return dimmer("DailyBonus",
                  {"type": "DailyBonus", "coinAnimator": {"ref": "Canvas/Rewards", "component": "CoinAnimator"},
                   "daysInfo": [{"ref": f"Canvas/DailyBonus/Window/Days/Day{i + 1}", "component": "DayInfo"} for i in range(len(days))]},
                  {"type": "BackKeyHandler"},
                  children=[window_panel((1000, 420), "Daily bonus", "Canvas/DailyBonus", "DailyBonus", [
                      obj("Hint", rect((0.5, 1), (0, -104), (900, 40)), text("Come back every day for a bigger bonus!", 26, INK, outline=0)),
                      obj("Days", rect((0.5, 0.5), (0, -40), (960, 200)), children=days)])])


def bonus_wheel():
    w = "Canvas/BonusWheel/Window"
    state = lambda name, spin, video: {"Name": name, "Clip": {"Name": name, "Tracks": [
        {"Path": "Window/Controls/Spin", "Property": "Active", "Keys": [[0, spin]]},
        {"Path": "Window/Controls/Video", "Property": "Active", "Keys": [[0, video]]},
        {"Path": "Window/Controls/Countdown", "Property": "Active", "Keys": [[0, video]]}]}}
    wheel = obj("WheelArea", rect((0.5, 0.5), (-200, -36), (360, 360)), children=[
        obj("Wheel", rect(stretch=True), children=[
            # The picture's sectors are centred on its top; the prize sectors start there.
            obj("Picture", rect(stretch=True), image("sprites/ui/wheel.png", raycast=False), rotation=[0, 0, 22.5]),
            obj("Sector", rect(stretch=True), children=[
                obj("Holder", rect(stretch=True), children=[
                    obj("Label", rect((0.5, 1), (0, -52), (120, 46)), text("0", 30, outline=3))])])]),
        obj("Glow", rect(stretch=True), image("sprites/ui/wheel_glow.png", raycast=False), active=False),
        obj("Pointer", rect((0.5, 1), (0, 16), (46, 69)), image("sprites/ui/wheel_pointer.png", raycast=False)),
        obj("CoinSource", rect((0.5, 0.5), (0, 0), (10, 10))),
    ])
    controls = obj("Controls", rect((0.5, 0.5), (220, -36), (360, 360)), children=[
        obj("SpinsLabel", rect((0.5, 1), (0, -20), (340, 40)), text("Spins", 30, INK, outline=0)),
        obj("SpinCount", rect((0.5, 1), (0, -70), (200, 70)), text("1", 60, "#ff9f1c", outline=3)),
        obj("Spin", rect((0.5, 0.5), (0, -40), (260, 96)), image(wide("button_green"), sliced=True),
            button(call("Canvas/BonusWheel", "SpinnerManager", "Spin"),
                   call("SceneController", "SceneController", "PlayClickSound")),
            {"type": "KeyButton", "Key": "Enter"}, {"type": "PressPop"},
            children=[label("Label", "SPIN!", 42, outline=3)]),
        obj("Video", rect((0.5, 0.5), (0, -16), (300, 96)), image(wide("button_orange"), sliced=True),
            button(call("Canvas/BonusWheel", "SpinnerManager", "ShowRewardedVideo")),
            {"type": "KeyButton", "Key": "Enter"}, {"type": "PressPop"}, active=False,
            children=[obj("Icon", rect((0, 0.5), (52, 4), (64, 64)), image("sprites/ui/video.png", raycast=False)),
                      obj("Label", rect(stretch=True) | {"AnchoredPosition": [36, 4], "SizeDelta": [-80, 0]}, text("+1 spin", 36, outline=3))]),
        obj("Countdown", rect((0.5, 0), (0, 44), (340, 90)), active=False, children=[
            obj("Caption", rect((0.5, 1), (0, -16), (340, 34)), text("Next free spin in", 24, INK, outline=0)),
            obj("Time", rect((0.5, 0), (0, 20), (340, 44)), text("00h 00m 00s", 34, "#2f7fe0", outline=0))]),
    ])
    return dimmer("BonusWheel",
                  {"type": "SpinnerManager", "spinButton": {"ref": f"{w}/Controls/Spin", "component": "Button"},
                   "tickClip": "sounds/spin_tick.wav", "spinnerWheel": {"ref": f"{w}/WheelArea/Wheel"},
                   "wheelSectorContent": {"ref": f"{w}/WheelArea/Wheel/Sector"},
                   "coinAnimator": {"ref": "Canvas/Rewards", "component": "CoinAnimator"},
                   "grantedCoinValues": PRIZES,
                   "buttonsAnimator": {"ref": "Canvas/BonusWheel", "component": "Animator"},
                   "timeToNextSpinText": {"ref": f"{w}/Controls/Countdown/Time", "component": "Text"},
                   "totalTimeToNextSpinInMins": 60,
                   "spinCountText": {"ref": f"{w}/Controls/SpinCount", "component": "Text"},
                   "prizeHighlight": {"ref": f"{w}/WheelArea/Glow"}},
                  {"type": "Animator", "DefaultState": "ready", "Parameters": [{"Name": "IsEnabled", "Default": True}],
                   "States": [state("ready", 1, 0), state("waiting", 0, 1)],
                   "Transitions": [{"From": "ready", "To": "waiting", "Parameter": "IsEnabled", "Value": False},
                                   {"From": "waiting", "To": "ready", "Parameter": "IsEnabled", "Value": True}]},
                  {"type": "BackKeyHandler", "onBack": {"Bindings": [call("Canvas/BonusWheel", "SpinnerManager", "Close")]}},
                  active=False,
                  children=[window_panel((900, 480), "Bonus wheel", "Canvas/BonusWheel", "SpinnerManager", [wheel, controls])])


def rewards():
    return obj("Rewards", rect(stretch=True),
               {"type": "CoinAnimator", "totalCoinsText": {"ref": "Canvas/Main/CoinPanel/Counter", "component": "Text"},
                "animationSource": {"ref": "Canvas/BonusWheel/Window/WheelArea/CoinSource"},
                "animationTarget": {"ref": "Canvas/Main/CoinPanel/CoinIcon"},
                "animatedCoin": {"ref": "Canvas/Rewards/AnimatedCoin", "component": "Image"},
                "coinClip": "sounds/coin.wav"},
               children=[obj("AnimatedCoin", rect((0.5, 0.5), (0, 0), (48, 48)), image("sprites/objects/coin.png", raycast=False), active=False)])


def start_scene():
    canvas = "Canvas"
    # The 1280x720 layout kept whole below the banner in any window, as the other menus do.
    main = obj("Main", rect((0.5, 1), (0, 0), (1280, 720), pivot=(0.5, 1)), {"type": "MenuFrame"}, {"type": "MainMenu"},
               {"type": "CanvasGroup"}, children=[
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
        obj("Keys", rect((0.5, 0), (0, 22), (760, 30)),
            text("Enter play     D daily bonus     W bonus wheel     S settings     Esc quit", 20)),
        # The daily bonus and the bonus wheel, in the lower corners.
        obj("DailyButton", rect((0, 0), (108, 110), (116, 116)), image("sprites/ui/daily_bonus.png"),
            button(call("Canvas/DailyBonus", "DailyBonus", "OpenWindow")), {"type": "KeyButton", "Key": "D"}, {"type": "PressPop"},
            children=[obj("Label", rect((0.5, 0), (0, -24), (220, 40)), text("Daily bonus", 26))]),
        obj("WheelButton", rect((1, 0), (-108, 110), (116, 116)), image("sprites/ui/bonus_wheel.png"),
            button(call("Canvas/BonusWheel", "SpinnerManager", "ShowSpinner"),
                   call("SceneController", "SceneController", "PlayClickSound")), {"type": "KeyButton", "Key": "W"},
            {"type": "PressPop"},
            children=[obj("Label", rect((0.5, 0), (0, -24), (220, 40)), text("Bonus wheel", 26)),
                      obj("Badge", rect((1, 1), (-8, -8), (48, 48)), image(PANEL, "#f0303a", sliced=True, raycast=False),
                          {"type": "SpinCountLabel", "countText": {"ref": "Canvas/Main/WheelButton/Badge/Count", "component": "Text"}},
                          children=[obj("Count", rect(stretch=True), text("1", 28))])]),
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
            main, daily_bonus(), bonus_wheel(),
            {"template": "settings_panel", "overrides": {"": {"SettingsPanel": {
                "coveredMenu": {"ref": f"{canvas}/Main", "component": "CanvasGroup"}}}}},
            rewards(),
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
        # 72 pixels per unit: the camera's own density, so the letters draw pixel for pixel.
        comps = [{"type": "SpriteRenderer", "Sprite": {"sprite": f"sprites/splash/letters/{ch}.png", "ppu": 72},
                  "SortingLayerName": "Foreground",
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
        obj("Field", {"type": "SpriteRenderer", "Sprite": {"sprite": "sprites/beach/ground.png", "pivot": [0.5, 1], "ppu": 72},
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
