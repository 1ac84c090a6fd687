using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>One character to draw: its pen position on the baseline, in the text's own space, and its size (the em, in canvas units).</summary>
public readonly record struct TextGlyph(int codepoint, Vector2 position, float size);
