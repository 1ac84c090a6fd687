using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Marks a renderer of a pyramid floor that takes the floor's step colour.</summary>
public sealed class ColoredMultiplier : Component
{
}
