#!/usr/bin/env python3
"""Draws the UI's basic sprites into content/UI/Sprites/ (PNG, RGBA, straight alpha).

    python3 tools/ui/make_ui_sprites.py

Plain Python, no packages. The shapes are white so an Image's colour tints them; the icons
(coin, gem) carry their own colours. Each edge is anti-aliased from its signed distance, and the
colour of a pixel is defined even where it is transparent, so filtering leaves no dark fringe.
Nine-slice borders for the content files (left, bottom, right, top, in pixels):
  RoundedRect 48, RoundedRectShadow 60, RoundedRectGloss 48, Circle 63 (a pill when sliced),
  Bar 32 on the left and right (a pill that fills from one end). Ring, CircleHalo and Hand are
  drawn whole.
"""

import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))), "content", "UI", "Sprites")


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

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def clamp01(x):
    return 0.0 if x < 0.0 else 1.0 if x > 1.0 else x


def coverage(distance):
    """Pixel coverage from a signed distance in pixels (negative inside)."""
    return clamp01(0.5 - distance)


def rounded_rect_distance(x, y, cx, cy, half_w, half_h, radius):
    qx = abs(x - cx) - (half_w - radius)
    qy = abs(y - cy) - (half_h - radius)
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - radius


def image(size, shade):
    """shade(x, y) -> (r, g, b, a) floats 0..1 at the pixel centre."""
    rows = []
    for j in range(size):
        row = []
        for i in range(size):
            r, g, b, a = shade(i + 0.5, j + 0.5)
            row.append((round(clamp01(r) * 255), round(clamp01(g) * 255), round(clamp01(b) * 255), round(clamp01(a) * 255)))
        rows.append(row)
    return rows


def rounded_rect(size=128, radius=44):
    half = size / 2
    return image(size, lambda x, y: (1, 1, 1, coverage(rounded_rect_distance(x, y, half, half, half - 1, half - 1, radius))))


def rounded_rect_shadow(size=128, radius=44, blur=18):
    """A soft shadow: the rounded rect's alpha fading over `blur` pixels outside its edge."""
    half = size / 2
    inset = blur + 2

    def shade(x, y):
        d = rounded_rect_distance(x, y, half, half, half - inset, half - inset, radius - inset / 2)
        t = clamp01(1 - (d + blur * 0.25) / blur)
        return (1, 1, 1, t * t * (3 - 2 * t) * 0.9)

    return image(size, shade)


def rounded_rect_gloss(size=128, radius=44):
    """The upper half of a rounded rect, bright at the top and fading out by the middle."""
    half = size / 2

    def shade(x, y):
        edge = coverage(rounded_rect_distance(x, y, half, half, half - 1, half - 1, radius))
        fade = clamp01(1 - y / (size * 0.55))
        return (1, 1, 1, edge * fade * 0.55)

    return image(size, shade)


def bar(width=704, height=64):
    """A long pill for progress bars: filled horizontally it keeps its round left end."""
    rows = []
    for j in range(height):
        row = []
        for i in range(width):
            d = rounded_rect_distance(i + 0.5, j + 0.5, width / 2, height / 2, width / 2 - 1, height / 2 - 1, height / 2 - 1)
            row.append((255, 255, 255, round(coverage(d) * 255)))
        rows.append(row)
    return rows


def circle(size=128):
    half = size / 2
    return image(size, lambda x, y: (1, 1, 1, coverage(math.hypot(x - half, y - half) - (half - 1))))


def ring(size=128, width=14):
    """A hollow circle: the cells of levels still to come."""
    half = size / 2

    def shade(x, y):
        d = math.hypot(x - half, y - half)
        return (1, 1, 1, coverage(d - (half - 1)) * coverage((half - 1 - width) - d))

    return image(size, shade)


def circle_halo(size=128, radius=46):
    """A disc in a soft halo: the cell of the current level."""
    half = size / 2

    def shade(x, y):
        d = math.hypot(x - half, y - half) - radius
        glow = clamp01(1 - d / (half - radius)) ** 2 * 0.6
        return (1, 1, 1, max(coverage(d), glow if d > 0 else 1))

    return image(size, shade)


def segment_distance(x, y, ax, ay, bx, by):
    """Distance from a point to the segment a-b."""
    dx, dy = bx - ax, by - ay
    t = clamp01(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy))
    return math.hypot(x - ax - t * dx, y - ay - t * dy)


def hand(size=128):
    """A pointing hand seen from the back, finger up: the tap hint."""
    def shade(x, y):
        palm = rounded_rect_distance(x, y, 66, 88, 30, 26, 16)
        finger = segment_distance(x, y, 52, 14, 52, 70) - 10
        knuckles = min(segment_distance(x, y, 70, 58, 70, 72) - 9, segment_distance(x, y, 86, 62, 86, 76) - 8)
        thumb = segment_distance(x, y, 34, 78, 24, 62) - 8
        d = min(palm, finger, knuckles, thumb)
        return (1, 1, 1, coverage(d))

    return image(size, shade)


def mix(a, b, t):
    return tuple(a[k] + (b[k] - a[k]) * t for k in range(3))


def hex_colour(text):
    return tuple(int(text[k:k + 2], 16) / 255 for k in (1, 3, 5))


