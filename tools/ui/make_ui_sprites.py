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
The screens' sprites: ShadeGradient (like VerticalGradient, easing in and out), Star, Glow, Sunburst (turned behind titles), Ribbon (a banner, tinted),
and white icons for tinting: IconGear, IconRestart, IconVideo, IconPlay, IconArrowUp,
IconPointer, IconGuy; DragHand (the drag prompt's finger, with its own outline). The upgrade icons per level
come from make_upgrade_icons.py.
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


def polygon_distance(x, y, points):
    """Signed distance to a polygon (negative inside), from its nearest edge."""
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

    # A five-pointed star as a polygon.
    star_points = []
    for k in range(10):
        angle = -math.pi / 2 + k * math.pi / 5
        r = half * 0.42 if k % 2 == 0 else half * 0.19
        star_points.append((half + r * math.cos(angle), half + 2 + r * math.sin(angle)))

    def star_distance(x, y):
        return polygon_distance(x, y, star_points)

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

    def shade(x, y):
        alpha = coverage(polygon_distance(x, y, outline))
        colour = (0.05, 0.45, 0.33)
        for facet_colour, points in facets:
            colour = mix(colour, facet_colour, coverage(polygon_distance(x, y, points) + 0.6))
        # A thin light edge round the stone reads well on dark panels.
        colour = mix(colour, (0.85, 1.0, 0.92), coverage(abs(polygon_distance(x, y, outline) + 2.0) - 1.2) * 0.7)
        return (*colour, alpha)

    return image(size, shade)


def capsule_distance(x, y, ax, ay, bx, by, r):
    """Signed distance to a segment thickened to radius r."""
    dx, dy = bx - ax, by - ay
    t = clamp01(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy))
    return math.hypot(x - ax - t * dx, y - ay - t * dy) - r


def star_polygon(cx, cy, outer, inner, points=5, turn=-math.pi / 2):
    return [(cx + (outer if k % 2 == 0 else inner) * math.cos(turn + k * math.pi / points),
             cy + (outer if k % 2 == 0 else inner) * math.sin(turn + k * math.pi / points)) for k in range(2 * points)]


def star(size=128):
    """A plump five-pointed star, white with a soft lighter centre, for bursts and ratings."""
    half = size / 2
    points = star_polygon(half, half + size * 0.04, half - 2, half * 0.46)

    def shade(x, y):
        d = polygon_distance(x, y, points)
        light = clamp01(1 - math.hypot(x - half, y - half) / half)
        v = 0.86 + 0.14 * light
        return (v, v, v, coverage(d))

    return image(size, shade)


def glow(size=128):
    """A soft round glow, white, fading to nothing at its edge."""
    half = size / 2

    def shade(x, y):
        t = clamp01(1 - math.hypot(x - half, y - half) / (half - 1))
        return (1, 1, 1, t * t * (3 - 2 * t))

    return image(size, shade)


def sunburst(size=256, rays=14):
    """Rays round a centre, fading out toward the edge: turned slowly behind a title it shines."""
    half = size / 2

    def shade(x, y):
        dx, dy = x - half, y - half
        r = math.hypot(dx, dy)
        if r < 1:
            return (1, 1, 1, 1)
        angle = math.atan2(dy, dx)
        # Distance in pixels from the middle of the nearest ray, against the ray's half width there.
        sector = (angle / (2 * math.pi) * rays) % 1.0
        off = abs(sector - 0.5) * 2 * math.pi / rays * r
        width = 0.23 * 2 * math.pi / rays * r
        ray = coverage(off - width)
        fade = clamp01(1 - r / (half - 2)) ** 1.3
        return (1, 1, 1, ray * fade)

    return image(size, shade)


