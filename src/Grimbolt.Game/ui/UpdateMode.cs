namespace Grimbolt.Game;

/// <summary>When a per-frame helper does its work: every frame, every physics step, or every frame after movement.</summary>
public enum UpdateMode
{
    Normal = 0,
    Fixed = 1,
    Late = 2,
}
