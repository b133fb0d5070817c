#!/usr/bin/env python3
"""Writes the car and map menu scenes (and the old map carousel's developer scene) into content/scenes.

The scenes repeat the same card, tile and bar many times, so they are put together here from a few
builders; the JSON they write is committed. Run from the repo root: python3 tools/menus/menu_scenes.py
"""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SCENES = os.path.join(ROOT, "content", "scenes")

CARS = [("ladybug", "Ladybug"), ("bee", "Bee"), ("frog", "Frog"), ("rocket", "Rocket")]
MAPS = [("beach", "Beach"), ("desert", "Desert"), ("snow", "Snow"), ("moon", "Moon")]
INK = "#3a2a1a"
CREAM = "#fff4d6"
PANEL = "sprites/ui/panel.png"
DIGITS = ["Digit1", "Digit2", "Digit3", "Digit4", "Digit5", "Digit6", "Digit7", "Digit8", "Digit9", "Digit0"]


# ---- building blocks ----

def rect(anchor=(0.5, 0.5), pos=(0, 0), size=(100, 100), pivot=None, anchor_max=None):
    r = {"type": "RectLayout", "AnchorMin": list(anchor), "AnchorMax": list(anchor_max or anchor),
         "AnchoredPosition": list(pos), "SizeDelta": list(size)}
    if pivot:
        r["Pivot"] = list(pivot)
    return r


def stretch(left=0, bottom=0, right=0, top=0):
    return {"type": "RectLayout", "AnchorMin": [0, 0], "AnchorMax": [1, 1],
            "AnchoredPosition": [(left - right) / 2, (bottom - top) / 2], "SizeDelta": [-(left + right), -(bottom + top)]}


def node(name, *components, children=None, active=True, tag=None):
    o = {"name": name}
    if tag:
        o["tag"] = tag
    if not active:
        o["active"] = False
    o["components"] = list(components)
    if children:
        o["children"] = children
    return o


def image(sprite=None, color=None, sliced=False, raycast=True, preserve=False):
    c = {"type": "Image"}
    if sprite:
        c["Sprite"] = {"sprite": sprite, "border": [28, 28, 28, 28]} if sliced else sprite
    if sliced:
        c["Type"] = "Sliced"
    if color:
        c["Color"] = color
    if not raycast:
        c["RaycastTarget"] = False
    if preserve:
        c["PreserveAspect"] = True
    return c


def text(value, size, color="#ffffff", align="MiddleCenter", outline=2, outline_color=INK):
    c = {"type": "Text", "Value": value, "FontSize": size, "Alignment": align, "Color": color, "RaycastTarget": False}
    if outline:
        c["OutlineWidth"] = outline
        c["OutlineColor"] = outline_color
    return c


def call(target, component, method, argument=None):
    b = {"Target": {"ref": target}, "Component": component, "Method": method}
    if argument is not None:
        b["Argument"] = argument
    return b


def button(*clicks, pop=True, target_graphic=None):
    """A button whose press plays the object's pop (a ClipAnimation on the same object)."""
    c = {"type": "Button", "OnClick": {"Bindings": list(clicks)}}
    if target_graphic:
        c["TargetGraphic"] = {"ref": target_graphic, "component": "Image"}
    return c


def pop_on_press(path, c):
    c["OnPress"] = {"Bindings": [call(path, "ClipAnimation", "Play")]}
    return c


def pop_clip(amount=0.9):
    return {"type": "ClipAnimation", "PlayAutomatically": False,
            "Clip": {"Name": "press", "Tracks": [{"Property": "Scale", "Interpolation": "Smooth",
                                                  "Keys": [[0, 1], [0.06, amount], [0.16, 1.06], [0.26, 1]]}]}}


def key(k):
    return {"type": "KeyButton", "Key": k}


def pressable(path, name, components, children=None, amount=0.9, clicks=(), keys=(), active=True, disabled=None):
    """A control that pops when pressed: its rect and graphics, a button, its pop and its shortcuts."""
    b = pop_on_press(path, button(*clicks))
    if disabled:
        b["DisabledColor"] = disabled
    comps = list(components) + [b, pop_clip(amount)] + [key(k) for k in keys]
    return node(name, *comps, children=children, active=active)


