using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for a soldier: the faction, state and calls the level, zones and gates use, without movement or fighting.</summary>
public sealed class GuyController : Component
{
    public enum Faction
    {
        Good = 0,
        Bad = 1,
    }

    Faction _guyFaction;
    public bool isLargeKnight;
    public bool IsBoss;
    public GuyState state;
    public bool InHole;
    public bool isFrozen;
    public bool allowedOutside;
    public bool finalSprint;
    public int bossMultiplier;
    public int attackLevel, defenseLevel, opponentAttackLevel;

    public bool IsGood => _guyFaction == Faction.Good;
    public Faction GuyFaction => _guyFaction;
    public bool IsDead => state == GuyState.Dead || !gameObject.activeInHierarchy;

    public void SetLevels(int attackLevel, int defenseLevel, int opponentAttackLevel)
    {
        this.attackLevel = attackLevel;
        this.defenseLevel = defenseLevel;
        this.opponentAttackLevel = opponentAttackLevel;
    }

    public void ResetGuy()
    {
        state = GuyState.Running;
        finalSprint = false;
    }

    public void SetTargetGuy(GuyController targetGuy)
    {
        if (state is GuyState.RunningToTargetPos or GuyState.Climbing) return;
        if (targetGuy.state is GuyState.RunningToTargetPos or GuyState.Climbing) return;
        state = GuyState.RunningToTargetGuy;
    }

    public void FinalBattlestarts()
    {
    }

    public void StartFinalSprint() => finalSprint = true;

    public void BecomeLargeKnigkt()
    {
        isLargeKnight = true;
        transform.localScale = new System.Numerics.Vector3(0.6f);
    }

    public void SetRotation(float rot) => transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, rot);

    public void Freeze() => isFrozen = true;

    public void Die(bool sound)
    {
        state = GuyState.Dead;
        LevelManager.instance.RemoveGuy(this);
    }
}
