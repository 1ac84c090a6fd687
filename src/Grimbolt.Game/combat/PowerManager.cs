using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The zones' minimal stand-in for the elemental powers: the calls a battle makes, with no power behind them yet.</summary>
public sealed class PowerManager : Component
{
    public static PowerManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void BattleInit(int enemiesCount)
    {
    }

    public void EnemyContact(GuyController goodGuy, GuyController badGuy)
    {
    }
}