def ribbon(width=640, height=200):
    """A banner: a front band over two folded tails with notched ends. White with shaded folds, so a tint colours it."""
    band_top, band_bottom = height * 0.08, height * 0.72
    tail_top, tail_bottom = height * 0.28, height * 0.95
    inset = width * 0.13
    band = [(inset, band_top), (width - inset, band_top), (width - inset, band_bottom), (inset, band_bottom)]
    left_tail = [(2, tail_top), (inset + 24, tail_top), (inset + 24, tail_bottom), (2, tail_bottom), (inset * 0.45, (tail_top + tail_bottom) / 2)]
    right_tail = [(width - 2 - x, y) for x, y in left_tail]
    left_fold = [(inset, band_bottom), (inset + 24, band_bottom), (inset + 24, tail_bottom)]
    right_fold = [(width - x, y) for x, y in left_fold]

    def shade(x, y):
        d_band = polygon_distance(x, y, band)
        d_tails = min(polygon_distance(x, y, left_tail), polygon_distance(x, y, right_tail))
        d_folds = min(polygon_distance(x, y, left_fold), polygon_distance(x, y, right_fold))
        alpha = max(coverage(d_band), coverage(d_tails), coverage(d_folds))
        v = 0.74
        v = v + (0.52 - v) * coverage(d_folds)
        # The band: lit from above, with a bright line under its top edge.
        band_light = 1.0 - 0.16 * clamp01((y - band_top) / (band_bottom - band_top))
        v = v + (band_light - v) * coverage(d_band)
        v = min(1.0, v + 0.22 * coverage(abs(y - band_top - 9) - 2.5) * coverage(d_band + 6))
        return (v, v, v, alpha)

    rows = []
    for j in range(height):
        row = []
        for i in range(width):
            r, g, b, a = shade(i + 0.5, j + 0.5)
            row.append((round(clamp01(r) * 255), round(clamp01(g) * 255), round(clamp01(b) * 255), round(clamp01(a) * 255)))
        rows.append(row)
    return rows


def icon_gear(size=128):
    half = size / 2
    teeth = 8

    def shade(x, y):
        dx, dy = x - half, y - half
        r = math.hypot(dx, dy)
        angle = math.atan2(dy, dx)
        # Teeth: the outer radius steps between the root and the tip, with sloped flanks.
        phase = (angle / (2 * math.pi) * teeth) % 1.0
        tooth = clamp01((0.32 - abs(phase - 0.5)) * 9)
        outer = half * (0.72 + 0.2 * tooth)
        d = max(r - outer, half * 0.3 - r)
        return (1, 1, 1, coverage(d))

    return image(size, shade)


def icon_restart(size=128):
    """A circular arrow: an open ring and an arrow head at its end."""
    half = size / 2
    ring_r, thick = half * 0.56, half * 0.17
    gap_start, gap_end = -math.pi * 0.42, -math.pi * 0.08
    tip_angle = gap_start
    hx, hy = half + ring_r * math.cos(tip_angle), half + ring_r * math.sin(tip_angle)
    # The arrow head points along the ring, clockwise on screen.
    tx, ty = -math.sin(tip_angle), math.cos(tip_angle)
    nx, ny = math.cos(tip_angle), math.sin(tip_angle)
    head = [(hx - tx * thick * 1.9 + nx * thick * 2.1, hy - ty * thick * 1.9 + ny * thick * 2.1),
            (hx - tx * thick * 1.9 - nx * thick * 2.1, hy - ty * thick * 1.9 - ny * thick * 2.1),
            (hx + tx * thick * 2.2, hy + ty * thick * 2.2)]
    head = [(px + tx * thick * 0.6, py + ty * thick * 0.6) for px, py in head]

    def shade(x, y):
        dx, dy = x - half, y - half
        angle = math.atan2(dy, dx)
        d_ring = abs(math.hypot(dx, dy) - ring_r) - thick
        if gap_start < angle < gap_end:
            d_ring = max(d_ring, 3)
        d = min(d_ring, polygon_distance(x, y, head))
        return (1, 1, 1, coverage(d))

    return image(size, shade)


def icon_video(size=128):
    """A film camera: a rounded body and a lens cone, white."""
    half = size / 2
    body_cx, body_cy = size * 0.42, half

    def shade(x, y):
        d_body = rounded_rect_distance(x, y, body_cx, body_cy, size * 0.32, size * 0.24, size * 0.08)
        lens = [(size * 0.72, half - size * 0.06), (size * 0.95, half - size * 0.2), (size * 0.95, half + size * 0.2), (size * 0.72, half + size * 0.06)]
        d = min(d_body, polygon_distance(x, y, lens))
        return (1, 1, 1, coverage(d))

    return image(size, shade)


def icon_play(size=128):
    """A play triangle with rounded corners."""
    points = [(size * 0.3, size * 0.2), (size * 0.84, size * 0.5), (size * 0.3, size * 0.8)]
    return image(size, lambda x, y: (1, 1, 1, coverage(polygon_distance(x, y, points) - size * 0.05)))


