namespace Grimbolt.Game;

/// <summary>What a guy is doing; <see cref="Running"/> is the idle state a zone may hand a target.</summary>
public enum GuyState
{
    Running = 0,
    RunningToTargetGuy = 1,
    RunningToTargetPos = 2,
    Climbing = 3,
    Dead = 4,
    Aiming = 5,
}
