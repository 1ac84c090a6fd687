using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>The pointer (finger 0 or the mouse) as the UI sees it during one press.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The top-most raycast target under the pointer this frame, if any.</summary>
    public Graphic? hit { get; internal set; }

    /// <summary>The object that took the press (a press handler, else a click handler).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that takes drags of this press.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>False once the press can no longer become a click (it left for a drag elsewhere).</summary>
    public bool eligibleForClick { get; internal set; }
}
