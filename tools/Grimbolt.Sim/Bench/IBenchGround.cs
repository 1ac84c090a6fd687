using System.Numerics;

namespace Grimbolt.Sim;

/// <summary>Where a bench crowd stands: its guys' starting points, the walls that hold it and how each guy is built.</summary>
interface IBenchGround
{
    IReadOnlyList<Vector2> Starts { get; }
    IReadOnlyList<(Vector2 From, Vector2 To)> Walls { get; }
    GuyBuild Guy { get; }
}
