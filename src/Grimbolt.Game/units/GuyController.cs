using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The flow's minimal stand-in for a soldier: a plain object the level builder's lists can
/// hold, with the levels, reset, invincibility and death that the screens and the revive use.
/// </summary>
public sealed class GuyController : Component
{
    public static event Action<GuyController>? OnCharacterDie;

    public bool isGood = true;
    public bool InHole;
    public int attackLevel, defenseLevel, opponentAttackLevel;
    public float invincibleFor = -1f;
    public bool dead;

    public bool IsGood => isGood;

    public void SetLevels(int attack, int defense, int opponentAttack)
    {
        attackLevel = attack;
        defenseLevel = defense;
        opponentAttackLevel = opponentAttack;
        InHole = false;
    }

    public void ResetGuy() => dead = false;

    public void SetInvincible(float duration) => invincibleFor = duration;

    /// <summary>The guy dies: the death is announced and it leaves the level.</summary>
    public void Die(bool sound)
    {
        if (dead) return;
        dead = true;
        OnCharacterDie?.Invoke(this);
        LevelManager.instance.RemoveGuy(this);
    }
}
