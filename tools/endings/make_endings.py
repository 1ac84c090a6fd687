#!/usr/bin/env python3
"""Writes the ending resources the final zones nest (content/Level/Sections/Zoning/Endings/):

    python3 tools/endings/make_endings.py

ClimbStairs: the pyramid ending (end type FinalBattleZoneClimbStairs). Plain: the flat ending of
cohort "CounterNewEnding" (end type FinalBattleZone). Both carry the level end with its finish and
final lines, the coin steps x1 to x5, the tapping gauge and a drawbridge over a moat that opens
when the zone is conquered. Their origin is the finish line on the course's centre line; a zone
nests one a little above its army. The pyramid's floors are Endings/PyramidFloor, written here too
and placed with per-floor overrides. Plain Python, no packages.
"""

import json
import math
import os

OUT = os.path.join(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))),
                   "content", "Level", "Sections", "Zoning", "Endings")
FLOOR = "Level/Sections/Zoning/Endings/PyramidFloor"
COURSE = 7.0          # the widest arena; a theme's final zone may be narrower (Desert's canyon is 5)
DEPTH = 1.0           # how far each floor runs up the course
RISE = 0.3            # how much higher each floor stands
NARROW = 0.8          # how much narrower each floor is than the one below
FIRST = 0.6           # the first riser, above the finish line
MOAT = 0.8            # the moat's depth along the course, just below the finish line
BRIDGE = 4.2         # the drawbridge's width: the widest formation (3.5) with room either side
BANK_SLOPE = 35.0    # degrees: the moat's banks fall away from the bridge, steep enough (friction 0.4) to slide on
BANK_LOG = 0.12      # thickness of the log that edges each bank


def fmt(value, level=0, width=140):
    """JSON with short objects on one line, the way the content files are written."""
    one = json.dumps(value, ensure_ascii=False, separators=(", ", ": "))
    if len(one) + 2 * level <= width or not isinstance(value, (dict, list)) or not value:
        return one
    pad = "  " * (level + 1)
    if isinstance(value, dict):
        items = [pad + json.dumps(k) + ": " + fmt(v, level + 1, width) for k, v in value.items()]
        return "{\n" + ",\n".join(items) + "\n" + "  " * level + "}"
    items = [pad + fmt(v, level + 1, width) for v in value]
    return "[\n" + ",\n".join(items) + "\n" + "  " * level + "]"


def r(x):
    return round(x, 3)


# Each coin step sounds a note higher than the one below it, up the major scale.
STEP_PITCHES = [1.0, 1.1225, 1.2599, 1.3348, 1.4983]


def step_sound(k):
    return {"name": "Sound", "components": [{"type": "AudioSource", "clip": "Audio/Sfx/MultiplierStep", "volume": 0.45, "pitch": STEP_PITCHES[k - 1]}]}


def box(name, position, size, material, layer=None, collider=None, extra=None):
    node = {"name": name, "position": [r(p) for p in position]}
    if layer:
        node["layer"] = layer
    components = [{"type": "FigurePart", "shape": "Box", "size": [r(s) for s in size]},
                  {"type": "MeshRenderer", "sharedMaterial": material}]
    if collider:
        components.append({"type": "BoxCollider2D", "size": [r(s) for s in collider]})
    node["components"] = components + (extra or [])
    return node


def line(name, y, width):
    """A trigger line across the course that reports the guys crossing it."""
    return {"name": name, "layer": "Interactable", "position": [0, r(y), 0],
            "components": [{"type": "BoxCollider2D", "size": [r(width), 0.4]}, {"type": "Trigger2DListener"}]}


