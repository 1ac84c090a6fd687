using System.Globalization;
using System.Text.Json.Nodes;
using static Grimbolt.Sim.Sections.PrefabJson;

namespace Grimbolt.Sim.Sections;

/// <summary>
/// Turns a layout into its prefab: the section (or final zone) with its floor and side walls, one
/// box clip shape per cut rectangle, and the course pieces of the legend, each a nested prefab
/// from content/Gates or content/Level/Props placed over its patch.
/// </summary>
static class SectionBuilder
{
    const float Half = SectionLayout.Columns * SectionLayout.Cell / 2; // 3.5: the section's half width

    // A formation: 11 columns of 0.35 either side of the centre line, 10 rows below the zone's y.
    const float ArenaRunOn = 3f;
    const float ArmyHalfWidth = 5 * 0.35f + 0.15f, ArmyDepth = 10 * 0.35f + 0.15f, ArmyBack = 0.15f;

    // A mid-course army: a disc of guys, kept this far inside its patch.
    const float MidArmyRadius = 1.4f, MinMidArmyRadius = 0.5f, MidArmyMargin = 0.3f;
    // How high over the ground a zone's enemy count floats.
    const float CounterHeight = -1.4f;

    public static JsonObject Build(SectionLayout layout)
    {
        var children = new JsonArray();
        var root = new JsonObject { ["name"] = System.IO.Path.GetFileName(layout.Path) };
        if (layout.Kind == LayoutKind.Start) root["position"] = Vector(layout.X, layout.Y, 0);

        // Letters cut their patch open, unless the legend says the piece stands in the terrain.
        var openings = Patch.Openings(layout, c => c == '.' || layout.Legend.TryGetValue(c, out var e) && e.Cuts);
        JsonObject? zoneFields = null;
        if (layout.Kind == LayoutKind.Final)
        {
            if (openings.Count != 1) throw new FormatException($"{layout.File}: a final zone cuts one rectangle (its arena), not {openings.Count}");
            var arena = openings[0];
            CheckArmyFits(layout, arena, zoneY: 0f);
            var (_, cy) = arena.Centre(layout);
            zoneFields = new JsonObject
            {
                ["type"] = "BattleZone",
                ["_distanceBetweenGuys"] = Number(0.35f),
                ["_engageZoneSize"] = new JsonArray(Number(arena.Width), Number(arena.Height + 1f)),
                ["_YOffset"] = Number(cy - 0.5f),
                ["_targetUpdateFrequenceSeconds"] = Number(0.25f),
            };
            root["components"] = new JsonArray(
                zoneFields,
                new JsonObject
                {
                    ["type"] = "BattleZoneUI", ["_battleZone"] = "", ["_remaining"] = "Counter/Count/Label", ["_zoneCleared"] = "Counter/Cleared",
                    ["_animationMaxScale"] = Number(1.4f), ["_animSeconds"] = Number(0.6f),
                });
            // The arena's cut runs on past the zone's far end, so the top floors of the ending
            // stand clear of the terrain's edge and its tufts.
            var cut = Clipper("Arena", layout, arena);
            cut["position"]![1] = Number(cy + ArenaRunOn / 2);
            cut["components"]![0]!["_height"] = Number(arena.Height + ArenaRunOn);
            children.Add(cut);
            // The count stands in front of the army, toward the crowd: above it, it met the HUD
            // at the top of the screen and the labels of the pyramid behind.
            children.Add(Counter(-ArmyDepth - 0.9f));
            // Where the last enemy fell a gem appears (one cohort).
            zoneFields["lastGem"] = "LastGem";
            children.Add(new JsonObject { ["prefab"] = "Coin", ["name"] = "LastGem", ["active"] = false });
            children.Add(new JsonObject
            {
                ["name"] = "Effects",
                ["position"] = Vector(0, -1.5f, -1f),
                ["components"] = new JsonArray(
                    new JsonObject
                    {
                        ["type"] = "ParticleSystem", ["playOnAwake"] = false, ["burstCount"] = 40, ["duration"] = Number(0.5f),
                        ["startLifetime"] = new JsonObject { ["min"] = Number(0.6f), ["max"] = Number(1.2f) },
                        ["startSpeed"] = new JsonObject { ["min"] = Number(3f), ["max"] = Number(6f) },
                        ["startSize"] = new JsonObject { ["min"] = Number(0.08f), ["max"] = Number(0.16f) },
                        ["startColor"] = "#FFD24A", ["alphaAtEnd"] = Number(0f), ["gravityModifier"] = Number(0.6f),
                        ["shape"] = "Hemisphere", ["shapeRadius"] = Number(1.5f),
                    },
                    new JsonObject { ["type"] = "BattleZoneTriggerEffect", ["_onZoneConquered"] = new JsonArray("Effects") }),
            });
        }
        else
        {
            var section = new JsonObject { ["type"] = "Section", ["sectionType"] = layout.Kind == LayoutKind.Start ? "Initial" : "Mid", ["_height"] = layout.Height };
            if (layout.Enemies > 0) section["finalBZEnemies"] = layout.Enemies;
            root["components"] = new JsonArray(section);
            var cuts = new JsonArray();
            for (var i = 0; i < openings.Count; i++) cuts.Add(Clipper("Opening " + (i + 1), layout, openings[i]));
            children.Add(new JsonObject { ["name"] = "Openings", ["children"] = cuts });
        }

        var neutrals = new JsonArray();
        var coins = new JsonArray();
        var props = new JsonArray();
        foreach (var entry in layout.Legend.Values)
            foreach (var patch in Patch.Of(layout, entry.Letter, entry.Each))
            {
                var piece = Piece(layout, entry, patch, zoneFields);
                if (piece == null) continue;
                (entry.Kind switch { "neutral" => neutrals, "coin" => coins, "prop" => props, _ => children }).Add(piece);
            }
        if (neutrals.Count > 0) children.Add(new JsonObject { ["name"] = "Neutrals", ["components"] = new JsonArray(Component("SpawnZone")), ["children"] = neutrals });
        if (coins.Count > 0) children.Add(new JsonObject { ["name"] = "Coins", ["children"] = coins });
        if (props.Count > 0) children.Add(new JsonObject { ["name"] = "Props", ["children"] = props });

        root["children"] = children;
        return root;
    }

