using Grimbolt.Autoplayer;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The obstacle templates in a level the autoplayer plays headless.</summary>
public sealed class ObstacleLevelTests
{
    /// <summary>
    /// Level index 8 of the Physics cohort over a copy of the content whose body section is one
    /// open clearing: a rail bar sweeping across its entry, a locker sliding across its middle and
    /// a row of saws across its top. The crowd runs in: a guy is shoved by the bar, the locker
    /// locks at a touch and holds guys back, and guys that touch a saw die.
    /// </summary>
    [Fact]
    public void A_crowd_is_shoved_by_a_rail_bar_held_by_a_locker_and_cut_down_by_saws()
    {
        var content = Directory.CreateTempSubdirectory("grimbolt-obstacles-content-").FullName;
        try
        {
            var root = ContentStore.FindContentRoot();
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(content, Path.GetRelativePath(root, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
            File.WriteAllText(Path.Combine(content, "Level/Sections/Physics/ph10.prefab.json"), """
                {
                  "name": "ph10",
                  "components": [ { "type": "Section", "sectionType": "Mid", "_height": 16, "finalBZEnemies": 5 } ],
                  "children": [
                    { "name": "Openings", "children": [ { "name": "Clearing", "components": [ { "type": "BoxClipper", "_width": 7, "_height": 15 } ] } ] },
                    { "prefab": "Obstacles/RailBar", "name": "RailBar", "position": [0, -5, 0], "overrides": { "#ObstacleMover": { "_pathLenght": 4, "_pathTravelSeconds": 1.5, "_disableOnGuyTouch": false } } },
                    { "prefab": "Obstacles/Locker", "name": "Locker", "position": [0, 0, 0], "overrides": { "#ObstacleMover": { "_pathLenght": 4, "_pathTravelSeconds": 1.2 } } },
                    { "prefab": "Obstacles/Saw", "name": "Saw L", "position": [-2.5, 5, 0], "overrides": { "#SawScaler": { "_diameter": 1.4 } } },
                    { "prefab": "Obstacles/Saw", "name": "Saw M", "position": [0, 5, 0], "overrides": { "#SawScaler": { "_diameter": 1.4 } } },
                    { "prefab": "Obstacles/Saw", "name": "Saw R", "position": [2.5, 5, 0], "overrides": { "#SawScaler": { "_diameter": 1.4 } } }
                  ]
                }
                """);
            using var run = new LevelRun(levelIndex: 8, cohort: "Physics", rethrowHookFaults: true, contentRoot: content);
            var heard = new HashSet<InteractableObstacle>();
            var touches = new List<(InteractableObstacle Obstacle, GuyController Guy)>();
            run.Play(maxSeconds: 60f, scene =>
            {
                foreach (var obstacle in scene.FindAll<InteractableObstacle>())
                    if (heard.Add(obstacle)) obstacle.OnGuyTouch += guy => touches.Add((obstacle, guy));
            });

            var bar = heard.Single(o => o.name == "Bar");
            var block = heard.Single(o => o.name == "Block");
            var saws = heard.Where(o => o.GetComponent<ObstacleKiller>() != null).ToList();
            Assert.Equal(3, saws.Count);

            // Shoved: the bar kept sliding through its touches.
            Assert.Contains(touches, t => t.Obstacle == bar);
            Assert.True(bar.GetComponentInParent<ObstacleMover>()!.enabled);

            // Held: the block locked at its first touch and stood still, and guys ran into it after.
            var locker = block.GetComponent<ObstacleLocker>()!;
            Assert.True(locker.Locked);
            Assert.False(block.GetComponentInParent<ObstacleMover>()!.enabled);
            Assert.True(touches.Count(t => t.Obstacle == block) > 1, "guys ran into the locked block");

            // Cut down: every guy that touched a saw died; guys that touched only the bar or the block did not all die.
            var cut = touches.Where(t => saws.Contains(t.Obstacle)).Select(t => t.Guy).Distinct().ToList();
            Assert.NotEmpty(cut);
            Assert.All(cut, g => Assert.Equal(GuyState.Dead, g.state));
            Assert.Contains(touches, t => !saws.Contains(t.Obstacle) && t.Guy.state != GuyState.Dead);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
