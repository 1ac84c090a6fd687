#!/usr/bin/env python3
"""Draws the upgrade screen's icons into content/UI/Icons/ (PNG, RGBA, straight alpha).

    python3 tools/ui/make_upgrade_icons.py

Plain Python, no packages; the drawing helpers are make_ui_sprites.py's. The guys' equipment
comes in three weapons (sword, axe, spear) and three shield sizes (buckler, heater, tower), each
in the six colour tiers of the guys' materials (content/Materials/Guys/Tier0..5: bronze, iron,
steel, gold, ice, ruby). One icon is drawn per piece and tier:
  Attack/Sword0 .. Spear5, Defense/Buckler0 .. Tower5.
The upgrade screen's per-level tables (content/UI/Screens/UpgradeScreen.prefab.json) pick an
icon for each level the way the guys pick their equipment; this script prints those tables too,
for pasting into the screen when the equipment changes.
"""

import json
import math
import os

from make_ui_sprites import capsule_distance, clamp01, coverage, hex_colour, mix, polygon_distance, rounded_rect_distance, write_png

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "UI", "Icons")
SIZE = 160

TIERS = ["#C08448", "#9AA3AD", "#DCE4EC", "#F2C230", "#6FD8EE", "#E0405A"]
OUTLINE = hex_colour("#262033")
WOOD = hex_colour("#8A5A2E")
WOOD_DARK = hex_colour("#6A4222")
OUTLINE_WIDTH = 5.0

MAX_ATTACK, MAX_DEFENSE = 44, 45
WEAPONS = ["Sword", "Axe", "Spear"]
SHIELDS = ["Buckler", "Heater", "Tower"]


def rotate(x, y, cx, cy, degrees):
    a = math.radians(degrees)
    dx, dy = x - cx, y - cy
    return cx + dx * math.cos(a) - dy * math.sin(a), cy + dx * math.sin(a) + dy * math.cos(a)


def lighter(c, t):
    return mix(c, (1, 1, 1), t)


def darker(c, t):
    return mix(c, (0, 0, 0), t)


def render(parts):
    """parts(x, y) -> list of (distance, colour), painted in order; an outline goes round them all."""
    rows = []
    for j in range(SIZE):
        row = []
        for i in range(SIZE):
            layers = parts(i + 0.5, j + 0.5)
            union = min(d for d, _ in layers)
            alpha = coverage(union - OUTLINE_WIDTH)
            colour = OUTLINE
            for d, c in layers:
                colour = mix(colour, c, coverage(d))
            row.append(tuple(round(clamp01(v) * 255) for v in colour) + (round(alpha * 255),))
        rows.append(row)
    return rows


def sword(tier):
    metal = hex_colour(tier)
    half = SIZE / 2

    def parts(x, y):
        # Drawn upright in its own frame, then turned 45 degrees to lie across the icon.
        u, v = rotate(x, y, half, half, -45)
        blade = [(half - 11, 30), (half, 12), (half + 11, 30), (half + 11, 104), (half - 11, 104)]
        d_blade = polygon_distance(u, v, blade)
        d_fuller = capsule_distance(u, v, half, 28, half, 98, 2.5)
        d_edge = max(d_blade, -(u - half))
        d_guard = rounded_rect_distance(u, v, half, 110, 28, 7, 5)
        d_grip = rounded_rect_distance(u, v, half, 128, 6, 14, 3)
        d_pommel = math.hypot(u - half, v - 146) - 8
        return [(d_blade, lighter(metal, 0.15)), (d_edge, darker(metal, 0.12)), (d_fuller, lighter(metal, 0.55)),
                (d_grip, WOOD), (d_guard, darker(metal, 0.25)), (d_pommel, darker(metal, 0.25))]

    return render(parts)


def axe(tier):
    metal = hex_colour(tier)
    half = SIZE / 2

    def parts(x, y):
        u, v = rotate(x, y, half, half, -35)
        d_haft = capsule_distance(u, v, half, 22, half, 150, 7)
        head = [(half + 4, 30), (half + 40, 14), (half + 52, 46), (half + 40, 80), (half + 4, 64)]
        d_head = polygon_distance(u, v, head) - 2
        d_edge = max(d_head, -((u - half) - 38))
        back = [(half - 4, 36), (half - 20, 40), (half - 20, 56), (half - 4, 60)]
        d_back = polygon_distance(u, v, back) - 1.5
        d_band = rounded_rect_distance(u, v, half, 47, 9, 20, 3)
        return [(d_haft, WOOD), (capsule_distance(u, v, half + 2.5, 90, half + 2.5, 146, 2), WOOD_DARK),
                (d_back, darker(metal, 0.15)), (d_head, metal), (d_edge, lighter(metal, 0.45)), (d_band, darker(metal, 0.3))]

    return render(parts)