def track(path, prop, keys, smooth=True):
    t = {"Path": path, "Property": prop, "Keys": [list(k) for k in keys]}
    if smooth:
        t["Interpolation"] = "Smooth"
    return t


def unlock_animator():
    """The card's unlock and refusal: a pop with a burst of light and the lock flying off, or a wobble."""
    success = [track("", "Scale", [(0, 1), (0.12, 1), (0.3, 1.12), (0.5, 0.97), (0.65, 1)]),
               track("Burst", "Active", [(0, 1), (1.1, 1), (1.11, 0)], smooth=False),
               track("Burst", "Scale", [(0, 0.3), (0.45, 1.25), (1.1, 1.4)]),
               track("Burst", "Rotation", [(0, 0), (1.1, 40)]),
               track("Burst", "Alpha", [(0, 1), (0.6, 1), (1.1, 0)]),
               track("FlyingLock", "Active", [(0, 1), (0.9, 1), (0.91, 0)], smooth=False),
               track("FlyingLock", "PositionY", [(0, 20), (0.9, 230)]),
               track("FlyingLock", "Rotation", [(0, 0), (0.9, -35)]),
               track("FlyingLock", "Alpha", [(0, 1), (0.5, 1), (0.9, 0)])]
    failure = [track("", "Rotation", [(0, 0), (0.07, -5), (0.16, 5), (0.25, -3.5), (0.34, 3), (0.42, -1), (0.5, 0)]),
               track("", "Scale", [(0, 1), (0.08, 0.96), (0.5, 1)])]
    return {"type": "Animator", "DefaultState": "idle",
            "States": [{"Name": "idle"},
                       {"Name": "unlock_success_2", "Clip": {"Name": "unlock_success_2", "Tracks": success}},
                       {"Name": "unlock_failure", "Clip": {"Name": "unlock_failure", "Tracks": failure}}],
            "Transitions": [{"From": "unlock_success_2", "To": "idle", "WaitForEnd": True},
                            {"From": "unlock_failure", "To": "idle", "WaitForEnd": True}]}


def lock_overlay(size, price_y):
    """Dark veil, padlock and the price badge (whose text is the card's first text)."""
    return node("Lock", rect(size=size), image(PANEL, "#2b2233a8", sliced=True, raycast=False), children=[
        node("Padlock", rect(pos=(0, 30), size=(120, 120)), image("sprites/ui/lock.png", raycast=False)),
        node("PriceBadge", rect(pos=(0, price_y), size=(210, 64)), image(PANEL, "#5b3a1e", sliced=True, raycast=False), children=[
            node("Price", rect(anchor=(0, 0), anchor_max=(1, 1), pos=(26, 0), size=(-70, 0)), text("0", 34, "#ffe066")),
            node("Coin", rect(anchor=(0, 0.5), pos=(34, 0), size=(46, 46)), image("sprites/ui/coin_icon.png", raycast=False)),
        ]),
    ])


def burst_and_flying_lock():
    return [node("Burst", rect(size=(440, 440)), image("sprites/ui/menus/burst.png", raycast=False), active=False),
            node("FlyingLock", rect(pos=(0, 20), size=(120, 120)), image("sprites/ui/lock.png", raycast=False), active=False)]


def services():
    return [{"template": "catalogue"}, {"template": "sound_manager"}, {"template": "ad_wrapper"}]


def camera():
    return {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
            "components": [{"type": "Camera", "OrthographicSize": 5, "BackgroundColor": "#4fb3e8"}]}


def controller(component, next_scene, previous_scene):
    return node("SceneController", {"type": component, "nextScene": next_scene, "previousScene": previous_scene,
                                    "isBannerEnabled": True, "sceneMenus": [],
                                    "soundsArray": [{"name": "background", "sound": "music/menu.wav"}]})


def frame():
    """The menu's 1280x720 layout, kept whole on screen and below the banner by MenuFrame."""
    return [rect(anchor=(0.5, 1), size=(1280, 720), pivot=(0.5, 1)), {"type": "MenuFrame"}]


def backdrop():
    return node("Backdrop", stretch(), image("sprites/ui/menus/backdrop.png", raycast=False))