    /// <summary>One course piece of the legend over its patch, or none when it only sets a field of the zone.</summary>
    static JsonObject? Piece(SectionLayout layout, LegendEntry entry, Patch patch, JsonObject? zoneFields)
    {
        var (x, y) = patch.Centre(layout);
        var at = Vector(x, y, 0);
        switch (entry.Kind)
        {
            case "gate": return Gate(entry, patch, at);
            case "neutral":
                var neutral = Nested("Level/Props/Neutral", "Neutral", at);
                if (entry.Has("archer")) neutral["overrides"] = new JsonObject { ["#Spawner"] = new JsonObject { ["type"] = "GoodArcher" } };
                return neutral;
            case "knight": return Nested("Level/Props/LargeKnight", "LargeKnight", at);
            case "hole":
                var box = entry.Has("box");
                if (!box && patch.Rows != patch.Columns) throw new FormatException($"{layout.File}: the round hole '{entry.Letter}' needs a square patch");
                var hole = Nested(box ? "Level/Props/HoleBox" : "Level/Props/Hole", "Hole", at);
                hole["scale"] = Vector(patch.Width, patch.Height, 1);
                return hole;
            case "zone": return Zone(layout, entry, patch);
            case "archers": return Archers(layout, entry, patch, at);
            case "post":
                var post = Nested("Level/Props/GoodArcherZone", "GoodArcherZone", at);
                post["scale"] = Vector(patch.Width, patch.Height, 1);
                return post;
            case "wall":
                var wall = Nested("Level/Props/WallGate", "WallGate", at);
                wall["overrides"] = new JsonObject
                {
                    ["#BoxCollider2D"] = new JsonObject { ["size"] = new JsonArray(Number(patch.Width), Number(1.2f)) },
                    ["Wall"] = new JsonObject { ["scale"] = Vector(patch.Width, 1, 1) },
                };
                return wall;
            case "block":
                var block = Nested("Level/Props/NumberedBlock", "NumberedBlock", at);
                block["overrides"] = new JsonObject
                {
                    ["#NumberedBlock"] = new JsonObject { ["initialCount"] = Count(entry, layout) },
                    ["#BoxCollider2D"] = new JsonObject { ["size"] = new JsonArray(Number(patch.Width), Number(patch.Height)) },
                    ["Visual"] = new JsonObject { ["scale"] = Vector(patch.Width, patch.Height, 1) },
                };
                return block;
            case "coin": return Nested("Coin", "Coin", Vector(x, y, 0f));
            case "chest": return Nested("Level/Props/Chest", "Chest", at);
            case "key": return Nested("Level/Props/Key", "Key", at);
            case "prop":
                if (entry.Words.Count == 0) throw new FormatException($"{layout.File}:{entry.Line}: '{entry.Letter} prop' needs a resource path");
                return Nested(entry.Words[0], System.IO.Path.GetFileName(entry.Words[0]), at);
            case "crowd":
                return new JsonObject
                {
                    ["name"] = "AreaSpawner",
                    ["position"] = at,
                    ["components"] = new JsonArray(new JsonObject
                    {
                        ["type"] = "AreaSpawner", ["_radius"] = Number(entry.Number("radius", 1.2f)),
                        ["_count"] = Count(entry, layout), ["_twoGroups"] = entry.Has("two"),
                    }),
                };
            case "marker":
                if (zoneFields == null) throw new FormatException($"{layout.File}: an end marker belongs to a final zone");
                zoneFields["endLevelMarker"] = "EndLevelMarker";
                return new JsonObject { ["name"] = "EndLevelMarker", ["position"] = at };
            case "slot":
                // A named place for a piece of the level end; with a resource path, that piece nested there.
                return entry.Words.Count > 1
                    ? new JsonObject { ["prefab"] = entry.Words[1], ["name"] = entry.Words[0], ["position"] = at }
                    : new JsonObject { ["name"] = entry.Words[0], ["position"] = at };
            default: return ObstaclePieces.Build(layout, entry, patch);
        }
    }

