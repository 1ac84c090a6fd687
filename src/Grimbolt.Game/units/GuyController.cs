using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for a soldier: a plain object the level builder's lists can hold.</summary>
public sealed class GuyController : Component
{
}
