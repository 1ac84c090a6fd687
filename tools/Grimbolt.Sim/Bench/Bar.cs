using System.Numerics;

namespace Grimbolt.Sim;

/// <summary>
/// One of the obstacle bench's rail bars (the "Obstacles/RailBar" box): its rail's centre and length,
/// the seconds a leg takes, the rail's turn (degrees clockwise) and how far along it the bar starts,
/// the way the bar's mover reads them.
/// </summary>
readonly record struct Bar(Vector2 Centre, float PathLength, float LegSeconds, float PathRotation, float StartPercentage = 0f)
{
    public static readonly Vector2 Size = new(1.6f, 0.4f);

    /// <summary>Where a leg out begins and ends: the rail's half length either side of its centre, turned clockwise.</summary>
    public Vector2 From => Centre - Half;
    public Vector2 To => Centre + Half;

    Vector2 Half
    {
        get
        {
            var (sin, cos) = MathF.SinCos(-PathRotation * MathF.PI / 180f);
            return new Vector2(cos, sin) * (PathLength / 2f);
        }
    }

    /// <summary>Where the bar is <paramref name="seconds"/> after the start: out in one leg, back in the next.</summary>
    public Vector2 At(float seconds)
    {
        var tau = (seconds + StartPercentage * LegSeconds) % (2f * LegSeconds);
        return tau < LegSeconds
            ? Vector2.Lerp(From, To, tau / LegSeconds)
            : Vector2.Lerp(To, From, tau / LegSeconds - 1f);
    }
}
