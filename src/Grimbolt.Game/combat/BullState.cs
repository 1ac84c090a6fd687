/*
 * Phases that BullScript steps through; in sleeping it applies no push.
 */
namespace Grimbolt.Game;

public enum BullState
{
    loading = 0,
    idle = 1,
    walking = 2,
    sleeping = 3,
}
