#!/usr/bin/env python3
"""Draws the skins shop's icons (a coloured bust of the character in each skin) into content/ui/skins/.

Run from the repository root: python3 tools/make_skin_icons.py
Only the standard library is needed. Unlike the UI's white sprites these are drawn in colour, because each
icon shows one look; the colours are those of the skin's materials under content/materials.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_ui_sprites import write_png, rounded_box_distance  # noqa: E402

OUT = os.path.join("content", "ui", "skins")
SIZE = 160


def hex_rgb(text):
    text = text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


INK = hex_rgb("#23243A")
PEACH = hex_rgb("#FFD0A6")
WHITE = hex_rgb("#F8F6F0")
STEEL = hex_rgb("#A7B1BE")


def ellipse(x, y, cx, cy, rx, ry):
    return ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0


def bust(body, trim, hat, extra=None):
    """A layered shade function: background card, torso, face, eyes, hat; extra(x, y) may paint on top."""
    back = tuple(0.25 + 0.55 * c for c in body)

    def shade(x, y):
        colour = None
        if rounded_box_distance(x, y, SIZE / 2, SIZE / 2, SIZE / 2 - 2, SIZE / 2 - 2, 26) <= 0:
            colour = back
        if ellipse(x, y, 80, 150, 52, 46):
            colour = body
        if ellipse(x, y, 80, 112, 44, 7):
            colour = trim
        if hat not in ("helmet", "robot") and ellipse(x, y, 80, 70, 36, 34):
            colour = PEACH
        if hat == "cap":
            if ellipse(x, y, 80, 56, 39, 28) and y < 60:
                colour = trim
            if ellipse(x, y, 96, 58, 30, 6):
                colour = trim
        elif hat == "helmet":
            if ellipse(x, y, 80, 68, 46, 44):
                colour = WHITE
            if ellipse(x, y, 80, 74, 32, 24):
                colour = hex_rgb("#5AA8E0")
            if ellipse(x, y, 70, 66, 9, 6):
                colour = hex_rgb("#BFE3FF")
        elif hat == "robot":
            if abs(x - 80) <= 36 and abs(y - 70) <= 32:
                colour = STEEL
            if abs(x - 80) <= 26 and abs(y - 68) <= 9:
                colour = hex_rgb("#5DF2FF")
            if abs(x - 80) <= 2.5 and 26 <= y <= 40:
                colour = hex_rgb("#4B4F5E")
            if ellipse(x, y, 80, 24, 6, 6):
                colour = hex_rgb("#E8414E")
        elif hat == "ninja":
            if ellipse(x, y, 80, 70, 37, 35):
                colour = INK
            if abs(y - 68) <= 8 and abs(x - 80) <= 30:
                colour = PEACH
            if abs(y - 50) <= 4 and abs(x - 80) <= 37:
                colour = trim
            if 110 <= x <= 128 and abs(y - 50 - (x - 110) * 0.6) <= 3.5:
                colour = trim
        if hat in ("cap", "ninja"):
            for ex in (68, 92):
                if ellipse(x, y, ex, 70 if hat == "cap" else 68, 4.5, 6):
                    colour = INK
        if extra is not None:
            colour = extra(x, y, colour)
        if colour is None:
            return None
        return colour

    return shade


def star_on(x, y, colour):
    # A small white star on the chest of the gold skin.
    angle = math.atan2(y - 140, x - 80)
    radius = math.hypot(x - 80, y - 140)
    spike = 0.5 + 0.5 * math.cos(5 * (angle + math.pi / 2))
    if radius <= 6 + 8 * spike:
        return WHITE
    return colour


SKINS = [
    ("default", hex_rgb("#FFC83D"), hex_rgb("#22B8A8"), "cap", None),
    ("red", hex_rgb("#E8414E"), WHITE, "cap", None),
    ("blue", hex_rgb("#6EC6F2"), hex_rgb("#2E3A87"), "cap", None),
    ("green", hex_rgb("#58C45A"), hex_rgb("#F29A38"), "cap", None),
    ("ninja", INK, hex_rgb("#E8414E"), "ninja", None),
    ("robot", hex_rgb("#4B4F5E"), hex_rgb("#6EC6F2"), "robot", None),
    ("gold", hex_rgb("#F6B824"), WHITE, "cap", star_on),
    ("astronaut", WHITE, hex_rgb("#F29A38"), "helmet", None),
]


def render_colour(path, shade, samples=4):
    rows = []
    for j in range(SIZE):
        row = []
        for i in range(SIZE):
            r = g = b = a = 0.0
            for sj in range(samples):
                for si in range(samples):
                    c = shade(i + (si + 0.5) / samples, j + (sj + 0.5) / samples)
                    if c is not None:
                        r += c[0]
                        g += c[1]
                        b += c[2]
                        a += 1
            n = samples * samples
            if a == 0:
                row.append((0, 0, 0, 0))
            else:
                row.append((round(r / a * 255), round(g / a * 255), round(b / a * 255), round(a / n * 255)))
        rows.append(row)
    write_png(path, SIZE, SIZE, rows)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, body, trim, hat, extra in SKINS:
        file = "icon_skin_%s.png" % name
        render_colour(os.path.join(OUT, file), bust(body, trim, hat, extra))
        with open(os.path.join(OUT, "icon_skin_%s.asset" % name), "w") as f:
            f.write('{ "type": "Siphon.Engine.UI.Sprite", "fields": { "Texture": "ui/skins/%s", "Width": %d, "Height": %d } }\n'
                    % (file, SIZE, SIZE))
        print("wrote", file)


if __name__ == "__main__":
    main()
