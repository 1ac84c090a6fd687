using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A large knight standing on the course: the first good guy to reach him brings him into the
/// crowd as a large knight, turned the way he stood. He joins once and never again.
/// </summary>
public sealed class LargeKnightSpawner : Component
{
    public static event Action OnSpawn = delegate { };

    public bool guyDidEnter;
    public AppearanceScript? oldAppearance;
    public AppearanceScript? cuteAppearance;

    protected override void Awake()
    {
        cuteAppearance?.gameObject.SetActive(RSGameGlobals.cuteBody);
        oldAppearance?.gameObject.SetActive(!RSGameGlobals.cuteBody);
        var shown = RSGameGlobals.cuteBody ? cuteAppearance : oldAppearance;
        shown?.Setup(RSPlayerData.attack, RSPlayerData.defense, true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (guyDidEnter) return;
        var guy = other.GetComponentInParent<GuyController>();
        if (guy == null || !guy.IsGood) return;

        OnSpawn();
        var knight = LevelManager.instance.AddGoodGuy(transform.position, GoodGuyType.LargeKnight);
        if (knight != null)
        {
            knight.SetLevels(RSPlayerData.attack, RSPlayerData.defense, 0);
            knight.ResetGuy();
            knight.SetRotation(transform.eulerAngles.Z + 180f);
        }
        if (transform.position.Y > RSGameGlobals.checkpointFSLimit)
        {
            Log.Info("guyDidEnter");
            RSGameManager.instance?.CheckpointFS();
        }
        gameObject.SetActive(false);
        guyDidEnter = true;
    }
}
