#!/usr/bin/env python3
"""Draws the leaderboard's country flags into content/Flags/ (PNG, RGBA): one small, simplified
flag per country code the rivals of content/Databases/Rivals.csv carry (the leaderboard shows the
sprite "Flags/" + country).

    python3 tools/ui/make_flags.py

Plain Python, no packages; the PNG writer is make_ui_sprites.py's. Each flag is a function from a
point (u across, v down, both 0..1) to a colour, sampled 4 x 4 times per pixel, inside a rounded
rectangle. Emblems are simplified to what reads at 60 pixels wide.
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_ui_sprites import write_png  # noqa: E402

OUT = os.path.join(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))), "content", "Flags")
W, H = 90, 60
ASPECT = W / H
SAMPLES = 4


def hexc(s):
    return tuple(int(s[i:i + 2], 16) for i in (0, 2, 4))


RED, WHITE, BLUE, YELLOW, GREEN, BLACK = hexc("DE2910"), hexc("FFFFFF"), hexc("0A3D91"), hexc("FFDE00"), hexc("009B3A"), hexc("111111")


def stripes(v, colours, weights=None):
    weights = weights or [1] * len(colours)
    total = sum(weights)
    acc = 0
    for c, w in zip(colours, weights):
        acc += w / total
        if v < acc:
            return c
    return colours[-1]


def in_star(u, v, cx, cy, r, turn=0.0):
    """A five-pointed star centred at (cx, cy), radius r in flag heights, one point up (turned by turn radians)."""
    x = (u - cx) * ASPECT
    y = cy - v
    d = math.hypot(x, y)
    if d > r:
        return False
    a = (math.atan2(x, y) - turn) % (2 * math.pi / 5)
    a = abs(a - math.pi / 5)
    # distance to the star's edge at this angle: between the inner radius and the point
    inner = r * 0.382
    # edge of the star as a polar line from a point (angle pi/5 from it) to an inner corner
    px, py = 0.0, r
    ix, iy = inner * math.sin(math.pi / 5), inner * math.cos(math.pi / 5)
    # intersect the ray at angle (pi/5 - a) measured from the point direction
    t = math.pi / 5 - a
    dx, dy = math.sin(t), math.cos(t)
    ex, ey = ix - px, iy - py
    den = dx * ey - dy * ex
    if abs(den) < 1e-9:
        return d <= r
    s = (px * ey - py * ex) / den
    return d <= s


def disc(u, v, cx, cy, r):
    return math.hypot((u - cx) * ASPECT, v - cy) <= r


def cn(u, v):
    if in_star(u, v, 0.167, 0.25, 0.15):
        return YELLOW
    for (x, y, turn) in ((0.333, 0.1, 0.9), (0.4, 0.2, 0.5), (0.4, 0.35, 0.0), (0.333, 0.45, -0.4)):
        if in_star(u, v, x, y, 0.05, turn):
            return YELLOW
    return RED


def us(u, v):
    if u < 0.4 and v < 7 / 13:
        cols, rows = 6, 5
        for i in range(cols):
            for j in range(rows):
                if disc(u, v, (i + 0.5) / cols * 0.4, (j + 0.5) / rows * 7 / 13, 0.025):
                    return WHITE
        return hexc("3C3B6E")
    return hexc("B22234") if int(v * 13) % 2 == 0 else WHITE


def jp(u, v):
    return hexc("BC002D") if disc(u, v, 0.5, 0.5, 0.3) else WHITE


def kr(u, v):
    x, y = (u - 0.5) * ASPECT, v - 0.5
    r = 0.25
    if math.hypot(x, y) <= r:
        # the taeguk: red above, blue below, the halves curling round each other
        upper = y < 0
        if math.hypot(x + r / 2, y) <= r / 2:
            upper = True
        if math.hypot(x - r / 2, y) <= r / 2:
            upper = False
        # the emblem is turned about 34 degrees on the flag
        return hexc("CD2E3A") if upper else hexc("0047A0")
    # the four trigrams, as three short bars along each diagonal
    for sx, sy in ((-1, -1), (1, -1), (-1, 1), (1, 1)):
        dx, dy = x * sx, y * sy
        along = (dx + dy) / math.sqrt(2)  # distance from the centre along the diagonal
        across = (dx - dy) / math.sqrt(2)
        if 0.33 <= along <= 0.45 and abs(across) <= 0.1:
            k = (along - 0.33) / 0.12 * 5
            if int(k) % 2 == 0:
                return BLACK
    return WHITE


def br(u, v):
    x, y = (u - 0.5) * ASPECT, v - 0.5
    if disc(u, v, 0.5, 0.5, 0.21):
        return hexc("002776")
    if abs(x) / (0.5 * ASPECT - 0.1) + abs(y) / 0.41 <= 1:
        return hexc("FEDF00")
    return GREEN


def se(u, v):
    x = u * ASPECT
    if abs(x - 0.55) < 0.1 or abs(v - 0.5) < 0.1:
        return hexc("FECC02")
    return hexc("006AA7")


def gb(u, v):
    x, y = (u - 0.5) * ASPECT, v - 0.5
    if abs(x) < 0.1 or abs(y) < 0.1:
        return hexc("C8102E")
    if abs(x) < 0.167 or abs(y) < 0.167:
        return WHITE
    d1 = abs(x * 0.5 - y * ASPECT / 2) / math.hypot(0.5, ASPECT / 2)
    d2 = abs(x * 0.5 + y * ASPECT / 2) / math.hypot(0.5, ASPECT / 2)
    if min(d1, d2) < 0.035:
        return hexc("C8102E")
    if min(d1, d2) < 0.1:
        return WHITE
    return hexc("012169")


def mx(u, v):
    if disc(u, v, 0.5, 0.5, 0.13):
        return hexc("8C5A2B") if not disc(u, v, 0.5, 0.56, 0.07) else hexc("2E7D32")
    return stripes(u, [hexc("006847"), WHITE, hexc("CE1126")])


def india(u, v):
    if disc(u, v, 0.5, 0.5, 0.14) and not disc(u, v, 0.5, 0.5, 0.11):
        return hexc("000080")
    if disc(u, v, 0.5, 0.5, 0.03):
        return hexc("000080")
    x, y = (u - 0.5) * ASPECT, v - 0.5
    if math.hypot(x, y) < 0.11 and abs(math.sin(12 * math.atan2(y, x))) < 0.15:
        return hexc("000080")
    return stripes(v, [hexc("FF9933"), WHITE, hexc("138808")])


def tr(u, v):
    if disc(u, v, 0.36, 0.5, 0.25) and not disc(u, v, 0.4, 0.5, 0.2):
        return WHITE
    if in_star(u, v, 0.58, 0.5, 0.12, -math.pi / 2):
        return WHITE
    return hexc("E30A17")


def vn(u, v):
    return YELLOW if in_star(u, v, 0.5, 0.52, 0.3) else RED


FLAGS = {
    "CN": cn,
    "US": us,
    "RU": lambda u, v: stripes(v, [WHITE, hexc("0039A6"), hexc("D52B1E")]),
    "JP": jp,
    "KR": kr,
    "DE": lambda u, v: stripes(v, [BLACK, hexc("DD0000"), hexc("FFCE00")]),
    "FR": lambda u, v: stripes(u, [hexc("0055A4"), WHITE, hexc("EF4135")]),
    "BR": br,
    "ES": lambda u, v: stripes(v, [hexc("AA151B"), hexc("F1BF00"), hexc("AA151B")], [1, 2, 1]),
    "IT": lambda u, v: stripes(u, [hexc("009246"), WHITE, hexc("CE2B37")]),
    "SE": se,
    "ID": lambda u, v: stripes(v, [hexc("CE1126"), WHITE]),
    "GB": gb,
    "MX": mx,
    "IN": india,
    "TR": tr,
    "PL": lambda u, v: stripes(v, [WHITE, hexc("DC143C")]),
    "NL": lambda u, v: stripes(v, [hexc("AE1C28"), WHITE, hexc("21468B")]),
    "VN": vn,
    "TH": lambda u, v: stripes(v, [hexc("A51931"), WHITE, hexc("2D2A4A"), WHITE, hexc("A51931")], [1, 1, 2, 1, 1]),
}


def corner_alpha(px, py):
    """Rounded corners of 6 pixels and a soft edge."""
    r = 6.0
    qx = abs(px - W / 2) - (W / 2 - r)
    qy = abs(py - H / 2) - (H / 2 - r)
    d = math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r
    return max(0.0, min(1.0, 0.5 - d))


def draw(fn):
    rows = []
    for py in range(H):
        row = []
        for px in range(W):
            acc = [0, 0, 0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    u = (px + (sx + 0.5) / SAMPLES) / W
                    v = (py + (sy + 0.5) / SAMPLES) / H
                    c = fn(u, v)
                    for k in range(3):
                        acc[k] += c[k]
            n = SAMPLES * SAMPLES
            # a thin dark rim so white flags stand out on a white row
            edge = min(px, py, W - 1 - px, H - 1 - py)
            shade = 0.82 if edge == 0 else 1.0
            a = corner_alpha(px + 0.5, py + 0.5)
            row.append((int(acc[0] / n * shade), int(acc[1] / n * shade), int(acc[2] / n * shade), int(a * 255)))
        rows.append(row)
    return rows


def main():
    os.makedirs(OUT, exist_ok=True)
    for code, fn in FLAGS.items():
        write_png(os.path.join(OUT, code + ".png"), W, H, draw(fn))
    print("flags:", len(FLAGS), "in", OUT)


if __name__ == "__main__":
    main()
