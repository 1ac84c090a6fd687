namespace Grimbolt.Game;

/// <summary>What a guy is doing; stored and compared by number.</summary>
public enum GuyState
{
    /// <summary>Runs along its default direction; idle, may be given a target.</summary>
    Running = 0,
    /// <summary>Charges a given enemy guy.</summary>
    RunningToTargetGuy = 1,
    /// <summary>Runs to a given point (a pyramid step).</summary>
    RunningToTargetPos = 2,
    /// <summary>Passes through other bodies onto a raised step.</summary>
    Climbing = 3,
    /// <summary>Set by <see cref="GuyController.Die"/>; the object is removed in the same call.</summary>
    Dead = 4,
    /// <summary>Archers only: turns toward the target until it shoots.</summary>
    Aiming = 5,
}
