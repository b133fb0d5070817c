#!/usr/bin/env python3
"""Writes the generated SVG sources in tools/art/svg (tiles, strips, UI, composites).

Hand-drawn sprites are plain .svg files that this script never touches. After running it,
render everything with: dotnet run --project tools/art/ArtRender
"""
from svggen import composites, menus, objects, props, scenery, shell_art, terrain, ui


def main():
    terrain.build()
    scenery.build()
    objects.build()
    props.build()
    ui.build()
    menus.build()
    shell_art.build()
    composites.build()   # last: icons and previews embed the sprites written above


if __name__ == "__main__":
    main()