def icon_arrow_up(size=96):
    """A chunky upward arrow: the upgrade mark."""
    half = size / 2
    head = [(half, size * 0.1), (size * 0.9, size * 0.55), (size * 0.1, size * 0.55)]

    def shade(x, y):
        d_head = polygon_distance(x, y, head) - size * 0.04
        d_stem = rounded_rect_distance(x, y, half, size * 0.68, size * 0.17, size * 0.24, size * 0.06)
        return (1, 1, 1, coverage(min(d_head, d_stem)))

    return image(size, shade)


def icon_pointer(size=96):
    """A downward pointer with rounded corners, for the bonus wheel's arrow."""
    points = [(size * 0.14, size * 0.18), (size * 0.86, size * 0.18), (size * 0.5, size * 0.86)]
    return image(size, lambda x, y: (1, 1, 1, coverage(polygon_distance(x, y, points) - size * 0.06)))


def icon_guy(size=128):
    """A soldier's silhouette: a helmeted head over round shoulders."""
    half = size / 2

    def shade(x, y):
        d_head = math.hypot(x - half, y - size * 0.32) - size * 0.2
        d_crest = capsule_distance(x, y, half, size * 0.1, half, size * 0.2, size * 0.045)
        d_body = max(rounded_rect_distance(x, y, half, size * 0.86, size * 0.38, size * 0.3, size * 0.26), y - size * 0.96)
        d_gap = abs(math.hypot(x - half, y - size * 0.32) - size * 0.25) - size * 0.035
        d = min(max(min(d_head, d_body), -d_gap), d_crest)
        return (1, 1, 1, coverage(d))

    return image(size, shade)


def drag_hand(size=160):
    """A pointing hand with a dark outline: the drag prompt's finger."""
    skin, line = hex_colour("#FFFFFF"), hex_colour("#2B3350")

    def shape(x, y):
        finger = capsule_distance(x, y, size * 0.40, size * 0.13, size * 0.40, size * 0.58, size * 0.085)
        palm = rounded_rect_distance(x, y, size * 0.55, size * 0.7, size * 0.24, size * 0.2, size * 0.11)
        thumb = capsule_distance(x, y, size * 0.31, size * 0.7, size * 0.2, size * 0.56, size * 0.07)
        return min(finger, palm, thumb)

    def creases(x, y):
        # The folded fingers: two short lines down the back of the hand.
        return min(capsule_distance(x, y, size * (0.53 + 0.12 * k), size * 0.52, size * (0.53 + 0.12 * k), size * 0.64, size * 0.012) for k in range(2))

    def shade(x, y):
        d = shape(x, y)
        alpha = coverage(d - size * 0.035)
        colour = mix(line, skin, coverage(d))
        colour = mix(colour, line, coverage(creases(x, y)) * coverage(d + 4))
        return (*colour, alpha)

    return image(size, shade)


def vertical_gradient(width=8, height=256):
    """White, opaque at the bottom and clear at the top: a tinted overlay makes a background gradient."""
    return [[(255, 255, 255, round(255 * clamp01((j + 0.5) / height)))] * width for j in range(height)]


def shade_gradient(width=8, height=256):
    """White, opaque at the bottom and clear at the top along a smooth curve, so its clear end leaves no edge."""
    def alpha(j):
        t = clamp01((j + 0.5) / height)
        return t * t * (3 - 2 * t)
    return [[(255, 255, 255, round(255 * alpha(j)))] * width for j in range(height)]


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
        "ShadeGradient": shade_gradient(),
        "Star": star(),
        "Glow": glow(),
        "Sunburst": sunburst(),
        "Ribbon": ribbon(),
        "IconGear": icon_gear(),
        "IconRestart": icon_restart(),
        "IconVideo": icon_video(),
        "IconPlay": icon_play(),
        "IconArrowUp": icon_arrow_up(),
        "IconPointer": icon_pointer(),
        "IconGuy": icon_guy(),
        "DragHand": drag_hand(),
    }
    for name, pixels in sprites.items():
        path = os.path.join(OUT, name + ".png")
        write_png(path, len(pixels[0]), len(pixels), pixels)
        print(path)


if __name__ == "__main__":
    main()
