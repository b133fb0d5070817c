"""Builders of UI objects for the scene JSON the shell scenes are made of."""
import json

DARK = "#3a2a1a"
PANEL = {"sprite": "sprites/ui/panel.png", "border": [28, 28, 28, 28]}

def wide(name):
    return {"sprite": f"sprites/ui/{name}.png", "border": [40, 40, 40, 40]}

def rect(anchor=(0.5, 0.5), pos=(0, 0), size=(100, 100), pivot=None, stretch=False, anchor_max=None):
    if stretch:
        r = {"type": "RectLayout", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "AnchoredPosition": [0, 0], "SizeDelta": [0, 0]}
    else:
        r = {"type": "RectLayout", "AnchorMin": list(anchor), "AnchorMax": list(anchor_max or anchor),
             "AnchoredPosition": list(pos), "SizeDelta": list(size)}
    if pivot is not None:
        r["Pivot"] = list(pivot)
    return r

def image(sprite=None, color=None, sliced=False, raycast=True, **extra):
    c = {"type": "Image"}
    if sprite is not None:
        c["Sprite"] = sprite
    if sliced:
        c["Type"] = "Sliced"
    if color is not None:
        c["Color"] = color
    if not raycast:
        c["RaycastTarget"] = False
    c.update(extra)
    return c

def text(value, size, color="#ffffff", align="MiddleCenter", outline=2, outline_color=DARK, **extra):
    c = {"type": "Text", "Value": value, "FontSize": size, "Alignment": align, "Color": color, "RaycastTarget": False}
    if outline:
        c["OutlineWidth"] = outline
        c["OutlineColor"] = outline_color
    c.update(extra)
    return c

def call(target, component, method, argument=None):
    b = {"Target": {"ref": target}, "Component": component, "Method": method}
    if argument is not None:
        b["Argument"] = argument
    return b

def button(*bindings, **extra):
    c = {"type": "Button", "OnClick": {"Bindings": list(bindings)}, "PressedColor": "#c8c8c8"}
    c.update(extra)
    return c

def obj(name, *components, children=None, active=True, **extra):
    o = {"name": name}
    if not active:
        o["active"] = False
    o.update(extra)
    o["components"] = list(components)
    if children:
        o["children"] = children
    return o

def label(name, value, size, **kw):
    return obj(name, rect(stretch=True), text(value, size, **kw))

def switches(canvas_path, top=-160):
    def sw(name, kind, off, on, x):
        path = f"{canvas_path}/{name}"
        return obj(name, rect((1, 1), (x, top), (84, 84)), image(f"sprites/ui/{off}.png"),
                   {"type": "Toggle", "Graphic": {"ref": f"{path}/On", "component": "Image"},
                    "OnValueChanged": {"Bindings": [call(path, kind, "ButtonClicked")]}},
                   {"type": kind}, {"type": "PressPop"},
                   children=[obj("On", rect(stretch=True), image(f"sprites/ui/{on}.png", raycast=False))])
    return [sw("MusicSwitch", "MusicToggle", "music_off", "music_on", -156),
            sw("SoundSwitch", "SoundToggle", "sound_off", "sound_on", -62)]

def coin_panel(pos=(24, -120)):
    return obj("CoinPanel", rect((0, 1), pos, (250, 76), pivot=(0, 1)), image(PANEL, "#5b3a1e", sliced=True),
               children=[obj("CoinIcon", rect((0, 0.5), (42, 0), (56, 56)), image("sprites/ui/coin_icon.png", raycast=False)),
                         obj("Counter", rect(stretch=True) | {"AnchoredPosition": [36, 0], "SizeDelta": [-96, 0]},
                             text("0", 38, "#ffe066", "MiddleLeft"), {"type": "WalletLabel"})])

def write(path, objects):
    with open(path, "w") as f:
        json.dump({"objects": objects}, f, indent=1)
        f.write("\n")
