using System.Numerics;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>What the digging finger remembers of one touch index, kept from frame to frame.</summary>
public sealed class TouchData
{
    /// <summary>The polygon to cut this frame.</summary>
    public readonly Path64 vertices = [];

    /// <summary>In terrain space: where the finger is, where it last cut, where it landed.</summary>
    public Vector2 currentTouchPoint, previousTouchPoint, firstTouchPoint;

    public TouchPhase currentTouchPhase;

    /// <summary>The finger's landing was seen: its moves cut on from <see cref="previousTouchPoint"/>.</summary>
    public bool landed;

    /// <summary>The touch landed while the title screen was up: only such a drag starts the level.</summary>
    public bool beganOnTitleScreen;

    /// <summary>The stroke of the last move.</summary>
    public TouchLineOverlapCheck touchLine;
}