    /// <summary>"x3" multiplies by 3, "-5" takes five; "random" cycles its number, "mystery" hides it until touched.</summary>
    static JsonObject Gate(LegendEntry entry, Patch patch, JsonArray at)
    {
        var value = entry.Words.FirstOrDefault(w => w.StartsWith('x') || w.StartsWith('-')) ?? "x2";
        var subtract = value.StartsWith('-');
        var number = int.Parse(value[1..], CultureInfo.InvariantCulture);
        var fields = new JsonObject
        {
            ["_operation"] = subtract ? "Subtract" : "Multiply",
            ["_value"] = number,
            ["_triggerAreaWidth"] = Number(patch.Width),
        };
        if (entry.Has("random")) fields["random"] = true;
        if (entry.Has("mystery")) fields["mysteryBox"] = true;
        var gate = Nested("Gates/Growth", "Gate " + (entry.Has("random") ? "random" : value), at);
        gate["overrides"] = new JsonObject { ["#GrowthEffector"] = fields };
        return gate;
    }

    /// <summary>
    /// A mid-course army gathered at the top of its patch; the whole patch is its engage area, or
    /// with <c>round</c> the round clearing the patch holds (cut by the zone itself; mark it <c>uncut</c>).
    /// </summary>
    static JsonObject Zone(SectionLayout layout, LegendEntry entry, Patch patch)
    {
        var (cx, cy) = patch.Centre(layout);
        var round = entry.Has("round");
        var across = MathF.Min(patch.Width, patch.Height);
        var radius = MathF.Min(MidArmyRadius, across / 2 - MidArmyMargin);
        if (radius < MinMidArmyRadius) throw new FormatException($"{layout.File}: the army '{entry.Letter}' needs open ground of at least {2 * (MinMidArmyRadius + MidArmyMargin)} across");
        var zoneY = (round ? cy + across / 2 : patch.Top(layout)) - radius - MidArmyMargin;
        var zone = Nested(round ? "Level/Props/RoundMidBattleZone" : "Level/Props/MidBattleZone", round ? "RoundMidBattleZone" : "MidBattleZone", Vector(cx, zoneY, 0));
        var overrides = new JsonObject
        {
            // Its count floats in front of where the army is drawn up; the army runs down the clearing
            // to meet the crowd, so the count reads over it.
            ["Counter"] = new JsonObject { ["position"] = Vector(0, -radius - 1.4f, CounterHeight) },
            ["#MidBattleZone"] = new JsonObject { ["_enemiesCount"] = Count(entry, layout), ["_spawnRadius"] = Number(radius) },
            ["Engage"] = new JsonObject { ["position"] = Vector(0, cy - zoneY, 0) },
        };
        // The round zone fits its trigger to its clearing when it wakes.
        if (round) overrides["Engage#CircleEngageZone"] = new JsonObject { ["_radius"] = Number(across / 2) };
        else overrides["Engage#BoxEngageZone"] = new JsonObject { ["_width"] = Number(patch.Width), ["_height"] = Number(patch.Height) };
        zone["overrides"] = overrides;
        return zone;
    }

