using System.Numerics;

namespace Grimbolt.Sim;

/// <summary>
/// The obstacle bench's section: a course as wide as the game's (7 units) that a crowd runs up as
/// in play, and the rail bars it meets. The guys are built like the game's good guy and pushed by
/// its running force; they start as a stream nine abreast, 0.27 apart, the way a large crowd of the
/// Physics levels comes out of a dug channel (neighbours there stand 0.25 to 0.28 apart, the crowd
/// 1.7 to 2.7 wide). The bars stand one every 1.5 units up the course from just ahead of the
/// crowd, each sliding across it on a rail 4 long like a clearing's bar, legs of 1.6 to 2.5 seconds,
/// a third of a leg apart.
/// </summary>
sealed class Course : IBenchGround
{
    public const float HalfWidth = 3.5f;
    const float Spacing = 0.27f;
    const int Abreast = 9;
    const float Top = 60f;

    readonly List<Vector2> _starts = [];

    public Course(int guys, GuyBuild guy)
    {
        Guy = guy;
        var random = new Random(1234);
        for (var i = 0; i < guys; i++)
        {
            var column = i % Abreast;
            var row = i / Abreast;
            var jitter = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.03f;
            _starts.Add(new Vector2((column - (Abreast - 1) / 2f) * Spacing, -0.5f - row * Spacing) + jitter);
        }
        var bottom = -0.5f - (guys / Abreast + 1) * Spacing - 2f;
        Walls = [(new(-HalfWidth, bottom), new(-HalfWidth, Top)), (new(HalfWidth, bottom), new(HalfWidth, Top))];
    }

    public IReadOnlyList<Vector2> Starts => _starts;
    public IReadOnlyList<(Vector2 From, Vector2 To)> Walls { get; }
    public GuyBuild Guy { get; }

    /// <summary>The bars up the course, or the same bars 10 units to the side, beside the course.</summary>
    public IReadOnlyList<Bar> Bars(int count, bool apart)
    {
        var bars = new List<Bar>(count);
        for (var i = 0; i < count; i++)
            bars.Add(new Bar(new Vector2(apart ? 10f : 0f, 1f + 1.5f * i), 4f, 1.6f + 0.1f * (i * 7 % 10), 0f, i % 3 / 3f));
        return bars;
    }
}
