using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>What a climbing guy needs of a pyramid step target.</summary>
public interface IPyramidTarget
{
    Transform transform { get; }

    /// <summary>The guy reached the target's top and frees it.</summary>
    void LeaveTarget(GuyController guy);
}
