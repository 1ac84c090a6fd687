using Clipper2Lib;

namespace Grimbolt.Game;

/// <summary>A shape the terrain can cut out of itself, in terrain space.</summary>
public interface IClip
{
    ClipBounds GetBounds(int fingerID);

    /// <summary>The closed polygon to cut, in integer units.</summary>
    Path64 GetVertices(int fingerID);
}