def back_button(menu):
    # Below the 100-pixel banner, top left.
    return pressable(f"{menu}/Back", "Back", [rect(anchor=(0, 1), pos=(24, -118), size=(84, 84), pivot=(0, 1)),
                                              image("sprites/ui/back.png"), {"type": "BackButton"}],
                     clicks=[call(f"{menu}/Back", "BackButton", "ButtonClicked")])


def coin_panel():
    return node("CoinPanel", rect(anchor=(0, 1), pos=(124, -122), size=(250, 76), pivot=(0, 1)),
                image(PANEL, "#5b3a1e", sliced=True), children=[
        node("CoinIcon", rect(anchor=(0, 0.5), pos=(42, 0), size=(56, 56)), image("sprites/ui/coin_icon.png", raycast=False)),
        node("Counter", rect(anchor=(0, 0), anchor_max=(1, 1), pos=(36, 0), size=(-96, 0)),
             text("0", 38, "#ffe066", align="MiddleLeft")),
    ])


def title(value):
    return node("Title", rect(anchor=(0.5, 1), pos=(90, -158), size=(640, 70)), text(value, 46, outline=3))


def hint(value):
    return node("Keys", rect(anchor=(0.5, 0), pos=(0, 22), size=(1200, 34)), text(value, 22, "#ffffff", outline=2))


def coins_popup(menu, prefix):
    popup = f"{menu}/GetCoinsPopup"
    return node("GetCoinsPopup", rect(size=(8000, 8000)), image(None, "#00000099"),
                {"type": "GetCoinsPopup", "coinAnimator": {"ref": f"{menu}/Rewards", "component": "CoinAnimator"},
                 "analyticEventsPrefix": prefix}, {"type": "BackKeyHandler"}, active=False, children=[
        node("Window", rect(size=(620, 340)), image(PANEL, CREAM, sliced=True), children=[
            node("Heading", rect(anchor=(0.5, 1), pos=(-20, -60), size=(480, 60)), text("Need more coins?", 40, "#ff9f1c", outline=3)),
            node("Offer", rect(pos=(0, 10), size=(500, 90)), text("Watch a short video\nand get 200 coins!", 30, "#5b3a1e", outline=0)),
            pressable(f"{popup}/Window/Watch", "Watch", [rect(anchor=(0.5, 0), pos=(0, 70), size=(280, 80)),
                                                         image(PANEL, "#ff9f1c", sliced=True)],
                      clicks=[call(popup, "GetCoinsPopup", "WatchVideoButtonClicked")], keys=["Enter"], children=[
                node("Icon", rect(anchor=(0, 0.5), pos=(44, 0), size=(64, 64)), image("sprites/ui/video.png", raycast=False)),
                node("Label", rect(anchor=(0, 0), anchor_max=(1, 1), pos=(40, 0), size=(-80, 0)), text("Watch", 30)),
            ]),
            pressable(f"{popup}/Window/Close", "Close", [rect(anchor=(1, 1), pos=(-14, -14), size=(64, 64), pivot=(1, 1)),
                                                         image("sprites/ui/back.png")],
                      clicks=[call(popup, "SceneObject", "SetActive", "false")]),
        ]),
    ])


def rewards(menu):
    return node("Rewards", stretch(), {"type": "CoinAnimator",
                                       "totalCoinsText": {"ref": f"{menu}/CoinPanel/Counter", "component": "Text"},
                                       "animationSource": {"ref": f"{menu}/Rewards/Source"},
                                       "animationTarget": {"ref": f"{menu}/CoinPanel/CoinIcon"},
                                       "animatedCoin": {"ref": f"{menu}/Rewards/AnimatedCoin", "component": "Image"},
                                       "coinClip": "sounds/coin.wav"}, children=[
        node("Source", rect(pos=(0, -10), size=(10, 10))),
        node("AnimatedCoin", rect(size=(48, 48)), image("sprites/objects/coin.png", raycast=False), active=False),
    ])


def top(x, y_from_top, size):
    """A rect whose centre lies y_from_top below the canvas's top edge: a shorter canvas (a wider window) keeps the layout."""
    return rect(anchor=(0.5, 1), pos=(x, -y_from_top), size=size)


