using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A waiting guy on the course: the first good guy to touch it brings it into the crowd, and it
/// hides until its zone is reset at the next level build.
/// </summary>
public sealed class Spawner : Component
{
    public static event Action OnSpawn = delegate { };

    public GoodGuyType type;
    public bool guyDidEnter;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Two guys arriving in one step: the first one's touch already hid it.
        if (!gameObject.activeInHierarchy) return;
        var guy = other.GetComponentInParent<GuyController>();
        if (guy == null || !guy.IsGood) return;

        // 1. and 2.
        OnSpawn();
        var added = LevelManager.instance.AddGoodGuy(transform.position, type);
        if (added != null)
        {
            added.SetLevels(RSPlayerData.attack, RSPlayerData.defense, 0);
            added.ResetGuy();
        }

        // 3. Each spawner asks for the checkpoint interstitial at most once.
        if (!guyDidEnter && transform.position.Y > RSGameGlobals.checkpointFSLimit)
        {
            guyDidEnter = true;
            RSGameManager.instance?.CheckpointFS();
        }

        // 4.
        gameObject.SetActive(false);
    }
}
