using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A step target of a pyramid floor: a guy sent to it climbs there; taken while one is on its way.</summary>
public sealed class PyramidTargetScript : Component, IPyramidTarget
{
    [Transient] public int index;
    [Transient] public bool taken;

    public void RunToTarget(GuyController guy) => taken = true;

    public void LeaveTarget(GuyController guy) => taken = false;
}
