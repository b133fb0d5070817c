"""Generators for the repetitive SVG sources in tools/art/svg."""