def spear(tier):
    metal = hex_colour(tier)
    half = SIZE / 2

    def parts(x, y):
        u, v = rotate(x, y, half, half, -45)
        d_shaft = capsule_distance(u, v, half, 50, half, 156, 5)
        head = [(half, 4), (half + 15, 34), (half + 8, 56), (half - 8, 56), (half - 15, 34)]
        d_head = polygon_distance(u, v, head) - 1
        d_ridge = max(d_head, -(u - half))
        d_binding = rounded_rect_distance(u, v, half, 62, 8, 6, 2)
        return [(d_shaft, WOOD), (capsule_distance(u, v, half + 2, 80, half + 2, 150, 1.5), WOOD_DARK),
                (d_head, lighter(metal, 0.2)), (d_ridge, darker(metal, 0.15)), (d_binding, darker(metal, 0.3))]

    return render(parts)


def buckler(tier):
    metal = hex_colour(tier)
    half = SIZE / 2

    def parts(x, y):
        r = math.hypot(x - half, y - half)
        return [(r - 58, darker(metal, 0.28)), (r - 48, metal), (abs(r - 34) - 2, lighter(metal, 0.35)),
                (math.hypot(x - half + 3, y - half + 3) - 15, lighter(metal, 0.5)), (r - 12, darker(metal, 0.1))]

    return render(parts)


def heater_outline(inset):
    top, bottom, half = 22 + inset, 146 - inset, SIZE / 2
    w = 54 - inset
    points = [(half - w, top), (half + w, top)]
    # The lower sides curve in to the point.
    for k in range(1, 12):
        t = k / 12
        points.append((half + w * math.cos(t * math.pi / 2) ** 0.8, top + 52 + (bottom - top - 52) * t))
    points.append((half, bottom))
    for k in range(11, 0, -1):
        t = k / 12
        points.append((half - w * math.cos(t * math.pi / 2) ** 0.8, top + 52 + (bottom - top - 52) * t))
    return points


def heater(tier):
    metal = hex_colour(tier)
    half = SIZE / 2
    outer, inner = heater_outline(0), heater_outline(10)

    def parts(x, y):
        d_outer = polygon_distance(x, y, outer)
        d_inner = polygon_distance(x, y, inner)
        d_cross = min(rounded_rect_distance(x, y, half, 80, 7, 44, 2), rounded_rect_distance(x, y, half, 68, 32, 7, 2))
        d_cross = max(d_cross, d_inner)
        d_shine = max(d_inner, -(x - half) - 0, y - 110)
        return [(d_outer, darker(metal, 0.28)), (d_inner, metal), (d_shine, lighter(metal, 0.15)), (d_cross, lighter(metal, 0.55))]

    return render(parts)


def tower(tier):
    metal = hex_colour(tier)
    half = SIZE / 2

    def parts(x, y):
        d_outer = rounded_rect_distance(x, y, half, 82, 46, 68, 22)
        d_inner = rounded_rect_distance(x, y, half, 82, 36, 58, 15)
        d_stripe = max(d_inner, abs(x - half) - 9)
        d_boss = math.hypot(x - half, y - 82) - 14
        d_studs = min(math.hypot(x - half + dx, y - dy) - 4 for dx in (-24, 24) for dy in (30, 134))
        return [(d_outer, darker(metal, 0.3)), (d_inner, metal), (d_stripe, lighter(metal, 0.3)),
                (d_boss, darker(metal, 0.15)), (d_studs, lighter(metal, 0.55))]

    return render(parts)


DRAW = {"Sword": sword, "Axe": axe, "Spear": spear, "Buckler": buckler, "Heater": heater, "Tower": tower}


def attack_icon(level, counter187):
    """The weapon a guy at this attack level holds: by level in most cohorts, a new one every five in "Counter187"."""
    n = len(WEAPONS)
    index, tier = (level // 5, level % 5) if counter187 else (level % n, level // n)
    return "UI/Icons/Attack/" + WEAPONS[min(index, n - 1)] + str(min(tier, len(TIERS) - 1))


def defense_icon(level):
    """The shield for a defence level: its size grows every five shield levels, its tier every level between."""
    shield_level = (level + 2) // 3
    if shield_level > 10:
        size, tier = 2, shield_level - 11
    elif shield_level > 5:
        size, tier = 1, shield_level - 6
    else:
        size, tier = 0, max(0, shield_level - 1)
    return "UI/Icons/Defense/" + SHIELDS[size] + str(min(tier, len(TIERS) - 1))


def main():
    for folder, names in (("Attack", WEAPONS), ("Defense", SHIELDS)):
        os.makedirs(os.path.join(OUT, folder), exist_ok=True)
        for name in names:
            for t, tier in enumerate(TIERS):
                path = os.path.join(OUT, folder, name + str(t) + ".png")
                pixels = DRAW[name](tier)
                write_png(path, SIZE, SIZE, pixels)
                print(path)
    tables = {
        "attackSprites": [attack_icon(level, True) for level in range(MAX_ATTACK + 1)],
        "attackSpritesThreeIncremental": [attack_icon(level, False) for level in range(MAX_ATTACK + 1)],
        "defenseSprites": [defense_icon(level) for level in range(MAX_DEFENSE + 1)],
    }
    print(json.dumps(tables, indent=1))


if __name__ == "__main__":
    main()
