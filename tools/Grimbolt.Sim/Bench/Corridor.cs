using System.Numerics;

namespace Grimbolt.Sim;

/// <summary>
/// The physics bench's scene: a corridor 7 units wide, closed at the top, with a crowd of
/// guy-sized circles (radius 0.15, mass 1, drag 5) in loose rows, pushed up by a constant
/// force of 10 (2 units/s) into a pile against the top.
/// </summary>
sealed class Corridor : IBenchGround
{
    public const float HalfWidth = 3.5f;
    public const float Top = 10f;
    public const float Bottom = -40f;
    public const float Radius = 0.15f;
    public const float Mass = 1f;
    public const float Drag = 5f;
    public const float StepLength = 0.02f;
    public static readonly Vector2 Push = new(0f, 10f);

    readonly List<Vector2> _starts = [];

    public Corridor(int guys)
    {
        var random = new Random(1234);
        const float spacing = 0.34f;
        const int perRow = 20;
        for (var i = 0; i < guys; i++)
        {
            var column = i % perRow;
            var row = i / perRow;
            var jitter = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.03f;
            _starts.Add(new Vector2(-HalfWidth + 0.2f + column * spacing, Top - 0.5f - row * spacing) + jitter);
        }
    }

    public IReadOnlyList<Vector2> Starts => _starts;

    /// <summary>The walls as segments: left, right and the top cap.</summary>
    public IReadOnlyList<(Vector2 From, Vector2 To)> Walls { get; } =
    [
        (new(-HalfWidth, Bottom), new(-HalfWidth, Top)),
        (new(HalfWidth, Bottom), new(HalfWidth, Top)),
        (new(-HalfWidth, Top), new(HalfWidth, Top)),
    ];

    public GuyBuild Guy => new(Radius, Mass, Drag, Push);

    /// <summary>
    /// Rail bars on rails 1.2 long in rows over the height the pile takes (from the top down), four a
    /// row, or the same bars 30 units lower, beside the pile; every other one slides along the course.
    /// </summary>
    public IReadOnlyList<Bar> Bars(int count, bool apart)
    {
        var depth = MathF.Max(3f, Starts.Count / 20 * 0.34f + 1f);
        var rows = Math.Max(1, (count + 3) / 4);
        var bars = new List<Bar>(count);
        for (var i = 0; i < count; i++)
        {
            var (row, column) = (i / 4, i % 4);
            var centre = new Vector2(-2.6f + column * 1.75f, Top - 0.8f - depth * (row + 0.5f) / rows - (apart ? 30f : 0f));
            // A rail turned 90 degrees clockwise runs from its top down.
            var across = i % 2 == 0;
            bars.Add(new Bar(centre, 1.2f, 0.8f + 0.1f * column, across ? 0f : 90f));
        }
        return bars;
    }

    /// <summary>How the crowd ended up: guys outside the walls, the deepest overlap of two guys, the mean height.</summary>
    public static (int Escaped, float DeepestOverlap, float MeanY) Judge(IReadOnlyList<Vector2> positions)
    {
        var escaped = positions.Count(p => MathF.Abs(p.X) > HalfWidth || p.Y > Top);
        var deepest = 0f;
        for (var i = 0; i < positions.Count; i++)
        for (var j = i + 1; j < positions.Count; j++)
        {
            var d = Vector2.Distance(positions[i], positions[j]);
            if (d < 2f * Radius) deepest = MathF.Max(deepest, 2f * Radius - d);
        }
        return (escaped, deepest, positions.Average(p => p.Y));
    }
}
