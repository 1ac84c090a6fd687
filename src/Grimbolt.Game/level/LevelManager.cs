using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the level builder: the two guy lists and good guys made from their templates; it builds no course yet.</summary>
public sealed class LevelManager : Component
{
    public static LevelManager instance { get; private set; } = null!;

    public List<GuyController> goodGuys = [];
    public List<GuyController> badGuys = [];
    public bool bossLevel;

    protected override void Awake() => instance = this;

    public void BuildLevel(int playerLevel)
    {
    }

    public void ClearLevel()
    {
        foreach (var guy in goodGuys) Destroy(guy.gameObject);
        foreach (var guy in badGuys) Destroy(guy.gameObject);
        goodGuys.Clear();
        badGuys.Clear();
        GemUIAnimator.instance?.CleanUpLevel();
    }

    public GuyController AddGoodGuy(Vector3 position, GoodGuyType type)
    {
        var go = Instantiate(Content.LoadPrefab(type.ToString())!, position, Quaternion.Identity);
        var guy = go.GetComponent<GuyController>()!;
        if (type == GoodGuyType.LargeKnight) guy.BecomeLargeKnigkt();
        goodGuys.Add(guy);
        return guy;
    }

    public GuyController AddBadGuy(Vector3 position)
    {
        var go = Instantiate(Content.LoadPrefab("Level/Sections/Zoning/Basic/BadGuy")!, position, Quaternion.Identity);
        var guy = go.GetComponent<GuyController>()!;
        badGuys.Add(guy);
        return guy;
    }

    public void RemoveGuy(GuyController guy)
    {
        goodGuys.Remove(guy);
        badGuys.Remove(guy);
        guy.gameObject.SetActive(false);
        Destroy(guy.gameObject);
    }
}
