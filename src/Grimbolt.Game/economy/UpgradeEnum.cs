/*
 * Numbers the kinds of upgrade, with None at 0 so that an unset value reads as None.
 */
namespace Grimbolt.Game;

public enum UpgradeEnum { None = 0, Attack = 1, Defense = 2, Guys = 3 }