def arrows(list_path, x, y, half_gap):
    left = node("PrevPage", top(x - half_gap, y, (96, 96)), image("sprites/ui/menus/arrow_left.png"),
                button(), pop_clip(0.85))
    right = node("NextPage", top(x + half_gap, y, (96, 96)), image("sprites/ui/menus/arrow_right.png"),
                 button(), pop_clip(0.85))
    for a in (left, right):
        a["components"][2] = pop_on_press(f"{list_path.rsplit('/', 1)[0]}/{a['name']}", a["components"][2])
    return left, right


def paged_list(name, menu, component, pos, size, pages):
    path = f"{menu}/{name}"
    return node(name, top(pos[0], pos[1], size), {"type": "RectMask"},
                {"type": "ScrollSnap", "PrevButton": {"ref": f"{menu}/PrevPage", "component": "Button"},
                 "NextButton": {"ref": f"{menu}/NextPage", "component": "Button"},
                 "OnSelectionChangeEndEvent": {"Bindings": [call(menu, component, "SelectionChangeEnd")]}},
                children=[node("Content", rect(anchor=(0, 0), anchor_max=(0, 1), size=(0, 0)), children=pages)])


# ---- the car scene ----

def car_card(menu, list_path, car, label):
    path = f"{list_path}/Content/{car}"
    return node(car, rect(size=(0, 0), anchor=(0, 0), anchor_max=(0, 1)),
                pop_on_press(path, button(call(menu, "CarSelectionMenu", "ControlClicked"),
                                          target_graphic=f"{path}/Card")),
                pop_clip(0.93), unlock_animator(), children=[
        node("Card", rect(size=(500, 330)), image(PANEL, CREAM, sliced=True), children=[
            node("Picture", rect(pos=(0, 22), size=(384, 240)), image(f"sprites/cars/{car}/icon.png", raycast=False)),
            node("Play", rect(anchor=(1, 0), pos=(-18, 18), size=(76, 76), pivot=(1, 0)), image("sprites/ui/play.png", raycast=False)),
        ]),
        lock_overlay((500, 330), -72),
        node("Name", rect(pos=(0, -130), size=(460, 56)), text(label, 40, outline=3)),
    ] + burst_and_flying_lock())


def capability_bar(menu, name, label, icon, y, method, digit):
    bar = f"{menu}/Upgrades/{name}"
    pips = []
    for i in range(7):
        pips.append(node(f"Slot{i + 1}", rect(anchor=(0, 0.5), pos=(150 + i * 38, -14), size=(34, 34)),
                         image("sprites/ui/menus/pip_off.png", raycast=False), children=[
            node("Lit", stretch(), image("sprites/ui/menus/pip_on.png", raycast=False), tag="cap_level")]))
    return node(name, rect(anchor=(0.5, 1), pos=(0, y), size=(560, 90)), {"type": "CanvasGroup"},
                {"type": "CapabilityControl", "capLevel": 0}, children=[
        node("Back", stretch(), image(PANEL, "#fffaf0", sliced=True, raycast=False)),
        node("Icon", rect(anchor=(0, 0.5), pos=(50, 0), size=(66, 66)), image(f"sprites/ui/menus/{icon}.png", raycast=False)),
        pressable(f"{bar}/Buy", "Buy", [rect(anchor=(1, 0.5), pos=(-78, 0), size=(136, 70)), image(PANEL, "#ff9f1c", sliced=True)],
                  clicks=[call(menu, "CarSelectionMenu", method)], keys=[digit], children=[
            node("Price", rect(anchor=(0, 0), anchor_max=(1, 1), pos=(20, 0), size=(-50, 0)), text("", 30)),
            node("Coin", rect(anchor=(0, 0.5), pos=(28, 0), size=(38, 38)), image("sprites/ui/coin_icon.png", raycast=False)),
        ]),
        node("Label", rect(anchor=(0, 0.5), pos=(213, 20), size=(160, 34)), text(label, 26, "#5b3a1e", align="MiddleLeft", outline=0)),
    ] + pips)