def moat_and_bridge(width):
    """Water across the arena with a drawbridge in its middle: up (a barrier) until the zone falls.

    The survivors sprint straight up the course from wherever the battle left them. Beside the
    bridge each bank's near edge slopes back from the bridge toward the side wall, so a guy that
    meets it slides along it onto the bridge instead of standing at the water for good. The
    bridge is as wide as the widest formation, so no enemy stands under a slope.
    """
    y = -0.25 - MOAT / 2
    bridge = r(min(width, BRIDGE))
    side = (width - bridge) / 2
    nodes = [box("Moat", (0, r(y), 0.02), (width, MOAT, 0.04), "Materials/EndingWater")]
    if side > 0:
        slope = math.radians(BANK_SLOPE)
        drop = side * math.tan(slope)
        length = side / math.cos(slope)
        for name, sign in (("L", -1), ("R", 1)):
            inner, outer = sign * bridge / 2, sign * width / 2
            outline = [[outer, MOAT / 2], [inner, MOAT / 2], [inner, -MOAT / 2], [outer, -MOAT / 2 - drop]]
            # The log lies on the slope, its underside the collider's edge.
            mid_x = (inner + outer) / 2 + sign * math.sin(slope) * BANK_LOG / 2
            mid_y = y - MOAT / 2 - drop / 2 + math.cos(slope) * BANK_LOG / 2
            nodes.append({"name": "Moat" + name, "position": [0, r(y), 0],
                          "components": [{"type": "PolygonCollider2D", "points": [[r(px), r(py)] for px, py in outline]}]})
            nodes.append(box("Bank" + name, (mid_x, mid_y, -BANK_LOG / 2), (length, BANK_LOG, BANK_LOG), "Materials/EndingWood"))
            nodes[-1]["rotation"] = [0, 0, r(-sign * BANK_SLOPE)]
    nodes += [
        {"name": "Barrier", "position": [0, r(y), 0], "components": [{"type": "BoxCollider2D", "size": [bridge, MOAT]}]},
        {"name": "Bridge", "position": [0, r(y - MOAT / 2 - 0.05), -0.02], "rotation": [-90, 0, 0],
         "components": [{"type": "BattleZoneBridge", "_barriers": ["Barrier"], "_startingDegrees": -90, "_targetDegrees": 0, "_lowerSeconds": 0.9,
                         "audioSource": "Bridge/Sound"}],
         "children": [{"name": "Sound", "components": [{"type": "AudioSource", "clip": "Audio/Sfx/Bridge", "volume": 0.5}]},
                      box("Plank", (0, r(MOAT / 2 + 0.1), 0), (bridge, r(MOAT + 0.2), 0.1), "Materials/EndingWood"),
                      box("Rope", (0, r(MOAT + 0.15), -0.08), (r(bridge + 0.2), 0.06, 0.06), "Materials/EndingLine")]},
    ]
    return nodes


def level_end(sleep_seconds):
    return {"type": "LevelEndManager", "_maxSleepSeconds": sleep_seconds, "_finishLine": "FinishLine", "_finalLine": "FinalLine"}


def finish_line(width):
    """The finish line is the guys' goal: each survivor cheers as it crosses."""
    node = line("FinishLine", 0, width)
    node["tag"] = "Goal"
    node["children"] = [box("Stripe", (0, 0, -0.01), (width, 0.18, 0.02), "Materials/EndingLine")]
    return node


def pyramid_floor():
    """One floor, its origin at the foot of its front riser: its trigger is the strip in front of it."""
    half = DEPTH / 2
    return {
        "name": "Floor",
        "layer": "Default",
        "components": [
            {"type": "BoxCollider2D", "size": [COURSE, 0.5], "offset": [0, -0.25], "isTrigger": True},
            {"type": "PyramidBaseScript", "theme": "Gates/GateColours", "multiplier": 1, "nextFloorNumber": 1},
            {"type": "CoinMultiplier", "_multiplier": 1, "_multiplierUI": "Label", "_trigger": "Step", "LeftGem": "LeftGem", "RightGem": "RightGem",
             "audioSource": "Sound"},
        ],
        "children": [
            step_sound(1),
            box("Block", (0, half, -RISE / 2), (COURSE, DEPTH, RISE), "Materials/EndingStep", extra=[{"type": "ColoredMultiplier"}]),
            {"name": "Step", "layer": "Interactable", "position": [0, r(half + 0.1), 0],
             "components": [{"type": "BoxCollider2D", "size": [COURSE - 0.4, r(DEPTH - 0.3)]}, {"type": "Trigger2DListener"}]},
            {"name": "Targets", "position": [0, 0.25, -RISE], "children": [
                {"name": name, "tag": "PyramidTop", "position": [x, 0, 0], "components": [{"type": "PyramidTargetScript"}]}
                for name, x in (("Left", -1.6), ("Right", 1.6), ("InnerLeft", -0.8), ("InnerRight", 0.8), ("Centre", 0))]},
            {"name": "WallL", "layer": "ObstacleFloor1", "position": [r(-COURSE / 2 - 0.1), r(half), 0], "components": [{"type": "BoxCollider2D", "size": [0.2, DEPTH]}]},
            {"name": "WallR", "layer": "ObstacleFloor1", "position": [r(COURSE / 2 + 0.1), r(half), 0], "components": [{"type": "BoxCollider2D", "size": [0.2, DEPTH]}]},
            {"name": "Riser", "layer": "ObstacleFloor1", "position": [0, r(DEPTH + 0.05), 0], "components": [{"type": "BoxCollider2D", "size": [COURSE, 0.1]}]},
            {"name": "Label", "position": [-2.6, r(half), -RISE - 0.03],
             "components": [{"type": "WorldText", "fontSize": 0.5, "color": "#FFFFFF", "outlineColor": "#1B2A4ACC"}]},
            {"name": "LeftGem", "position": [-3.05, r(half), -RISE - 0.03], "components": [{"type": "SpriteRenderer", "texture": "UI/Sprites/Gem", "size": [0.4, 0.4]}]},
            {"name": "RightGem", "active": False, "position": [3.05, r(half), -RISE - 0.03],
             "components": [{"type": "SpriteRenderer", "texture": "UI/Sprites/Gem", "size": [0.4, 0.4]}]},
        ]}


