#!/usr/bin/env python3
"""Draws the end chest and the key into content/UI/Sprites/ (PNG, RGBA), with the helpers of
make_ui_sprites.py:

    python3 tools/ui/make_chest_sprites.py

ChestGold and ChestGrey (a closed treasure chest: a rounded lid over a box, metal bands, a lock
and a shine), ChestGoldOpen and ChestGreyOpen (the lid thrown back, light pouring out), and Key
(a golden key with a round bow).
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_ui_sprites import OUT, clamp01, coverage, hex_colour, mix, polygon_distance, rounded_rect_distance, write_png  # noqa: E402

PALETTES = {
    "Gold": dict(wood="#B8641E", wood_dark="#7A3C10", band="#FFD23F", band_dark="#D99A0B", lock="#FFF1A8", outline="#4A2308"),
    "Grey": dict(wood="#8A93A6", wood_dark="#5B6375", band="#D8DEE9", band_dark="#A4ADBD", lock="#F2F5FA", outline="#2E3442"),
}


def chest(palette, opened, width=256, height=224):
    p = {k: hex_colour(v) for k, v in palette.items()}
    box_top, box_bottom, left, right = height * 0.46, height * 0.94, width * 0.1, width * 0.9
    cx = width / 2

    def box(x, y):
        return rounded_rect_distance(x, y, cx, (box_top + box_bottom) / 2, (right - left) / 2, (box_bottom - box_top) / 2, 14)

    def lid(x, y):
        if opened:
            # Thrown back: a slanted slab above the box.
            pts = [(left + 6, box_top - 4), (right - 6, box_top - 4), (right - 22, height * 0.06), (left + 22, height * 0.06)]
            return polygon_distance(x, y, pts) - 6
        return rounded_rect_distance(x, y, cx, box_top - height * 0.13, (right - left) / 2 + 4, height * 0.17, 30)

    def shade(x, y):
        d_box, d_lid = box(x, y), lid(x, y)
        d = min(d_box, d_lid)
        alpha = coverage(d - 3)
        colour = p["outline"]
        inside_lid = coverage(d_lid + 3)
        inside_box = coverage(d_box + 3)
        # Planks: darker toward the bottom and with thin seams.
        wood = mix(p["wood"], p["wood_dark"], clamp01((y - box_top) / (box_bottom - box_top)) * 0.55)
        seam = coverage(abs(((y - box_top) % 34) - 17) - 15.5) * 0.35
        colour = mix(colour, mix(wood, p["wood_dark"], seam), inside_box)
        lid_wood = mix(p["wood"], p["wood_dark"], 0.2 if not opened else 0.45)
        colour = mix(colour, lid_wood, inside_lid)
        # Metal bands: two uprights and the rim where lid meets box.
        for bx in (left + (right - left) * 0.22, right - (right - left) * 0.22):
            band = coverage(abs(x - bx) - 9) * max(inside_box, inside_lid)
            colour = mix(colour, mix(p["band"], p["band_dark"], clamp01((x - bx + 9) / 18)), band)
        rim = coverage(abs(y - box_top) - 7) * coverage(abs(x - cx) - (right - left) / 2 + 2)
        colour = mix(colour, p["band"], rim)
        if opened:
            # Light pouring out of the open box.
            glow = clamp01(1 - math.hypot((x - cx) / (width * 0.36), (y - box_top) / (height * 0.12)))
            colour = mix(colour, (1, 0.97, 0.75), glow * 0.9)
            alpha = max(alpha, glow * 0.9)
        else:
            # The lock plate with its keyhole.
            plate = coverage(rounded_rect_distance(x, y, cx, box_top + 14, 22, 26, 8))
            colour = mix(colour, p["lock"], plate)
            hole = coverage(math.hypot(x - cx, y - box_top - 8) - 5) + coverage(abs(x - cx) - 2.5) * coverage(abs(y - box_top - 20) - 8)
            colour = mix(colour, p["outline"], clamp01(hole) * plate)
            # A shine along the lid.
            shine = clamp01(1 - math.hypot((x - width * 0.32) / (width * 0.2), (y - height * 0.2) / (height * 0.05)))
            colour = mix(colour, (1, 1, 1), shine * 0.5 * inside_lid)
        return (*colour, alpha)

    rows = []
    for j in range(height):
        row = []
        for i in range(width):
            r, g, b, a = shade(i + 0.5, j + 0.5)
            row.append((round(clamp01(r) * 255), round(clamp01(g) * 255), round(clamp01(b) * 255), round(clamp01(a) * 255)))
        rows.append(row)
    return rows


def key(size=128):
    gold, dark, light = hex_colour("#FFC634"), hex_colour("#B87308"), hex_colour("#FFF0A0")
    bow_x, bow_y, bow_r = size * 0.3, size * 0.5, size * 0.2

    def distance(x, y):
        bow = abs(math.hypot(x - bow_x, y - bow_y) - bow_r * 0.72) - bow_r * 0.36
        shaft = rounded_rect_distance(x, y, size * 0.64, bow_y, size * 0.28, size * 0.06, 5)
        bit1 = rounded_rect_distance(x, y, size * 0.8, bow_y + size * 0.1, size * 0.05, size * 0.09, 3)
        bit2 = rounded_rect_distance(x, y, size * 0.66, bow_y + size * 0.08, size * 0.04, size * 0.07, 3)
        return min(bow, shaft, bit1, bit2)

    def shade(x, y):
        d = distance(x, y)
        alpha = coverage(d - 3)
        colour = mix(dark, gold, coverage(d + 1.5))
        colour = mix(colour, light, clamp01((bow_y - y) / (size * 0.2)) * 0.6 * coverage(d + 4))
        return (*colour, alpha)

    rows = []
    for j in range(size):
        rows.append([tuple(round(clamp01(c) * 255) for c in shade(i + 0.5, j + 0.5)) for i in range(size)])
    return rows


def main():
    sprites = {"Key": key()}
    for name, palette in PALETTES.items():
        sprites["Chest" + name] = chest(palette, opened=False)
        sprites["Chest" + name + "Open"] = chest(palette, opened=True)
    for name, pixels in sprites.items():
        path = os.path.join(OUT, name + ".png")
        write_png(path, len(pixels[0]), len(pixels), pixels)
        print(path)


if __name__ == "__main__":
    main()