def car_scene():
    menu = "Canvas/Menu"
    cars_list = f"{menu}/Cars"
    pages = [car_card(menu, cars_list, car, label) for car, label in CARS]
    left, right = arrows(cars_list, -300, 372, 262)
    bars = [capability_bar(menu, "speed", "Speed", "icon_speed", -106, "IncrementSpeed", "Digit1"),
            capability_bar(menu, "stability", "Stability", "icon_stability", -200, "IncrementStability", "Digit2"),
            capability_bar(menu, "jump", "Jump", "icon_jump", -294, "IncrementJump", "Digit3")]
    upgrades = node("Upgrades", top(320, 393, (600, 376)), image(PANEL, "#fff4d6e6", sliced=True), children=[
        node("Heading", rect(anchor=(0.5, 1), pos=(0, -36), size=(500, 44)), text("Upgrades", 34, "#ff9f1c", outline=3)),
    ] + bars)
    menu_node = node("Menu", *frame(), {
        "type": "CarSelectionMenu",
        "itemsRoot": {"ref": f"{cars_list}/Content"},
        "coinsCountText": {"ref": f"{menu}/CoinPanel/Counter", "component": "Text"},
        "speedControl": {"ref": f"{menu}/Upgrades/speed", "component": "CapabilityControl"},
        "stabilityControl": {"ref": f"{menu}/Upgrades/stability", "component": "CapabilityControl"},
        "jumpControl": {"ref": f"{menu}/Upgrades/jump", "component": "CapabilityControl"},
        "clickSound": "sounds/click.wav", "unlockSound": "sounds/unlock.wav", "refusalSound": "sounds/crate.wav",
        "upgradeSound": "sounds/upgrade.wav",
        "upgradesTitle": {"ref": f"{menu}/Upgrades/Heading", "component": "Text"}}, children=[
        back_button(menu), coin_panel(), title("Choose your car"),
        paged_list("Cars", menu, "CarSelectionMenu", (-300, 372), (560, 400), pages),
        left, right, upgrades,
        hint("\u2190 \u2192 browse    Enter drive or buy    1 2 3 upgrade    Esc back"),
        rewards(menu), coins_popup(menu, "cars_menu"),
    ])
    return {"objects": services() + [camera(), controller("CarsSceneController", "MapScene", "StartScene"),
                                     node("Canvas", {"type": "Canvas"}, children=[backdrop(), menu_node])]}


# ---- the map scene ----

def map_card(menu, list_path, name, label):
    path = f"{list_path}/Content/{name}"
    # 280 high in the middle of a taller list: the unlock burst has room inside the list's mask.
    return node(name, rect(size=(0, 280), anchor=(0, 0.5)),
                image(f"sprites/maps/{name}.png", preserve=True),
                pop_on_press(path, button(call(menu, "MapSelectionMenu", "ControlClicked"))),
                pop_clip(0.94), unlock_animator(), children=[
        lock_overlay((448, 280), -48),
        node("Name", rect(anchor=(0.5, 0), pos=(0, 30), size=(220, 54)), image(PANEL, "#5b3a1ee0", sliced=True, raycast=False),
             children=[node("Label", stretch(), text(label, 34, outline=2))]),
    ] + burst_and_flying_lock())


def level_grid(menu):
    grid = f"{menu}/LevelGrid"
    tiles = []
    for n in range(1, 11):
        x = (n - 5.5) * 100
        tiles.append(pressable(f"{grid}/{n}", str(n), [rect(pos=(x, 0), size=(88, 88)), image("sprites/ui/menus/level_next.png")],
                               amount=0.85, clicks=[call(grid, "LevelGrid", "LevelClicked")], keys=[DIGITS[n - 1]],
                               disabled="#d9d9d9", children=[
            node("Number", rect(pos=(0, 2), size=(88, 60)), text(str(n), 40, outline=3))]))
    return node("LevelGrid", top(0, 548, (1000, 96)),
                {"type": "LevelGrid", "completedLevelSprite": "sprites/ui/menus/level_done.png",
                 "uncompletedLevelSprite": "sprites/ui/menus/level_next.png",
                 "lockedLevelSprite": "sprites/ui/menus/level_locked.png"}, children=tiles)


