using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The upgrade screen's minimal stand-in for a guy's look: it remembers the levels it was dressed for.</summary>
public sealed class AppearanceScript : Component
{
    public int attackLevel, defenseLevel;
    public bool upgradedDefense, upgradedAttack;

    public void Setup(int attack, int defense, bool isGood)
    {
        attackLevel = attack;
        defenseLevel = defense;
        upgradedDefense = false;
        upgradedAttack = false;
    }
}
