using System.Numerics;

namespace Grimbolt.Game;

/// <summary>A fixed clip shape placed in a level piece; computes its polygon from where it stands.</summary>
public interface IClipInitializable : IClip
{
    void Init(Vector2 terrainPosition);
}