def endless_button(menu):
    """The way onto the endless road, beside the map cards (E on the keyboard)."""
    path = f"{menu}/Endless"
    return pressable(path, "Endless", [top(510, 400, (210, 80)), image(PANEL, "#ff9f1c", sliced=True),
                                       {"type": "EndlessRoadButton", "clickSound": "sounds/click.wav"}],
                     children=[node("Label", stretch(), text("ENDLESS", 34, outline=3))],
                     clicks=[call(path, "EndlessRoadButton", "ButtonClicked")], keys=["E"])


def map_scene():
    menu = "Canvas/Menu"
    maps_list = f"{menu}/Maps"
    pages = [map_card(menu, maps_list, name, label) for name, label in MAPS]
    left, right = arrows(maps_list, 0, 345, 300)
    menu_node = node("Menu", *frame(), {
        "type": "MapSelectionMenu",
        "itemsRoot": {"ref": f"{maps_list}/Content"},
        "coinsCountText": {"ref": f"{menu}/CoinPanel/Counter", "component": "Text"},
        "clickSound": "sounds/click.wav", "unlockSound": "sounds/unlock.wav", "refusalSound": "sounds/crate.wav"}, children=[
        back_button(menu), coin_panel(), title("Choose a map"),
        paged_list("Maps", menu, "MapSelectionMenu", (0, 345), (900, 360), pages),
        left, right, endless_button(menu), level_grid(menu),
        hint("\u2190 \u2192 browse    Enter play or buy    1 \u2026 9, 0 level    E endless    Esc back"),
        rewards(menu), coins_popup(menu, "maps_menu"),
    ])
    return {"objects": services() + [camera(), controller("SceneController", "PlayScene", "CarScene"),
                                     node("Canvas", {"type": "Canvas"}, children=[backdrop(), menu_node])]}


# ---- the old carousel, a developer scene ----

def carousel_scene():
    menu = "Canvas/Carousel"
    stack = [node(name, rect(pos=(0, 0), size=(512, 320)), image(f"sprites/maps/{name}.png", raycast=False)) for name, _ in MAPS]
    carousel = node("Carousel", *frame(), {"type": "MapSelectionMenu_", "mapsRoot": {"ref": f"{menu}/Maps"}}, children=[
        node("Title", rect(anchor=(0.5, 1), pos=(0, -158), size=(900, 70)), text("Map carousel (developer scene)", 40, outline=3)),
        node("Maps", rect(pos=(0, -20), size=(512, 320)), children=stack),
        pressable(f"{menu}/Left", "Left", [rect(pos=(-360, -20), size=(96, 96)), image("sprites/ui/menus/arrow_left.png")],
                  amount=0.85, clicks=[call(menu, "MapSelectionMenu_", "LeftButtonClicked")], keys=["Left"]),
        pressable(f"{menu}/Right", "Right", [rect(pos=(360, -20), size=(96, 96)), image("sprites/ui/menus/arrow_right.png")],
                  amount=0.85, clicks=[call(menu, "MapSelectionMenu_", "RightButtonClicked")], keys=["Right"]),
    ])
    return {"objects": services() + [camera(), controller("SceneController", "", ""),
                                     node("Canvas", {"type": "Canvas"}, children=[backdrop(), carousel])]}


def dumps(value, depth=0):
    """JSON with one object member a line, and objects or lists that fit on a line kept on it."""
    flat = json.dumps(value, ensure_ascii=False)
    if len(flat) + depth * 2 <= 110 or not isinstance(value, (dict, list)):
        return flat
    pad, inner = "  " * depth, "  " * (depth + 1)
    if isinstance(value, dict):
        items = [f"{inner}{json.dumps(k)}: {dumps(v, depth + 1)}" for k, v in value.items()]
        return "{\n" + ",\n".join(items) + f"\n{pad}}}"
    items = [f"{inner}{dumps(v, depth + 1)}" for v in value]
    return "[\n" + ",\n".join(items) + f"\n{pad}]"


def write(name, scene):
    with open(os.path.join(SCENES, name + ".json"), "w", encoding="utf-8") as f:
        f.write(dumps(scene) + "\n")


if __name__ == "__main__":
    write("CarScene", car_scene())
    write("MapScene", map_scene())
    write("MapCarousel", carousel_scene())
