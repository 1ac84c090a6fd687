#!/usr/bin/env python3
"""Draws the settings view's switch icons into content/UI/Sprites/: IconSound, IconMusic and
IconVibrate, and each one struck through for "off" (IconSoundOff, IconMusicOff, IconVibrateOff).
White, so an Image's colour tints them; shapes and PNG writing are make_ui_sprites.py's.

    python3 tools/ui/make_settings_icons.py
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_ui_sprites import OUT, capsule_distance, coverage, image, polygon_distance, write_png  # noqa: E402

SIZE = 128
H = SIZE / 2


def arc_distance(x, y, cx, cy, r, width, half_angle):
    """A ring segment facing right (+x), +-half_angle wide, with round ends."""
    dx, dy = x - cx, y - cy
    a = math.atan2(dy, dx)
    if abs(a) <= half_angle:
        return abs(math.hypot(dx, dy) - r) - width
    ex, ey = cx + r * math.cos(half_angle), cy + r * math.sin(half_angle) * (1 if a > 0 else -1)
    return math.hypot(x - ex, y - ey) - width


def sound(x, y):
    body = polygon_distance(x, y, [(24, 50), (44, 50), (68, 28), (68, 100), (44, 78), (24, 78)])
    waves = min(arc_distance(x, y, 66, 64, 18, 4.5, 0.9), arc_distance(x, y, 66, 64, 34, 4.5, 0.9))
    return min(body, waves)


def music(x, y):
    heads = min(math.hypot((x - 40) / 1.25, y - 92) - 13, math.hypot((x - 88) / 1.25, y - 82) - 13)
    stems = min(capsule_distance(x, y, 53, 92, 53, 34, 5), capsule_distance(x, y, 101, 82, 101, 24, 5))
    beam = polygon_distance(x, y, [(48, 30), (106, 18), (106, 36), (48, 48)])
    return min(heads, stems, beam)


def vibrate(x, y):
    qx, qy = abs(x - H) - 14, abs(y - H) - 32
    phone = abs(math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - 8) - 5
    screen_button = math.hypot(x - H, y - 88) - 4
    def zigzag(side):
        pts = [(H + side * 36, 36), (H + side * 46, 50), (H + side * 36, 64), (H + side * 46, 78), (H + side * 36, 92)]
        return min(capsule_distance(x, y, *pts[k], *pts[k + 1], 4) for k in range(len(pts) - 1))
    return min(phone, screen_button, zigzag(1), zigzag(-1))


def struck(shape):
    """The shape with a slash across it, and a clear gap either side of the slash."""
    def d(x, y):
        slash = capsule_distance(x, y, 22, 22, 106, 106, 6)
        return min(max(shape(x, y), -(slash - 6)), slash)
    return d


def icon(shape):
    return image(SIZE, lambda x, y: (1, 1, 1, coverage(shape(x, y))))


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, shape in {"IconSound": sound, "IconMusic": music, "IconVibrate": vibrate}.items():
        for suffix, s in (("", shape), ("Off", struck(shape))):
            path = os.path.join(OUT, name + suffix + ".png")
            write_png(path, SIZE, SIZE, icon(s))
            print(path)


if __name__ == "__main__":
    main()