    /// <summary>Enemy archers on a grid at the patch's centre (two rows unless told); the patch is their engage area.</summary>
    static JsonObject Archers(SectionLayout layout, LegendEntry entry, Patch patch, JsonArray at)
    {
        var count = Count(entry, layout);
        var rows = (int)entry.Number("rows", 2);
        var cols = count / rows;
        const float step = 0.5f;
        if (cols * step > patch.Width || rows * step > patch.Height)
            throw new FormatException($"{layout.File}: {rows} rows of {cols} archers do not fit their patch '{entry.Letter}'");
        var zone = Nested("Level/Props/ArcherZone", "ArcherZone", at);
        zone["overrides"] = new JsonObject
        {
            ["#ArcherZone"] = new JsonObject { ["_enemiesCount"] = count, ["enemyRows"] = rows },
            ["Engage#BoxEngageZone"] = new JsonObject { ["_width"] = Number(patch.Width), ["_height"] = Number(patch.Height) },
            ["Deck"] = new JsonObject { ["scale"] = Vector(cols * step + 0.3f, rows * step + 0.3f, 1) },
        };
        return zone;
    }

    /// <summary>An army stands on the course's centre line whatever the zone's x, so its ground must be open there.</summary>
    static void CheckArmyFits(SectionLayout layout, Patch ground, float zoneY)
    {
        var (cx, cy) = ground.Centre(layout);
        var fits = cx - ground.Width / 2 <= -ArmyHalfWidth && cx + ground.Width / 2 >= ArmyHalfWidth
                   && cy - ground.Height / 2 <= zoneY - ArmyDepth && cy + ground.Height / 2 >= zoneY + ArmyBack;
        if (!fits) throw new FormatException($"{layout.File}: the army at y {zoneY} does not fit its open ground (it needs x ±{ArmyHalfWidth} and {ArmyDepth} below)");
    }

    static int Count(LegendEntry entry, SectionLayout layout)
    {
        foreach (var word in entry.Words)
            if (int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        throw new FormatException($"{layout.File}:{entry.Line}: '{entry.Letter} {entry.Kind}' needs a number");
    }

    static JsonObject Clipper(string name, SectionLayout layout, Patch patch)
    {
        var (x, y) = patch.Centre(layout);
        return new JsonObject
        {
            ["name"] = name,
            ["position"] = Vector(x, y, 0),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxClipper", ["_width"] = Number(patch.Width), ["_height"] = Number(patch.Height) }),
        };
    }

    /// <summary>The count of the zone's remaining enemies (and its cleared badge), <paramref name="y"/> from the zone, above the ground.</summary>
    static JsonObject Counter(float y) => Nested("Level/Props/ZoneCounter", "Counter", Vector(0, y, CounterHeight));

    static JsonObject Nested(string prefab, string name, JsonArray at) => new() { ["prefab"] = prefab, ["name"] = name, ["position"] = at };

    static JsonObject Component(string type) => new() { ["type"] = type };
}