def climb_stairs(width):
    floors = []
    narrow = NARROW * width / COURSE
    for k in range(1, 6):
        w = width - narrow * (k - 1)
        reach = min(1.6, w / 2 - 0.4)
        h = RISE * k
        below = "Default" if k == 1 else ("ObstacleFloor1" if (k - 1) % 2 == 1 else "ObstacleFloor2")
        own = "ObstacleFloor1" if k % 2 == 1 else "ObstacleFloor2"
        floors.append({
            "prefab": FLOOR, "name": f"Floor{k}", "position": [0, r(FIRST + (k - 1) * DEPTH), 0],
            "overrides": {
                "": {"layer": below},
                "#BoxCollider2D": {"size": [r(w), 0.5]},
                "#PyramidBaseScript": {"multiplier": k, "nextFloorNumber": 1 if k % 2 == 1 else 2},
                "#CoinMultiplier": {"_multiplier": k},
                "Sound#AudioSource": {"pitch": STEP_PITCHES[k - 1]},
                "Block": {"position": [0, r(DEPTH / 2), r(-h / 2)]},
                "Block#FigurePart": {"size": [r(w), DEPTH, r(h)]},
                "Step#BoxCollider2D": {"size": [r(w - 0.4), r(DEPTH - 0.3)]},
                "Targets": {"position": [0, 0.25, r(-h)]},
                "Targets/Left": {"position": [r(-reach), 0, 0]},
                "Targets/Right": {"position": [r(reach), 0, 0]},
                "Targets/InnerLeft": {"position": [r(-reach / 2), 0, 0]},
                "Targets/InnerRight": {"position": [r(reach / 2), 0, 0]},
                "WallL": {"layer": own, "position": [r(-w / 2 - 0.1), r(DEPTH / 2), 0]},
                "WallR": {"layer": own, "position": [r(w / 2 + 0.1), r(DEPTH / 2), 0]},
                "Riser": {"layer": own},
                "Riser#BoxCollider2D": {"size": [r(w), 0.1]},
                "Label": {"position": [r(-(w / 2 - 0.9)), r(DEPTH / 2), r(-h - 0.03)]},
                "LeftGem": {"position": [r(-(w / 2 - 0.4)), r(DEPTH / 2), r(-h - 0.03)]},
                "RightGem": {"position": [r(w / 2 - 0.4), r(DEPTH / 2), r(-h - 0.03)]},
            }})
    top = FIRST + 4 * DEPTH
    return {
        "name": "LevelEnd",
        "components": [level_end(1.5)],
        "children": [
            finish_line(width),
            {"name": "Riser0", "position": [0, r(FIRST - 0.05), 0], "components": [{"type": "BoxCollider2D", "size": [width, 0.1]}]},
            *floors,
            line("FinalLine", r(top + DEPTH - 0.35), r(width - narrow * 4 - 0.4)),
            *moat_and_bridge(width),
            {"prefab": "UI/TapTapGauge", "name": "Gauge"},
        ]}