def coin(size=128):
    """A gold coin: dark rim, bright face, an inner ring, an embossed star and a shine."""
    half = size / 2
    rim, face, ring, star_light, star_dark = (hex_colour(c) for c in ("#C77A06", "#FFC634", "#F0A21A", "#FFE27A", "#E08E10"))

    def star_distance(x, y):
        # A five-pointed star as a polygon, distance approximated by the nearest edge.
        points = []
        for k in range(10):
            angle = -math.pi / 2 + k * math.pi / 5
            r = half * 0.42 if k % 2 == 0 else half * 0.19
            points.append((half + r * math.cos(angle), half + 2 + r * math.sin(angle)))
        inside = False
        best = 1e9
        for k in range(10):
            (x1, y1), (x2, y2) = points[k], points[(k + 1) % 10]
            if (y1 > y) != (y2 > y) and x < (x2 - x1) * (y - y1) / (y2 - y1) + x1:
                inside = not inside
            dx, dy = x2 - x1, y2 - y1
            t = clamp01(((x - x1) * dx + (y - y1) * dy) / (dx * dx + dy * dy))
            best = min(best, math.hypot(x - x1 - t * dx, y - y1 - t * dy))
        return -best if inside else best

    def shade(x, y):
        d = math.hypot(x - half, y - half)
        alpha = coverage(d - (half - 2))
        colour = rim
        colour = mix(colour, face, coverage(d - (half - 11)))
        colour = mix(colour, ring, coverage(abs(d - (half - 22)) - 2.5))
        s = star_distance(x, y)
        star = mix(star_dark, star_light, clamp01((half + 10 - y) / half))
        colour = mix(colour, star, coverage(s))
        # Shine: a soft highlight at the top left of the face.
        shine = clamp01(1 - math.hypot((x - half * 0.62) / (half * 0.45), (y - half * 0.5) / (half * 0.25)))
        colour = mix(colour, (1, 1, 1), shine * 0.45 * coverage(d - (half - 11)))
        return (*colour, alpha)

    return image(size, shade)


def gem(size=128):
    """A cut gem: a crown of facets over a pointed pavilion, in greens from light to deep."""
    top, girdle, bottom = size * 0.2, size * 0.42, size * 0.9
    left, right, table_left, table_right = size * 0.08, size * 0.92, size * 0.3, size * 0.7
    outline = [(table_left, top), (table_right, top), (right, girdle), (size / 2, bottom), (left, girdle)]
    facets = [
        ((0.55, 1.0, 0.8), [(table_left, top), (table_right, top), (size * 0.62, girdle), (size * 0.38, girdle)]),
        ((0.35, 0.9, 0.65), [(table_left, top), (size * 0.38, girdle), (left, girdle)]),
        ((0.2, 0.75, 0.55), [(table_right, top), (right, girdle), (size * 0.62, girdle)]),
        ((0.25, 0.82, 0.6), [(left, girdle), (size * 0.38, girdle), (size / 2, bottom)]),
        ((0.12, 0.62, 0.45), [(size * 0.38, girdle), (size * 0.62, girdle), (size / 2, bottom)]),
        ((0.06, 0.5, 0.36), [(size * 0.62, girdle), (right, girdle), (size / 2, bottom)]),
    ]

    def polygon_distance(x, y, points):
        inside = False
        best = 1e9
        n = len(points)
        for k in range(n):
            (x1, y1), (x2, y2) = points[k], points[(k + 1) % n]
            if (y1 > y) != (y2 > y) and x < (x2 - x1) * (y - y1) / (y2 - y1) + x1:
                inside = not inside
            dx, dy = x2 - x1, y2 - y1
            t = clamp01(((x - x1) * dx + (y - y1) * dy) / (dx * dx + dy * dy))
            best = min(best, math.hypot(x - x1 - t * dx, y - y1 - t * dy))
        return -best if inside else best

    def shade(x, y):
        alpha = coverage(polygon_distance(x, y, outline))
        colour = (0.05, 0.45, 0.33)
        for facet_colour, points in facets:
            colour = mix(colour, facet_colour, coverage(polygon_distance(x, y, points) + 0.6))
        # A thin light edge round the stone reads well on dark panels.
        colour = mix(colour, (0.85, 1.0, 0.92), coverage(abs(polygon_distance(x, y, outline) + 2.0) - 1.2) * 0.7)
        return (*colour, alpha)

    return image(size, shade)


def vertical_gradient(width=8, height=256):
    """White, opaque at the bottom and clear at the top: a tinted overlay makes a background gradient."""
    return [[(255, 255, 255, round(255 * clamp01((j + 0.5) / height)))] * width for j in range(height)]


def main():
    os.makedirs(OUT, exist_ok=True)
    sprites = {
        "RoundedRect": rounded_rect(),
        "RoundedRectShadow": rounded_rect_shadow(),
        "RoundedRectGloss": rounded_rect_gloss(),
        "Circle": circle(),
        "Ring": ring(),
        "CircleHalo": circle_halo(),
        "Hand": hand(),
        "Bar": bar(),
        "Coin": coin(),
        "Gem": gem(),
        "VerticalGradient": vertical_gradient(),
    }
    for name, pixels in sprites.items():
        path = os.path.join(OUT, name + ".png")
        write_png(path, len(pixels[0]), len(pixels), pixels)
        print(path)


if __name__ == "__main__":
    main()
