using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The scene's elemental power. Each battle brings a budget of charges in proportion to its
/// enemies: ice, water and lightning spend them as the battle starts, earth and wind on the first
/// blows, at most one contact power a cooldown. Both kinds draw on the same charges.
/// </summary>
public sealed class PowerManager : Component
{
    const string LightningEffect = "Powers/LightningEffect";
    const string WaterEffect = "Powers/WaterEffect";
    const string WindEffect = "Powers/WindEffect";
    const string EarthBoulder = "Powers/EarthBoulder";
    const string EarthEffect = "Powers/EarthEffect";
    const float BoulderSpeed = 10f;

    static PowerManager? _instance;

    public PowerType power;
    public float coolDownTime = 1f;
    [Transient] public float contactTime = float.NegativeInfinity;
    public float powerStrength = 0.25f;
    [Transient] public int powersLeft;
    readonly List<GuyController> _candidates = [];
    readonly List<GuyController> _byDistance = [];

    /// <summary>The scene's manager, registered as it wakes.</summary>
    public static PowerManager? Instance => _instance;

    /// <summary>The manager of <paramref name="scene"/>: one left behind by an earlier scene never acts in this one.</summary>
    public static PowerManager? In(Scene scene) => _instance != null && _instance.gameObject.scene == scene ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void BattleInit(int enemiesCount)
    {
        // 1.
        powersLeft = (int)MathF.Ceiling(powerStrength * enemiesCount);
        // 2.
        switch (power)
        {
            case PowerType.ice: Freeze(); break;
            case PowerType.water: Water(); break;
            case PowerType.lightning: Lightning(); break;
        }
    }

    /// <summary>Living enemies on screen.</summary>
    List<GuyController> Candidates()
    {
        _candidates.Clear();
        foreach (var guy in LevelManager.instance.badGuys)
            if (!guy.IsDead && guy.IsVisible) _candidates.Add(guy);
        return _candidates;
    }

    /// <summary>Every charge at once: as many enemies frozen.</summary>
    public void Freeze()
    {
        var candidates = Candidates();
        while (powersLeft > 0 && candidates.Count > 0)
        {
            powersLeft--;
            var i = Random.Range(0, candidates.Count);
            candidates[i].Freeze();
            candidates.RemoveAt(i);
        }
    }

    /// <summary>One strike, and the next one a moment later while charges and enemies last.</summary>
    public void Lightning()
    {
        // 1. and 2.
        var candidates = Candidates();
        if (candidates.Count == 0) return;
        powersLeft--;
        var struck = candidates[Random.Range(0, candidates.Count)];
        struck.Damage(0.1f);
        // 3.
        Place(LightningEffect, struck.transform.position);
        CameraShaker.instance?.PlayLightShake();
        // 4.
        if (candidates.Count > 1 && powersLeft > 0) Invoke(nameof(Lightning), Random.Range(0.15f, 0.35f));
    }

    /// <summary>A pool in the middle of the enemies, as wide as they stand; it costs no charge.</summary>
    public void Water()
    {
        // 1.
        var candidates = Candidates();
        if (candidates.Count == 0) return;
        // 2.
        var centre = Vector3.Zero;
        foreach (var guy in candidates) centre += guy.transform.position;
        centre /= candidates.Count;
        // 3.
        var size = OrderByDistance(candidates, centre, _byDistance);
        // 4.
        var pool = Place(WaterEffect, _byDistance[0].transform.position)?.GetComponent<WaterScript>();
        pool?.Init(_byDistance[0].transform.position, size * powerStrength);
        // 5.
        CameraShaker.instance?.PlayLightShake();
    }

    /// <summary>
    /// An insertion pass: each guy goes before the first placed one farther from the centre, or
    /// last. The size is the farthest distance of a guy that was inserted rather than appended.
    /// </summary>
    public static float OrderByDistance(List<GuyController> guys, Vector3 centre, List<GuyController> order)
    {
        order.Clear();
        var size = 0f;
        foreach (var guy in guys)
        {
            var d = Vector3.DistanceSquared(guy.transform.position, centre);
            var at = order.FindIndex(placed => Vector3.DistanceSquared(placed.transform.position, centre) > d);
            if (at < 0)
            {
                order.Add(guy);
                continue;
            }
            order.Insert(at, guy);
            size = MathF.Max(size, MathF.Sqrt(d));
        }
        return size;
    }

    public void EnemyContact(GuyController goodGuy, GuyController badGuy)
    {
        // 1.
        if (powersLeft == 0 || Time.time - contactTime <= coolDownTime) return;
        // 2.
        contactTime = Time.time;
        powersLeft--;
        switch (power)
        {
            case PowerType.wind:
                Place(WindEffect, goodGuy.transform.position)?.GetComponent<WindScript>()?.Init(goodGuy, badGuy);
                break;
            case PowerType.earth:
                var good = goodGuy.transform.position;
                var bad = badGuy.transform.position;
                var boulder = Place(EarthBoulder, (good + bad) / 2f);
                boulder?.GetComponent<BoulderScript>()?.Init();
                var body = boulder?.GetComponent<Rigidbody2D>();
                var along = new Vector2(bad.X - good.X, bad.Y - good.Y);
                if (body != null && along.LengthSquared() > 0f) body.velocity = BoulderSpeed * Vector2.Normalize(along);
                Place(EarthEffect, good);
                CameraShaker.instance?.PlayLightShake();
                break;
        }
    }

    /// <summary>A fresh effect under the bushes node; a missing resource is logged and skipped.</summary>
    GameObject? Place(string path, Vector3 position)
    {
        var effect = PrefabManager.instance.GetInstance(path, position);
        if (effect == null)
        {
            Log.Warning("No power effect " + path);
            return null;
        }
        effect.transform.SetParent(WorldObject.instance.bushParentNode, worldPositionStays: true);
        effect.SetActive(true);
        return effect;
    }
}
