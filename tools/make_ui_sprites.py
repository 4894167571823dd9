#!/usr/bin/env python3
"""Draws the UI's sprites (white shapes with soft edges, tinted at run time) into content/ui/.

Run from the repository root: python3 tools/make_ui_sprites.py
Only the standard library is needed; every pixel is a 4 x 4 supersampled average, so edges stay smooth.
"""
import math
import os
import struct
import zlib

OUT = os.path.join("content", "ui")


def write_png(path, width, height, pixels):
    """pixels: rows of (r, g, b, a) tuples, 0..255."""
    raw = bytearray()
    for row in pixels:
        raw.append(0)
        for r, g, b, a in row:
            raw += bytes((r, g, b, a))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def render(name, width, height, shade, samples=4):
    """shade(x, y) -> (grey 0..1, alpha 0..1) at a point in pixel units; averaged over samples x samples."""
    rows = []
    for j in range(height):
        row = []
        for i in range(width):
            grey_sum = alpha_sum = 0.0
            for sj in range(samples):
                for si in range(samples):
                    grey, alpha = shade(i + (si + 0.5) / samples, j + (sj + 0.5) / samples)
                    grey_sum += grey * alpha
                    alpha_sum += alpha
            alpha = alpha_sum / (samples * samples)
            grey = grey_sum / alpha_sum if alpha_sum > 0 else 1.0
            g = round(max(0.0, min(1.0, grey)) * 255)
            row.append((g, g, g, round(max(0.0, min(1.0, alpha)) * 255)))
        rows.append(row)
    write_png(os.path.join(OUT, name), width, height, rows)
    print("wrote", name, width, "x", height)


def rounded_box_distance(x, y, cx, cy, half_w, half_h, radius):
    qx = abs(x - cx) - (half_w - radius)
    qy = abs(y - cy) - (half_h - radius)
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - radius


def inside(d):
    return 1.0 if d <= 0 else 0.0


def panel(x, y):
    return 1.0, inside(rounded_box_distance(x, y, 64, 64, 64, 64, 40))


def button(x, y):
    # A raised button: a darker lip along the bottom and a faint light band at the top.
    a = inside(rounded_box_distance(x, y, 64, 64, 64, 64, 36))
    face = rounded_box_distance(x, y, 64, 58, 64, 58, 36)
    grey = 1.0 if face <= 0 else 0.72
    if face <= 0 and y < 30:
        grey = 1.0
    elif face <= 0:
        grey = 0.93 + 0.07 * max(0.0, (70 - y) / 40)
    return grey, a


def pill(x, y):
    return 1.0, inside(rounded_box_distance(x, y, 33, 32, 33, 32, 32))


def bar(x, y):
    return 1.0, inside(rounded_box_distance(x, y, 128, 24, 128, 24, 24))


def circle(x, y):
    return 1.0, inside(math.hypot(x - 64, y - 64) - 63)


def ring(x, y):
    r = math.hypot(x - 64, y - 64)
    return 1.0, 1.0 if 46 <= r <= 63 else 0.0


def coin(x, y):
    r = math.hypot(x - 48, y - 48)
    if r > 46:
        return 1.0, 0.0
    if r > 40:
        return 0.78, 1.0
    if r > 33:
        return 1.0, 1.0
    # A raised centre with a light top left.
    return 0.86 + 0.14 * max(0.0, (48 - x + 48 - y) / 60), 1.0


def gem(x, y):
    # A cut stone: a flat top, a pointed bottom, lighter facets on the left.
    cx, top, girdle, bottom = 48.0, 14.0, 38.0, 86.0
    if y < top or y > bottom:
        return 1.0, 0.0
    if y <= girdle:
        half = 26 + (y - top) / (girdle - top) * 16
    else:
        half = 42 * (bottom - y) / (bottom - girdle)
    if abs(x - cx) > half:
        return 1.0, 0.0
    if y <= girdle:
        grey = 1.0 if x < cx - 8 else 0.88 if x < cx + 8 else 0.76
    else:
        grey = 0.92 if x < cx else 0.7
    return grey, 1.0


def in_polygon(x, y, points):
    """Even-odd rule."""
    result = False
    j = len(points) - 1
    for i in range(len(points)):
        xi, yi = points[i]
        xj, yj = points[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            result = not result
        j = i
    return result


STAR = [(48 + (45 if k % 2 == 0 else 19) * math.sin(k * math.pi / 5),
         52 - (45 if k % 2 == 0 else 19) * math.cos(k * math.pi / 5)) for k in range(10)]


def star(x, y):
    return (1.0 if x < 48 else 0.88), 1.0 if in_polygon(x, y, STAR) else 0.0


def segment_distance(x, y, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(x - ax - t * dx, y - ay - t * dy)


def check(x, y):
    d = min(segment_distance(x, y, 12, 34, 26, 48), segment_distance(x, y, 26, 48, 52, 16))
    return 1.0, inside(d - 6)


def cross(x, y):
    d = min(segment_distance(x, y, 14, 14, 50, 50), segment_distance(x, y, 50, 14, 14, 50))
    return 1.0, inside(d - 6)


def gear(x, y):
    cx = cy = 48.0
    r = math.hypot(x - cx, y - cy)
    angle = math.atan2(y - cy, x - cx)
    teeth = 8
    phase = (angle * teeth / (2 * math.pi)) % 1.0
    rim = 44 if 0.25 < phase < 0.75 else 34
    if r < 14:
        return 1.0, 0.0
    return 1.0, inside(r - rim)


def shadow(x, y):
    # A soft shadow for panels: the rounded box blurred by about 18 pixels.
    d = rounded_box_distance(x, y, 80, 80, 56, 56, 40)
    return 0.0, 0.5 * (1 - math.tanh(d / 12)) * 0.9


def vignette(x, y):
    # Clear in the middle, solid at the edges: stretched over the screen to frame it when the player is hit.
    u = (x - 64) / 64
    v = (y - 64) / 64
    r = math.sqrt(u * u + v * v) / math.sqrt(2)
    t = min(1.0, max(0.0, (r - 0.35) / 0.65))
    return 1.0, t * t * (3 - 2 * t)


def main():
    os.makedirs(OUT, exist_ok=True)
    render("panel.png", 128, 128, panel)
    render("button.png", 128, 128, button)
    render("pill.png", 66, 64, pill)
    render("bar.png", 256, 48, bar)
    render("circle.png", 128, 128, circle)
    render("ring.png", 128, 128, ring)
    render("coin.png", 96, 96, coin)
    render("gem.png", 96, 96, gem)
    render("star.png", 96, 96, star)
    render("check.png", 64, 64, check)
    render("cross.png", 64, 64, cross)
    render("gear.png", 96, 96, gear)
    render("shadow.png", 160, 160, shadow, samples=1)
    render("vignette.png", 128, 128, vignette, samples=1)


if __name__ == "__main__":
    main()
