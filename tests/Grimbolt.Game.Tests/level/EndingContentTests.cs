/*
 * Sends crowds through the game's own ending prefabs and checks that they climb the steps, collect
 * the reward and cross the finish line. Course builds the world a guy needs, from preferences and
 * player data to managers and parent nodes, and removes it again. A test places an ending,
 * initialises its LevelEndManager, lowers the bridge, adds the crowd and then runs frames until a
 * condition holds or the time is up. The bridge has to be down before the run, since no battle
 * lowers it here.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The ending resources with the real guy template: guys running up the course into them.</summary>
public sealed class EndingContentTests
{
    sealed class Course : IDisposable
    {
        readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-ending-").FullName;
        readonly SqlitePreferences _preferences;

        /// <summary>
        /// The order matters: player data needs the open preferences and the scene's clock, and the
        /// level index and cohort are in place before a test puts an ending into the scene. The
        /// folder is new for each course, so no saved progress leaks in.
        /// </summary>
        public Course(int levelIndex = 0, string? cohort = null)
        {
            _preferences = SqlitePreferences.Open(_folder);
            Scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly)) { RethrowHookFaults = true };
            RSPlayerData.Create(_preferences, _folder, Scene.Time);
            RSPlayerData.levelIndex = levelIndex;
            AdServices.Attach(new ScriptedAdProvider { Cohort = cohort }, Scene.MainThread);
            var managers = Scene.CreateObject("Managers");
            managers.AddComponent<CoinManager>().Init();
            managers.AddComponent<HapticManager>();
            Levels = managers.AddComponent<LevelManager>();
            var world = Scene.CreateObject("World").AddComponent<WorldObject>();
            world.guysParentNode = Scene.CreateObject("Guys", world.transform).transform;
            world.bushParentNode = Scene.CreateObject("Bushes", world.transform).transform;
            world.sectionParentNode = Scene.CreateObject("Sections", world.transform).transform;
        }

        public Scene Scene { get; }
        public LevelManager Levels { get; }

        public GameObject Place(string path, Vector2 at) =>
            Scene.Instantiate(Scene.Content.LoadPrefab(path)!, new Vector3(at, 0f), Quaternion.Identity);

        /// <summary>Good guys from the real template, sprinting up the course from rows below the line, eight abreast across <paramref name="spread"/>.</summary>
        public List<GuyController> Crowd(int count, float y, float spread = 3.2f)
        {
            var guys = new List<GuyController>();
            for (var i = 0; i < count; i++)
            {
                // Column i % 8 is spread evenly from edge to edge: with 3.2, guy 0 stands at x =
                // -1.6 and guy 7 at 1.6. The integer division i / 8 moves guy 8 to the next row,
                // 0.4 lower.
                var at = new Vector3(spread * ((i % 8) / 7f - 0.5f), y - 0.4f * (i / 8), 0f);
                var guy = Scene.Instantiate(Scene.Content.LoadPrefab("GoodGuy")!, at, Quaternion.Identity).GetComponent<GuyController>()!;
                guy.transform.SetParent(WorldObject.instance.guysParentNode, worldPositionStays: true);
                // The reset comes before the sprint, so that it cannot undo the state the sprint
                // sets.
                guy.ResetGuy();
                guy.StartFinalSprint();
                // These guys are made by hand rather than spawned by the level, so they have to be
                // entered in its list here.
                Levels.goodGuys.Add(guy);
                guys.Add(guy);
            }
            return guys;
        }

        /// <summary>
        /// Time here is game time in steps of 1/60 s. The condition is tested before each frame and
        /// once more at the end, so success in the last frame still counts, and zero seconds gives
        /// one test with no frame.
        /// </summary>
        public bool RunUntil(Func<bool> done, float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                if (done()) return true;
                Scene.Frame(1f / 60f);
            }
            return done();
        }

        /// <summary>
        /// The scene goes first, while the services its objects may use still exist. The
        /// preferences are closed before the folder is deleted, because an open file can block the
        /// deletion.
        /// </summary>
        public void Dispose()
        {
            Scene.Unload();
            AdServices.Detach();
            _preferences.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("BasicClimbStairs")]
    [InlineData("BasicPlain")]
    [InlineData("DesertClimbStairs")]
    [InlineData("DesertPlain")]
    public void Survivors_run_over_the_coin_steps_and_the_last_one_ends_the_level_with_its_reward(string endingName)
    {
        using var course = new Course(levelIndex: 24);
        var ending = course.Place("Level/Sections/Zoning/Endings/" + endingName, new Vector2(0f, 0f));
        var end = ending.GetComponent<LevelEndManager>()!;
        end.Init();
        var steps = ending.GetComponentsInChildren<CoinMultiplier>();
        Assert.Equal(["15", "22", "30", "45", "60"], steps.Select(s => s.Label));

        // No zone here to fall: the drawbridge is lowered by hand.
        ending.GetComponentInChildren<BattleZoneBridge>()!.LowerBridge();
        var guys = course.Crowd(12, -2f);
        Assert.True(course.RunUntil(() => end.levelCompleted, 40f), "the level never ended: steps " +
            string.Join(",", steps.Select(s => s.Unlocked)) + " guys " + string.Join(" ", guys.Select(g => $"{g.state}@{g.transform.position}")));
        Assert.All(steps, s => Assert.True(s.Unlocked));
        // The top step's own value, not the sum of the five, which would be 172.
        Assert.Equal(60, RSPlayerData.collectedCoins);
        // The stepped endings must also lift a guy, which shows as a falling z; the plain endings
        // are exempt.
        if (endingName.EndsWith("ClimbStairs")) Assert.Contains(guys, g => g.climbedSteps == 5 && g.transform.position.Z < -1.4f);
        Assert.True(end.levelEndEntered);
    }

    /// <summary>
    /// However the battle spread the crowd, the survivors' straight sprint must find the bridge:
    /// a guy left facing the moat beside it never crosses the finish line, and a level whose
    /// survivors all stand there never ends.
    /// </summary>
    [Theory]
    [InlineData("BasicClimbStairs", 7f)]
    [InlineData("BasicPlain", 7f)]
    [InlineData("DesertClimbStairs", 5f)]
    [InlineData("DesertPlain", 5f)]
    public void Survivors_from_wall_to_wall_of_the_arena_all_cross_the_finish_line(string endingName, float arenaWidth)
    {
        using var course = new Course(levelIndex: 4);
        var ending = course.Place("Level/Sections/Zoning/Endings/" + endingName, new Vector2(0f, 0f));
        var end = ending.GetComponent<LevelEndManager>()!;
        end.Init();
        ending.GetComponentInChildren<BattleZoneBridge>()!.LowerBridge();
        // The arena's side walls, as the final zone's uncut terrain stands beside it.
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = course.Scene.CreateObject("ArenaWall");
            // Half a wall's width is added, so its inner face lies on the arena's edge: for a
            // width of 7 the centre is at 4 and the face at 3.5. In y the wall reaches from -7 to
            // 1.
            wall.transform.position = new Vector3(side * (arenaWidth / 2 + 0.5f), -3f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, 8f);
        }

        // Two full rows of eight, with the outermost guys 0.2 from the walls, the hardest places
        // from which to find the bridge.
        var guys = course.Crowd(16, -1.6f, spread: arenaWidth - 0.4f);
        // The result is left unread; the list of stuck guys decides below, so that a failure can
        // name their positions.
        course.RunUntil(() => guys.All(g => g.allowedOutside), 20f);

        var stuck = guys.Where(g => !g.allowedOutside).Select(g => g.transform.position).ToList();
        Assert.True(stuck.Count == 0, "guys that never crossed the finish line: " + string.Join(" ", stuck));
    }
}
