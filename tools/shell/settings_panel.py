#!/usr/bin/env python3
"""Writes the display settings window, content/templates/settings_panel.json (its JSON is committed).

A scene places it over a menu (the start scene does): {"template": "settings_panel"}, with the menu
it covers set as its "coveredMenu". Run from the repo root: python3 tools/shell/settings_panel.py
"""
import os

from scene_ui import *

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
TEMPLATES = os.path.join(ROOT, "content", "templates")

ROWS = [("VSync", "Vsync", "1", "SetVSync", "steady frames, no tearing"),
        ("Multisampling", "Smooth edges", "2", "SetMultisampling", "costly on a software renderer"),
        ("Fullscreen", "Fullscreen", "3", "SetFullscreen", "F11 anywhere")]


def row(name, title, key, setter, hint, y):
    path = f"Window/{name}"
    return obj(name, rect((0.5, 1), (0, y), (520, 72)), children=[
        obj("Key", rect((0, 0.5), (24, 0), (44, 44)), image(PANEL, "#5b3a1e", sliced=True, raycast=False),
            children=[label("Digit", key, 26, color="#ffe066", outline=0)]),
        obj("Title", rect((0, 1), (70, 0), (330, 44), pivot=(0, 1)), text(title, 32, align="MiddleLeft")),
        obj("Hint", rect((0, 0), (70, 0), (330, 28), pivot=(0, 0)), text(hint, 20, "#fff4d6", "MiddleLeft", outline=0)),
        obj("Switch", rect((1, 0.5), (-44, 0), (64, 64)), image("sprites/ui/menus/pip_off.png"),
            {"type": "Toggle", "Graphic": {"ref": f"{path}/Switch/On", "component": "Image"},
             "OnValueChanged": {"Bindings": [call(".", "SettingsPanel", setter)]}},
            {"type": "PressPop"},
            children=[obj("On", rect(stretch=True), image("sprites/ui/menus/pip_on.png", raycast=False))]),
    ])


def settings_panel():
    rows = [row(*r, y=-96 - 84 * i) for i, r in enumerate(ROWS)]
    window = obj("Window", rect((0.5, 0.5), (0, 0), (600, 470)), image(PANEL, "#8a5a2e", sliced=True), children=[
        obj("Heading", rect((0.5, 1), (0, -44), (520, 60)), text("SETTINGS", 44, outline=3)),
        *rows,
        obj("RestartNote", rect((0.5, 0), (0, 108), (520, 32)),
            text("Smooth edges change at the next start", 22, "#ffe066", outline=0)),
        obj("Close", rect((0.5, 0), (0, 52), (200, 64)), image(wide("button_green"), sliced=True),
            button(call(".", "SettingsPanel", "Close")), {"type": "PressPop"},
            children=[label("Label", "CLOSE", 30)]),
    ])
    return obj("SettingsPanel", rect(stretch=True), image(None, "#00000088"),
               {"type": "SettingsPanel",
                "vsyncSwitch": {"ref": "Window/VSync/Switch", "component": "Toggle"},
                "multisamplingSwitch": {"ref": "Window/Multisampling/Switch", "component": "Toggle"},
                "fullscreenSwitch": {"ref": "Window/Fullscreen/Switch", "component": "Toggle"},
                "restartNote": {"ref": "Window/RestartNote"}},
               {"type": "BackKeyHandler"},
               children=[window], active=False)


if __name__ == "__main__":
    import json
    with open(os.path.join(TEMPLATES, "settings_panel.json"), "w") as f:
        json.dump(settings_panel(), f, indent=1)
        f.write("\n")
