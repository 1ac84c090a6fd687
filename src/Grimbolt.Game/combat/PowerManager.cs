using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The guys' minimal stand-in for the elemental powers manager: it hears of enemy contacts and does nothing with them yet.</summary>
public sealed class PowerManager : Component
{
    public static PowerManager? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void EnemyContact(GuyController goodGuy, GuyController badGuy)
    {
    }
}