def lighter(colour, by=0.3):
    """A reached step glows a lighter shade of its own colour (flat white read as a blank)."""
    rgb = [int(colour[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(c + (255 - c) * by):02X}" for c in rgb)


def plain(width):
    steps = []
    colours = ["#8FA3BF", "#2F8CFF", "#2DBE5A", "#9B5CF0", "#FF9A2E"]
    for k in range(1, 6):
        y = 0.6 + DEPTH * (k - 1)
        steps.append({
            "name": f"Step{k}", "position": [0, r(y), 0],
            "components": [{"type": "CoinMultiplier", "_lockedColor": colours[k - 1], "_unlockedColor": lighter(colours[k - 1]), "_toUnlockedSeconds": 0.6,
                            "_flashSpeed": 14, "_multiplier": k, "_multiplierUI": f"Step{k}/Label", "_trigger": f"Step{k}/Zone",
                            "_background2": [f"Step{k}/Plate"], "LeftGem": f"Step{k}/LeftGem", "RightGem": f"Step{k}/RightGem",
                            "audioSource": f"Step{k}/Sound"}],
            "children": [
                step_sound(k),
                box("Plate", (0, 0, -0.01), (width, r(DEPTH - 0.1), 0.02), "Materials/EndingStep"),
                {"name": "Zone", "layer": "Interactable", "components": [{"type": "BoxCollider2D", "size": [width, r(DEPTH - 0.2)]}, {"type": "Trigger2DListener"}]},
                {"name": "Label", "position": [r(-(width / 2 - 0.9)), 0, -0.05],
                 "components": [{"type": "WorldText", "fontSize": 0.5, "color": "#FFFFFF", "outlineColor": "#1B2A4ACC"}]},
                {"name": "LeftGem", "position": [r(-(width / 2 - 0.45)), 0, -0.05], "components": [{"type": "SpriteRenderer", "texture": "UI/Sprites/Gem", "size": [0.4, 0.4]}]},
                {"name": "RightGem", "active": False, "position": [r(width / 2 - 0.45), 0, -0.05],
                 "components": [{"type": "SpriteRenderer", "texture": "UI/Sprites/Gem", "size": [0.4, 0.4]}]},
            ]})
    return {
        "name": "LevelEnd",
        "components": [level_end(1.0)],
        "children": [
            finish_line(width),
            *steps,
            line("FinalLine", r(0.6 + DEPTH * 5), width),
            {"name": "BackWall", "position": [0, r(0.9 + DEPTH * 5), 0], "components": [{"type": "BoxCollider2D", "size": [width, 0.2]}]},
            *moat_and_bridge(width),
            {"prefab": "UI/TapTapGauge", "name": "Gauge"},
        ]}


# The themes with final zones of their own, and their arenas' widths.
THEMES = [("Basic", 7.0), ("Desert", 5.0), ("Viking", 6.0), ("Snowy", 5.0), ("Plastic", 6.0), ("Nice", 6.0), ("Pointy", 5.0), ("Golden", 6.0)]


def write(name, about, prefab):
    text = "".join("// " + row + "\n" for row in about) + "// Made by tools/endings/make_endings.py: change the script, not this file.\n" + fmt(prefab) + "\n"
    path = os.path.join(OUT, name + ".prefab.json")
    with open(path, "w") as f:
        f.write(text)
    print(path)


def main():
    os.makedirs(OUT, exist_ok=True)
    write("PyramidFloor", [
        "One floor of the pyramid ending, its origin at the foot of its front riser on the course's centre",
        "line. Good guys below it that run into its trigger (the strip in front of the riser) are sent to",
        "its step targets along the top of the riser and climb; on top they stand on its guys' layer, kept",
        "on it by its side walls and the next floor's riser. Its block takes the gate colour of its",
        "multiplier, and its coin step (the listener over its top) pays when the first guy arrives. Each",
        "floor of ClimbStairs overrides its layers, width, height and multiplier.",
    ], pyramid_floor())
    for theme, width in THEMES:
        write(theme + "ClimbStairs", [
            f"The pyramid ending of the {theme} final zone ({width:g} wide), its origin on the finish line. After",
            "the battle the drawbridge falls, the survivors cross the finish line and climb five floors of coin",
            "steps (x1 to x5, in the gate colours); the top floor's final line ends the level. Each floor's guys",
            "stand on the layer of its parity (GuyFloor1, GuyFloor2, GuyFloor1...), so they meet only their",
            "floor's walls and the next riser.",
        ], climb_stairs(width))
        write(theme + "Plain", [
            f"The flat ending of the {theme} final zone ({width:g} wide), its origin on the finish line: after the",
            "battle the drawbridge falls and the survivors run over five coin steps (x1 to x5) to the final line.",
        ], plain(width))


if __name__ == "__main__":
    main()
