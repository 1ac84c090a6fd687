/*
 * Turns one legend entry and its patch into a JSON object that places a nested prefab. Build takes
 * the position from the patch's centre, picks the template by the entry's kind, and writes sizes
 * and the legend's numbers mostly as overrides, keyed by child path, by "#" and a component, or by
 * both. Nested makes the common part, and each case then adds only what its template needs.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static Grimbolt.Sim.Sections.PrefabJson;

namespace Grimbolt.Sim.Sections;

/// <summary>
/// The obstacle kinds of the layout language: each a nested template of content/Obstacles over
/// its patch, sized by the patch and tuned by the legend's words.
/// </summary>
static class ObstaclePieces
{
    public static JsonObject Build(SectionLayout layout, LegendEntry entry, Patch patch)
    {
        var (x, y) = patch.Centre(layout);
        var at = Vector(x, y, 0);
        // Compares cells, not world units; a square patch counts as lying across.
        var across = patch.Columns >= patch.Rows;
        switch (entry.Kind)
        {
            case "bar":
            case "locker":
            {
                // A rail along the patch's long side; the bar (or block, or saw) slides along it.
                var saw = entry.Has("saw");
                // The kind is tested before the word, so a locker marked "saw" still uses the
                // Locker template, though the word still turns off _disableOnGuyTouch below.
                var prefab = entry.Kind == "locker" ? "Obstacles/Locker" : saw ? "Obstacles/RailSaw" : "Obstacles/RailBar";
                var piece = Nested(prefab, Name(prefab), at);
                // The path is 1 shorter than the patch's long side: a patch lying across and 6
                // wide gives length 5 at rotation 0, an upright one 6 high gives 5 at rotation 90.
                // The word "turn" replaces the rotation only; the length still follows the patch.
                piece["overrides"] = new JsonObject
                {
                    ["#ObstacleMover"] = new JsonObject
                    {
                        ["_pathLenght"] = Number((across ? patch.Width : patch.Height) - 1f),
                        ["_pathRotation"] = Number(entry.Number("turn", across ? 0f : 90f)),
                        ["_pathTravelSeconds"] = Number(entry.Number("seconds", 2f)),
                        ["_startingPathPercentage"] = Number(entry.Number("start", 0f)),
                        // "keeps": the touch of a guy does not stop it.
                        ["_disableOnGuyTouch"] = !entry.Has("keeps") && !saw,
                    },
                };
                return piece;
            }
            case "rocker":
            {
                // Hinged at the end of its patch nearer the course's side, pointing in.
                var fromLeft = x < 0f;
                // The hinge sits 0.25 inside the outer edge. A patch centred at x -3 and 4 wide
                // has its edge at -5, its hinge at -4.75 and a length of 3.5, so the arm ends at
                // -1.25, again 0.25 short of the edge. On the right the arm turns by -180 to point
                // inwards; a centre at exactly 0 counts as right.
                var hinge = Vector(fromLeft ? x - patch.Width / 2 + 0.25f : x + patch.Width / 2 - 0.25f, y, 0);
                var piece = Nested("Obstacles/Rocker", "Rocker", hinge);
                piece["overrides"] = new JsonObject
                {
                    ["#ObstacleRS"] = new JsonObject { ["_length"] = Number(patch.Width - 0.5f), ["_rotation"] = Number(fromLeft ? 0f : -180f) },
                    ["#ObstacleTilter"] = new JsonObject { ["_amplitude"] = Number(entry.Number("amplitude", 4000f)), ["_degreesPerSecond"] = Number(entry.Number("seconds", 1.2f)) },
                };
                return piece;
            }
            case "spinner":
            {
                var prefab = entry.Has("blade") ? "Obstacles/SpinnerBlade" : "Obstacles/Spinner";
                var piece = Nested(prefab, Name(prefab), at);
                // Length comes from the patch's width alone: 4 wide gives 3.4. A "speed" in the
                // legend replaces the default of either template.
                piece["overrides"] = new JsonObject
                {
                    ["#ObstacleRS"] = new JsonObject { ["_length"] = Number(patch.Width - 0.6f), ["_rotation"] = Number(entry.Number("turn", 0f)) },
                    ["#ObstacleRotator"] = new JsonObject { ["_degreesPerSecond"] = Number(entry.Number("speed", entry.Has("blade") ? -120f : -90f)) },
                };
                return piece;
            }
            case "saw":
            {
                var piece = Nested("Obstacles/Saw", "Saw", at);
                // The shorter side sets the diameter, so the circle stays within the patch: 3 by 2
                // gives 2.
                piece["overrides"] = new JsonObject { ["#SawScaler"] = new JsonObject { ["_diameter"] = Number(Math.Min(patch.Width, patch.Height)) } };
                return piece;
            }
            case "arc":
            {
                // The wall swept about the patch's centre, from the turn given (degrees, counter-clockwise from +x).
                var piece = Nested("Obstacles/ArcWall", "ArcWall", at);
                // The turn is set on the piece itself, not in an override. Radius and angle come
                // from the legend or the defaults, so the patch's size has no effect here.
                piece["rotation"] = Vector(0, 0, entry.Number("turn", 0f));
                piece["overrides"] = new JsonObject
                {
                    ["#ArcWallScript"] = new JsonObject { ["_radius"] = Number(entry.Number("radius", 2f)), ["_arcAngle"] = Number(entry.Number("angle", 90f)) },
                };
                return piece;
            }
            case "mover":
            {
                // A gate sliding across the patch's width; the gate is `width` wide (2 by default).
                var width = entry.Number("width", 2f);
                // The gate takes up its own width, so the travel is what remains: a patch 6 wide
                // with a gate of 2 slides 4.
                var slide = patch.Width - width;
                // The first word starting with "x" or "-" is the gate's value: "x3" multiplies by
                // 3, "-5" subtracts 5. What follows that first character must parse as a whole
                // number, or int.Parse throws.
                var value = entry.Words.FirstOrDefault(w => w.StartsWith('x') || w.StartsWith('-')) ?? "x2";
                var piece = Nested("Obstacles/MovingGate", "MovingGate " + value, at);
                piece["overrides"] = new JsonObject
                {
                    ["Rail"] = new JsonObject { ["scale"] = Vector(patch.Width / 4f, 1, 1) },
                    ["Slider#Mover"] = new JsonObject { ["_length"] = Number(slide), ["_seconds"] = Number(entry.Number("seconds", 2f)) },
                    ["Slider/Gate#GrowthEffector"] = new JsonObject
                    {
                        ["_operation"] = value.StartsWith('-') ? "Subtract" : "Multiply",
                        ["_value"] = int.Parse(value[1..], CultureInfo.InvariantCulture),
                        ["_triggerAreaWidth"] = Number(width),
                    },
                };
                return piece;
            }
            case "jumper":
            {
                var piece = Nested("Obstacles/Jumper", "Jumper", at);
                // Sized by scaling the whole piece to the patch, without overrides.
                piece["scale"] = Vector(patch.Width, patch.Height, 1);
                return piece;
            }
            case "boulder":
                // Only the patch's centre is used; its size and the legend's words change nothing.
                return Nested("Obstacles/Boulder", "Boulder", at);
            default:
                // The message leads with the layout's file and the entry's line, so the legend can
                // be corrected there.
                throw new FormatException($"{layout.File}:{entry.Line}: unknown kind '{entry.Kind}'");
        }
    }

    /// <summary>
    /// "Obstacles/RailSaw" gives "RailSaw"; without a slash LastIndexOf returns -1 and the whole
    /// string is kept.
    /// </summary>
    static string Name(string prefab) => prefab[(prefab.LastIndexOf('/') + 1)..];

    /// <summary>
    /// A JSON node can have only one parent, so each piece needs a position array of its own.
    /// </summary>
    static JsonObject Nested(string prefab, string name, JsonArray at) => new() { ["prefab"] = prefab, ["name"] = name, ["position"] = at };
}
