/*
 * Spawns obstacle templates into a small scene, runs a fixed number of frames and compares
 * positions, angles, materials and states with worked-out values. The rail tests share the RailBar
 * template and BarPosition; the others load the game's own templates through ObstacleContent, some
 * with overrides. Guys are launched at an obstacle with a velocity, and their layer decides
 * whether the touch counts. Movement is fixed by frame count, so launch points, speeds and frame
 * counts belong together: changing one of them can turn a hit into a miss.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class ObstacleBehaviourTests
{
    /// <summary>A bar on a rail through (1, 5): 4 long, 2 s a leg.</summary>
    static (string, string) RailBar(float rotation, float start, bool disableOnGuyTouch = true, bool killer = false) => ("Rail.prefab.json", $$"""
        { "name": "Rail", "components": [ { "type": "ObstacleMover", "_obstacle": "Bar", "_pathTravelSeconds": 2, "_pathLenght": 4,
            "_pathRotation": {{rotation}}, "_startingPathPercentage": {{start}}, "_disableOnGuyTouch": {{(disableOnGuyTouch ? "true" : "false")}} } ],
          "children": [ { "name": "Bar", "layer": "Interactable", "components": [ { "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "size": [1, 0.3] },
            { "type": "InteractableObstacle" } {{(killer ? ", { \"type\": \"ObstacleKiller\", \"_obstacle\": \"Bar\" }" : "")}} ] } ] }
        """);

    /// <summary>
    /// Takes the first InteractableObstacle in the scene, so it suits scenes holding a single bar.
    /// The result is a world position, not an offset from the rail's centre.
    /// </summary>
    static Vector2 BarPosition(EndingScene scene) => scene.Scene.FindFirst<InteractableObstacle>()!.Body.position;

    /// <summary>
    /// A leg of 4 units in 2 s is 2 units a second, between -2 and +2 from the centre. From share
    /// 0, 0.5 s gives -2 + 1 = -1; at 2.5 s the bar has turned at +2 and come back 1, giving +1.
    /// From share 0.5 it starts at the centre, reaches +2 at 1 s, and is back at +1 at 1.5 s.
    /// </summary>
    [Theory]
    // rotation, starting share, seconds after the start, where the bar is (from the rail's centre)
    [InlineData(0f, 0f, 0.5f, -1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 2.5f, 1f, 0f)] // on its way back
    [InlineData(90f, 0f, 0.5f, 0f, 1f)] // turned a quarter clockwise: it starts at the top and runs down
    [InlineData(90f, 0f, 1.5f, 0f, -1f)]
    [InlineData(0f, 0.5f, 0.5f, 1f, 0f)] // half way along, heading for the end
    [InlineData(0f, 0.5f, 1.5f, 1f, 0f)] // at the end at 1 s, and back again
    [InlineData(90f, 0.5f, 0.5f, 0f, -1f)]
    public void A_rail_bar_runs_its_path_from_its_starting_share(float rotation, float start, float seconds, float x, float y)
    {
        using var scene = new EndingScene(RailBar(rotation, start));
        scene.Spawn("Rail", new Vector2(1f, 5f));
        // Rounded rather than cut off, so that a division landing just under a whole number
        // doesn't lose a frame.
        scene.Frames((int)MathF.Round(seconds / EndingScene.Step));
        var at = BarPosition(scene);
        // The rows give offsets from the rail's centre, which was spawned at (1, 5).
        Assert.Equal(1f + x, at.X, 1e-3f);
        Assert.Equal(5f + y, at.Y, 1e-3f);
    }

    /// <summary>
    /// Unturned, the rail starts 2 units left of its centre, half its length of 4. A clockwise
    /// quarter turn takes (-2, 0) to (0, 2), and an anticlockwise one takes it to (0, -2).
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, 0f)]
    [InlineData(90f, 0f, 2f)]
    [InlineData(-90f, 0f, -2f)]
    public void A_rail_turns_clockwise_about_its_centre(float rotation, float startX, float startY)
    {
        using var scene = new EndingScene(RailBar(rotation, 0f));
        var rail = scene.Spawn("Rail", new Vector2(1f, 5f)).GetComponent<ObstacleMover>()!;
        scene.Frames(1);
        var centre = new Vector2(1f, 5f);
        Assert.True(Vector2.Distance(centre + new Vector2(startX, startY), rail.StartPos) < 1e-4f, $"start {rail.StartPos}");
        // The end mirrors the start through the centre, so the rows need to give the start alone.
        Assert.True(Vector2.Distance(centre - new Vector2(startX, startY), rail.EndPos) < 1e-4f, $"end {rail.EndPos}");
    }

    [Theory]
    [InlineData("Guy", true, true)]
    [InlineData("Guy", false, false)] // a bar that keeps going whatever touches it
    [InlineData("BadGuy", true, false)]
    [InlineData("GuyFloor1", true, false)] // a guy up on a floor is not the ground's business
    public void A_good_guy_on_the_ground_stops_a_bar_by_touching_it(string layer, bool disableOnGuyTouch, bool stops)
    {
        // Share 0.5 puts the bar at (1, 5), heading right at 2 units a second. The guy has under
        // one unit to climb at 4 units a second, so they meet after roughly 0.2 s, with the bar's
        // centre near x = 1.4 and its half width of 0.5 still covering x = 1.3.
        using var scene = new EndingScene(RailBar(0f, 0.5f, disableOnGuyTouch));
        scene.Spawn("Rail", new Vector2(1f, 5f));
        scene.Guy(new Vector2(1.3f, 4f), layer, velocity: new Vector2(0f, 4f));
        scene.Frames(40);
        var before = BarPosition(scene);
        scene.Frames(20);
        Assert.Equal(stops, before == BarPosition(scene));
    }

    [Fact]
    public void A_killer_kills_every_good_guy_on_the_ground_that_touches_it_and_no_one_else()
    {
        // RailBar's default for _disableOnGuyTouch holds here, so the guy who dies first also
        // stops the bar. The second half of the test relies on that.
        using var scene = new EndingScene(RailBar(0f, 0.5f, killer: true));
        scene.Spawn("Rail", new Vector2(1f, 5f));
        var first = scene.Guy(new Vector2(1.3f, 4f), velocity: new Vector2(0f, 4f));
        var enemy = scene.Guy(new Vector2(2.2f, 4f), "BadGuy", velocity: new Vector2(0f, 4f));
        var climber = scene.Guy(new Vector2(0.8f, 4f), "GuyFloor1", velocity: new Vector2(0f, 4f));
        scene.Frames(30);
        Assert.True(first.IsDead);
        Assert.False(enemy.IsDead || climber.IsDead);

        // The first touch switched the killer off; it still kills.
        var bar = BarPosition(scene);
        // Placed from the bar's actual resting position and sent down from above, since where the
        // bar stopped depends on when it was touched.
        var second = scene.Guy(bar + new Vector2(0f, 1f), velocity: new Vector2(0f, -4f));
        scene.Frames(30);
        Assert.True(second.IsDead);
    }

    [Fact]
    public void A_locker_locks_once_at_the_first_touch_and_unlocks_at_the_next_start()
    {
        using var scene = new EndingScene(ObstacleContent.Templates());
        var locker = scene.Spawn("Obstacles/Locker", new Vector2(0f, 5f));
        var block = locker.transform.Find("Block")!;
        var visual = block.Find("Visual")!;
        var paint = block.Find("Visual/Box")!.gameObject.GetComponent<MeshRenderer>()!;
        var behaviour = block.gameObject.GetComponent<ObstacleLocker>()!;
        scene.Frames(1);
        // The locker must show its unlocked paint before any touch, otherwise the later material
        // checks would prove no change.
        Assert.Same(behaviour._unlockedMaterial, paint.sharedMaterial);

        var body = block.gameObject.GetComponent<Rigidbody2D>()!;
        // The block slides, so the guy is placed one unit below wherever it is now rather than at
        // a fixed spot.
        scene.Guy(body.position - new Vector2(0f, 1f), velocity: new Vector2(0f, 4f));
        var tallest = 0f;
        // The pop is brief, so the scale is sampled after each frame and the peak kept; a single
        // look at the end could find the block already back at 1.
        for (var i = 0; i < 20; i++)
        {
            scene.Frames(1);
            tallest = MathF.Max(tallest, visual.localScale.X);
        }
        Assert.True(behaviour.Locked);
        Assert.Same(behaviour._lockedMaterial, paint.sharedMaterial);
        Assert.True(tallest > 1.1f, $"the block popped to {tallest}");
        // The pop must settle back to normal size, which also gives the second touch a clean scale
        // of 1 to be judged against.
        scene.Frames(30);
        Assert.Equal(1f, visual.localScale.X, 1e-3f);
        var lockedAt = body.position;

        // A second touch: no second pop, and the block stays where it locked.
        scene.Guy(body.position + new Vector2(0f, 1f), velocity: new Vector2(0f, -4f));
        // Checked frame by frame, because a second pop could come and go before the last frame.
        for (var i = 0; i < 30; i++)
        {
            scene.Frames(1);
            Assert.Equal(1f, visual.localScale.X, 1e-3f);
        }
        // Compared without a tolerance: a locked block may not be nudged at all, even by a guy
        // running into it.
        Assert.Equal(lockedAt, body.position);

        // Init stands in for the next start. It is called on the InteractableObstacle, not on the
        // locker, so this also shows that the locker follows that component's reset.
        block.gameObject.GetComponent<InteractableObstacle>()!.Init();
        Assert.False(behaviour.Locked);
        Assert.Same(behaviour._unlockedMaterial, paint.sharedMaterial);
    }

    [Fact]
    public void A_moving_gate_slides_until_a_good_guy_goes_through_it()
    {
        // A taking gate: the test has no crowd to add guys to.
        using var scene = new EndingScene(ObstacleContent.Templates(("Sliding.prefab.json", """
            { "base": "Obstacles/MovingGate", "overrides": { "Slider/Gate#GrowthEffector": { "_operation": "Subtract", "_value": 5 } } }
            """))).WithGame(3);
        var gate = scene.Spawn("Sliding", new Vector2(0f, 5f));
        var mover = gate.GetComponentInChildren<Mover>()!;
        var slider = mover.transform;
        scene.Frames(10);
        var x = slider.position.X;
        scene.Frames(10);
        // Shows that the gate slides in the first place; without this, the standstill checked at
        // the end would mean nothing.
        Assert.NotEqual(x, slider.position.X);

        // Aimed at the slider's present x, from one unit below. An enemy running at the gate must
        // leave it moving.
        scene.Guy(new Vector2(slider.position.X, 4f), "BadGuy", velocity: new Vector2(0f, 6f));
        scene.Frames(30);
        Assert.True(mover.Moving);

        // Starts closer and runs faster than the enemy did, so the gate has little time to slide
        // out of the way before he reaches it.
        scene.Guy(new Vector2(slider.position.X, 4.6f), velocity: new Vector2(0f, 8f));
        scene.Frames(10);
        Assert.False(mover.Moving);
        // Read again after the stop, so the last check measures drift from the stopping place and
        // not from the earlier sample.
        x = slider.position.X;
        scene.Frames(20);
        Assert.Equal(x, slider.position.X);
    }

    [Fact]
    public void A_spring_pad_springs_up_under_the_first_guy_and_stays_up()
    {
        using var scene = new EndingScene(ObstacleContent.Templates());
        var pad = scene.Spawn("Obstacles/Jumper", new Vector2(0f, 2f));
        var lid = pad.transform.Find("Lid")!;
        scene.Frames(10);
        // Up is negative z here: the lid rests at -0.06 and springs to -0.6.
        Assert.Equal(-0.06f, lid.localPosition.Z, 1e-4f);

        scene.Guy(new Vector2(0f, 0f), velocity: new Vector2(0f, 5f));
        scene.Frames(40);
        Assert.Equal(-0.6f, lid.localPosition.Z, 1e-4f);
        // The same value after 40 more frames shows that the lid doesn't sink again.
        scene.Frames(40);
        Assert.Equal(-0.6f, lid.localPosition.Z, 1e-4f);
    }

    /// <summary>
    /// The rows imply 120 degrees a second for the blade (60 in 0.5 s) and 540 for the saw (270 in
    /// 0.5 s).
    /// </summary>
    [Theory]
    // template, seconds after the start, degrees turned from where it was set down (at 30 degrees)
    [InlineData("Obstacles/Spinner", 1f, -90f)] // 90 degrees a second, clockwise
    [InlineData("Obstacles/Spinner", 4.5f, -405f)] // more than a whole turn, never wrapped
    [InlineData("Obstacles/SpinnerBlade", 0.5f, -60f)]
    [InlineData("Obstacles/Saw", 0.5f, -270f)]
    [InlineData("Obstacles/Rocker", 0.02f, -40f)] // the swing starts at one end: 4000 / 2 x 0.02 degrees
    [InlineData("Obstacles/Rocker", 0.6f, 0f)] // through the middle half a swing (1.2 s) later
    [InlineData("Obstacles/Rocker", 1.2f, 40f)] // at the other end
    [InlineData("Obstacles/Rocker", 2.4f, -40f)] // and back
    public void Spinners_turn_and_rockers_swing_about_the_angle_they_were_set_down_at(string template, float seconds, float turned)
    {
        using var scene = new EndingScene(ObstacleContent.Templates());
        // Set down at 30 degrees so that turning about the placed angle differs from turning about
        // zero: the 4.5 s spinner must read 30 - 405 = -375, and the rocker's middle is 30, not 0.
        var body = scene.Spawn(template, new Vector2(0f, 5f), 30f).GetComponent<Rigidbody2D>()!;
        scene.Frames((int)MathF.Round(seconds / EndingScene.Step));
        // One step of the rocker's wave moves it by 1.3 degrees.
        Assert.Equal(30f + turned, body.rotation, 1.5f);
        // These obstacles turn in place, so the position must match exactly.
        Assert.Equal(new Vector2(0f, 5f), body.position);
    }

    [Theory]
    [InlineData("Obstacles/Locker", "Block")]
    [InlineData("Obstacles/RailBar", "Bar")]
    public void A_level_tool_puts_a_rail_block_back_on_its_rail_centre_at_its_starting_angle(string template, string bodyName)
    {
        using var scene = new EndingScene(ObstacleContent.Templates());
        var root = scene.Spawn(template, new Vector2(2f, 5f), 30f);
        var body = root.transform.Find(bodyName)!.gameObject.GetComponent<ObstacleBody>()!;
        var rigidbody = body.gameObject.GetComponent<Rigidbody2D>()!;
        scene.Frames(20);
        // Makes sure the block has really left the centre; otherwise Init would have nothing to
        // undo and the test would pass emptily.
        Assert.True(Vector2.Distance(new Vector2(2f, 5f), rigidbody.position) > 0.5f, $"the block is at {rigidbody.position}");
        // Spoils the angle by hand, so that the 30 degrees checked below can only come from Init.
        rigidbody.rotation = 75f;

        body.Init();
        Assert.True(Vector2.Distance(new Vector2(2f, 5f), rigidbody.position) < 1e-4f, $"the block is at {rigidbody.position}");
        Assert.Equal(30f, rigidbody.rotation, 1e-3f);
    }

    /// <summary>
    /// The rows fit one step per 6 degrees, with 45 / 6 = 7.5 going up to 8. The outline has steps
    /// + 1 points on each of two arcs, so 15 steps give 32 and 8 steps give 18. Vertices grow by 10
    /// a step and indices by 30, on top of a fixed 26 and 36.
    /// </summary>
    [Theory]
    [InlineData(90f, 15, 176, 486, 32)]
    [InlineData(45f, 8, 106, 276, 18)]
    public void An_arc_wall_builds_its_band_and_collider_from_its_angle(float angle, int steps, int vertices, int indices, int points)
    {
        using var scene = new EndingScene(ObstacleContent.Templates(("Arc.prefab.json", $$"""
            { "base": "Obstacles/ArcWall", "overrides": { "#ArcWallScript": { "_radius": 2, "_arcAngle": {{angle}} } } }
            """)));
        var wall = scene.Spawn("Arc", Vector2.Zero).GetComponent<ArcWallScript>()!;
        Assert.Equal(steps, ArcWallScript.Steps(angle));
        Assert.Equal(vertices, wall.MeshFilter!.mesh!.vertexCount);
        Assert.Equal(indices, wall.MeshFilter.mesh.indexCount);
        var outline = wall.GetComponent<PolygonCollider2D>()!.points;
        Assert.Equal(points, outline.Length);
        // The outline begins on the outer radius and ends on the inner one, both at angle zero, so
        // the band is 2 - 1.7 = 0.3 thick.
        Assert.Equal(new Vector2(2f, 0f), outline[0]);
        Assert.Equal(new Vector2(1.7f, 0f), outline[^1]);

        // The wall stops a guy running into its middle.
        var (sin, cos) = MathF.SinCos(angle / 2f * MathF.PI / 180f);
        // Starts inside the curve and runs outwards along the line that halves the arc, so he
        // meets the wall at its middle whatever the angle.
        var guy = scene.Guy(new Vector2(cos, sin) * 0.8f, velocity: new Vector2(cos, sin) * 4f);
        scene.Frames(60);
        // The inner face is at 1.7; the extra 0.05 leaves room for slight overlap on contact.
        Assert.True(guy.transform.position.Length() < 1.75f, $"the guy got to {guy.transform.position}");
    }
}
