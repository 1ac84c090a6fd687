using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim.Bench;

/// <summary>
/// A final battle made of the game's own guy templates: a crowd below an 11 x 11 formation of
/// "Basic" bad guys on a course 7 units wide closed by a wall behind the formation, a camera
/// that sees them all, and a battle zone's
/// pairing of idle guys every half second. Player levels are mid-game: attack and defence 10.
/// </summary>
sealed class FinalBattle
{
    const int Level = 10;
    const int GuysPerRow = 11;
    const float Spacing = 0.4f, HalfWidth = 3.5f, FormationY = 12f;
    const int PairingSteps = 25;

    readonly LevelManager _level;
    readonly bool _mortal;
    int _steps;

    public FinalBattle(int good, int bad, bool mortal)
    {
        _mortal = mortal;
        Scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        Scene.Random.Seed(42);
        // Guys are made through the game's resource cache, as in a level.
        Scene.CreateObject("PrefabManager").AddComponent<PrefabManager>();
        _level = Scene.CreateObject("LevelManager").AddComponent<LevelManager>();

        var camera = Scene.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.position = new Vector3(0f, 6f, -22f);
        camera.AddComponent<Camera>();

        // The course's sides, and the stronghold's wall behind the formation.
        Wall(new Vector2(-HalfWidth - 0.25f, 6f), new Vector2(0.5f, 40f));
        Wall(new Vector2(HalfWidth + 0.25f, 6f), new Vector2(0.5f, 40f));
        Wall(new Vector2(0f, FormationY + 6f), new Vector2(2f * HalfWidth, 0.5f));

        var prefab = Scene.Content.LoadPrefab("Level/Sections/Zoning/Basic/BadGuy")!;
        for (var i = 0; i < bad; i++)
        {
            // Rows fill from the one facing the crowd, centre out.
            var row = i / GuysPerRow;
            var column = i % GuysPerRow;
            var offset = (column + 1) / 2 * (column % 2 == 0 ? 1 : -1);
            var at = new Vector3(offset * Spacing, FormationY + row * Spacing, 0f);
            var guy = Scene.Instantiate(prefab, at, Quaternion.Identity).GetComponent<GuyController>()!;
            _level.badGuys.Add(guy);
            Ready(guy);
        }
        for (var i = 0; i < good; i++)
        {
            var at = Scene.Random.insideUnitCircle * new Vector2(HalfWidth - 0.3f, 3f);
            Ready(_level.AddGoodGuy(new Vector3(at.X, at.Y, 0f), GoodGuyType.GoodGuy)!);
        }
    }

    public Scene Scene { get; }

    void Wall(Vector2 centre, Vector2 size)
    {
        var wall = Scene.CreateObject("Wall");
        wall.layer = Scene.Physics.NameToLayer("Map");
        wall.transform.position = new Vector3(centre, 0f);
        wall.AddComponent<BoxCollider2D>().size = size;
    }
    public int AliveGood => _level.goodGuys.Count;
    public int AliveBad => _level.badGuys.Count;
    public int Deaths { get; private set; }
    public int Fighting => _level.goodGuys.Count(g => g.state == GuyState.RunningToTargetGuy) + _level.badGuys.Count(g => g.state == GuyState.RunningToTargetGuy);

    void Ready(GuyController guy)
    {
        guy.SetLevels(Level, Level, Level);
        guy.ResetGuy();
        if (!_mortal) guy.SetInvincible(0f);
    }

    /// <summary>One frame of exactly one physics step.</summary>
    public void Step()
    {
        if (_steps++ % PairingSteps == 0) HandOutTargets();
        var before = AliveGood + AliveBad;
        Scene.Frame(0.02f);
        Deaths += before - (AliveGood + AliveBad);
    }

    /// <summary>What the battle zone's target update does: each idle guy takes a random enemy.</summary>
    void HandOutTargets()
    {
        var good = _level.goodGuys;
        var bad = _level.badGuys;
        if (good.Count == 0 || bad.Count == 0) return;
        foreach (var guy in good)
            if (guy.state == GuyState.Running) guy.SetTargetGuy(bad[Scene.Random.Range(0, bad.Count)]);
        foreach (var guy in bad)
            if (guy.state == GuyState.Running) guy.SetTargetGuy(good[Scene.Random.Range(0, good.Count)]);
    }
}
