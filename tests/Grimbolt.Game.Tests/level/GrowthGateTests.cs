/*
 * Checks how growth gates, a numbered block and a wall gate change the crowd of good guys when
 * bodies touch them. Most gate tests follow one path: GateFile writes a gate prefab as JSON, Rig
 * loads it with the colour theme and a large knight, PlaceGate stands it at (0, 10), and Run drops
 * guys on its trigger and steps physics. Results are then read from the level's guy list, the
 * gate's label and its behaviours. The positions in the tests depend on that fixed place at y =
 * 10, so moving the gate means moving the guys too.
 */
using System.Numerics;
using Grimbolt.Platform;
using static Grimbolt.Game.Tests.TestLevels;

namespace Grimbolt.Game.Tests;

public sealed class GrowthGateTests
{
    /// <summary>
    /// Builds the prefab with both a Multiplier and a Subtractor child, whatever the operation, so
    /// that a test can see which one the gate leaves active. The doubled dollar sign makes only
    /// double braces interpolate, which lets the JSON keep its single ones. The flags are spelled
    /// out by hand because C# would print a bool as "True", which is not valid JSON.
    /// </summary>
    static (string, string) GateFile(string operation, int value, bool random = false, bool mysteryBox = false) => File("Test/Gate", $$"""
        {
          "name": "Gate",
          "components": [
            {
              "type": "GrowthEffector", "_operation": "{{operation}}", "_value": {{value}}, "random": {{(random ? "true" : "false")}},
              "mysteryBox": {{(mysteryBox ? "true" : "false")}}, "_triggerAreaWidth": 3,
              "_trigger": "Trigger", "_multiplier": "Multiplier", "_subtractor": "Subtractor", "_scalables": [ "Trigger" ],
              "backgroundSprite": "Multiplier/Panel"
            }
          ],
          "children": [
            { "name": "Trigger", "layer": "Interactable", "components": [ { "type": "BoxCollider2D", "size": [1, 0.6] }, { "type": "Trigger2DListener" } ] },
            {
              "name": "Multiplier",
              "components": [ { "type": "GrowthMultiplier", "_theme": "Test/GateColours", "_valuePrefix": "x", "_backgrounds": [ "Multiplier/Panel" ], "_valueText": [ "Multiplier/Label" ] } ],
              "children": [
                { "name": "Panel", "components": [ { "type": "MeshRenderer", "sharedMaterial": "Materials/Wall" } ] },
                { "name": "Label", "components": [ { "type": "WorldText", "text": "?" } ] }
              ]
            },
            {
              "name": "Subtractor",
              "components": [ { "type": "GrowthSubtractor", "_theme": "Test/GateColours", "_valuePrefix": "-", "_toogleable": [ "Subtractor/Panel" ], "_backgrounds": [ "Subtractor/Panel" ], "_valueText": [ "Subtractor/Label" ] } ],
              "children": [
                { "name": "Panel", "components": [ { "type": "MeshRenderer", "sharedMaterial": "Materials/Wall" } ] },
                { "name": "Label", "position": [0, 0, -2], "components": [ { "type": "WorldText", "text": "?" } ] }
              ]
            }
          ]
        }
        """);

    /// <summary>
    /// Only multipliers 2 and 3 have a colour of their own; another multiplier falls to the grey
    /// fallback. The alpha of 0.8 is applied to them all and reads as CC in hex, since 0.8 × 255 =
    /// 204.
    /// </summary>
    static readonly (string, string) Colours = ("Test/GateColours.asset.json", """
        {
          "type": "GrowthEffectorTheme",
          "_colors": [ { "_multiplier": 2, "_color": "#3080FF" }, { "_multiplier": 3, "_color": "#30C050" } ],
          "_subtractColor": "#E04040",
          "_fallback": "#A0A0A0",
          "_alpha": 0.8
        }
        """);

    /// <summary>
    /// The value goes into the prefab text, so it is fixed before the content is loaded. The cohort
    /// goes to the rig instead, because it belongs to the player and not to the gate.
    /// </summary>
    static LevelRig Rig(string operation, int value, bool random = false, bool mysteryBox = false, string? cohort = null) =>
        new(cohort, Level0(GateFile(operation, value, random, mysteryBox), Colours, GoodGuy("LargeKnight")));

    /// <summary>
    /// Looks the label up by its path under the gate, which works for an inactive behaviour's child
    /// as well as for the active one only as long as the child names in GateFile stay as they are.
    /// </summary>
    static string Label(GrowthEffector gate, string behaviour) => gate.transform.Find(behaviour + "/Label")!.gameObject.GetComponent<WorldText>()!.text;

    static GrowthEffector PlaceGate(LevelRig rig)
    {
        // The rig's level build does not place this gate; it is instantiated directly, and so has
        // to be in place before guys are added on it.
        var go = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("Test/Gate")!);
        go.transform.position = new Vector3(0, 10, 0);
        return go.GetComponent<GrowthEffector>()!;
    }

    /// <summary>Guys placed on the gate's trigger: they enter it on the next physics step.</summary>
    static List<GuyController> Run(LevelRig rig, int count, GoodGuyType type = GoodGuyType.GoodGuy)
    {
        // Guys stand 0.25 apart from x = −1.2, so ten of them end at x = 1.05. That keeps them
        // inside the trigger, which is 1 wide scaled by 3 and so reaches 1.5 to either side. More
        // than eleven guys would start past that edge.
        var guys = new List<GuyController>();
        for (var i = 0; i < count; i++)
            guys.Add(rig.Level.AddGoodGuy(new Vector3(-1.2f + 0.25f * i, 10, 0), type)!);
        // The entry is noticed in a physics step, not when the guy is added, so a few frames must
        // pass before anything is asserted.
        rig.Host.Frames(3);
        return guys;
    }

    [Fact]
    public void A_times_three_gate_makes_thirty_of_ten_and_never_multiplies_a_guy_twice()
    {
        // Each of the ten guys brings two more: 10 + 10 × 2 = 30. The new guys appear within 1.5
        // of the gate, so a count of exactly 30 also shows that they are not multiplied in turn.
        using var rig = Rig("Multiply", 3);
        var gate = PlaceGate(rig);

        Assert.Equal("x3", Label(gate, "Multiplier"));
        var first = Run(rig, 10);
        Assert.Equal(30, rig.Level.goodGuys.Count);
        Assert.All(rig.Level.goodGuys, g => Assert.InRange(Vector3.Distance(g.transform.position, new Vector3(0, 10, 0)), 0f, 1.5f));

        // One of the first guys leaves the gate and comes back.
        var body = first[0].GetComponent<Rigidbody2D>()!;
        // At y = 14 the body is well clear of the trigger, and the frames in between let physics
        // see it leave; moving it out and back within one step would not be a second entry.
        body.position = new Vector2(0, 14);
        rig.Host.Frames(3);
        body.position = new Vector2(0, 10);
        rig.Host.Frames(3);
        Assert.Equal(30, rig.Level.goodGuys.Count);

        // A new build forgets who went through.
        gate.Init();
        body.position = new Vector2(0, 14);
        rig.Host.Frames(3);
        body.position = new Vector2(0, 10);
        rig.Host.Frames(3);
        // Only this one guy re-entered after Init, so it adds two and the crowd goes from 30 to
        // 32.
        Assert.Equal(32, rig.Level.goodGuys.Count);
    }

    /// <summary>
    /// The guys come from the copies built ahead, each woken where it is added as a fresh guy:
    /// running at full health in the crowd's node, and known to the gate only once it made it.
    /// </summary>
    [Fact]
    public void A_gate_wakes_its_new_guys_from_the_copies_built_ahead_as_fresh_guys()
    {
        using var rig = Rig("Multiply", 3);
        PlaceGate(rig);
        var stock = PrefabManager.instance;
        // Forty copies are more than the thirty guys this test needs at the gate, so the stock
        // cannot run dry, and what is left over shows how many were taken.
        stock.BuildAhead("GoodGuy", 40);
        rig.Host.Frames(2);
        Assert.Equal(40, stock.BuiltAhead("GoodGuy"));

        Run(rig, 10);

        Assert.Equal(30, rig.Level.goodGuys.Count);
        // Both the ten guys Run adds and the twenty the gate makes come out of the stock: 40 − 30
        // = 10.
        Assert.Equal(10, stock.BuiltAhead("GoodGuy"));
        // The same copy handed out twice would still give a count of 30, so the guys are also
        // checked to be different objects.
        Assert.Equal(30, rig.Level.goodGuys.Distinct().Count());
        Assert.All(rig.Level.goodGuys, g =>
        {
            Assert.False(g.gameObject.asleep);
            Assert.True(g.gameObject.activeInHierarchy);
            Assert.Same(WorldObject.instance.guysParentNode, g.transform.parent);
            Assert.Equal((GuyState.Running, g.maxHealth), (g.state, g.health));
        });
        // The guys still asleep are none of the gate's business and wake as fresh guys later.
        var late = rig.Level.AddGoodGuy(new Vector3(0, 4, 0), GoodGuyType.GoodGuy)!;
        // This guy is woken at y = 4, outside the trigger, and reset before being moved in. The
        // gate must take it as one it has not seen: 30 + 1 + 2 = 33.
        late.SetLevels(0, 0, 0);
        late.ResetGuy();
        rig.Host.Frames(2);
        late.GetComponent<Rigidbody2D>()!.position = new Vector2(0, 10);
        rig.Host.Frames(3);
        Assert.Equal(33, rig.Level.goodGuys.Count);
    }

    [Fact]
    public void A_large_knight_through_a_times_two_gate_makes_two_large_knights()
    {
        using var rig = Rig("Multiply", 2);
        PlaceGate(rig);

        // The copy must follow the type of the guy that entered; both the flag and the name are
        // checked, since the name tells which template it came from.
        Run(rig, 1, GoodGuyType.LargeKnight);

        Assert.Equal(2, rig.Level.goodGuys.Count);
        Assert.All(rig.Level.goodGuys, g => Assert.True(g.isLargeKnight));
        Assert.All(rig.Level.goodGuys, g => Assert.Equal("LargeKnight", g.name));
    }

    /// <summary>A subtracting gate showing N kills N − 1 guys (a large knight takes ten off) and then lets the rest pass.</summary>
    [Theory]
    [InlineData(5, 7, GoodGuyType.GoodGuy, 4, 1)]
    [InlineData(3, 1, GoodGuyType.GoodGuy, 1, 2)]
    [InlineData(1, 4, GoodGuyType.GoodGuy, 0, 1)]
    [InlineData(12, 1, GoodGuyType.LargeKnight, 1, 2)]
    [InlineData(8, 1, GoodGuyType.LargeKnight, 1, 0)]
    public void A_subtracting_gate_kills_until_its_number_is_spent(int value, int guys, GoodGuyType type, int killed, int left)
    {
        // Ordinary guys take one off each and the gate stops at 1, so 5 against seven guys kills
        // four and leaves 1, while a gate at 1 kills nobody. A large knight takes ten: 12 goes to
        // 2, and 8 stops at 0 rather than going to −2.
        using var rig = Rig("Subtract", value);
        var gate = PlaceGate(rig);
        var subtractor = gate.GetComponentInChildren<GrowthSubtractor>()!;

        Run(rig, guys, type);

        Assert.Equal(guys - killed, rig.Level.goodGuys.Count);
        Assert.Equal(left, subtractor.Value);
        Assert.Equal("-" + left, Label(gate, "Subtractor"));
        // The gate thins as its number runs down; its number stays at its height.
        if (killed > 0) Assert.True(subtractor.transform.localScale.Z < RSGameGlobals.shrinkGrowthSize);
        // The label sits at local z = −2 under the subtractor, whose z scale has shrunk by now.
        // Its world height must still be −2 times the full shrinkGrowthSize, so the thinning has
        // to be made up for in the label's own position.
        Assert.Equal(-2f * RSGameGlobals.shrinkGrowthSize, gate.transform.Find("Subtractor/Label")!.position.Z, 3);
    }

    [Fact]
    public void The_operation_picks_the_active_behaviour_and_its_colour()
    {
        using var rig = Rig("Subtract", 5);
        var gate = PlaceGate(rig);

        Assert.False(gate.transform.Find("Multiplier")!.gameObject.activeSelf);
        Assert.True(gate.transform.Find("Subtractor")!.gameObject.activeSelf);
        // This is _subtractColor #E04040 as fractions: 224 / 255 = 0.8784314 and 64 / 255 =
        // 0.2509804, with the theme's alpha of 0.8.
        Assert.Equal(new Color(0.8784314f, 0.2509804f, 0.2509804f, 0.8f), gate.sourceColor);
        // The trigger is listed in _scalables, so its x scale takes the _triggerAreaWidth of 3.
        Assert.Equal(3f, gate.transform.Find("Trigger")!.localScale.X);
    }

    [Theory]
    [InlineData(GrowthOperation.Subtract, 4, "#E04040CC")]
    [InlineData(GrowthOperation.Multiply, 2, "#3080FFCC")]
    [InlineData(GrowthOperation.Multiply, 3, "#30C050CC")]
    [InlineData(GrowthOperation.Multiply, 5, "#A0A0A0CC")]
    public void Gate_colours_follow_the_operation_and_the_multiplier(GrowthOperation operation, int value, string expected)
    {
        // No gate is placed here; the rig only serves to load the theme. Multiplier 5 has no entry
        // in the theme and gets the fallback.
        using var rig = Rig("Multiply", 2);
        var theme = rig.Scene.Content.Load<GrowthEffectorTheme>("Test/GateColours")!;
        Assert.Equal(expected, theme.Get(operation, value).ToHex());
    }

    /// <summary>A random gate cycles 2, 3, 4, 3 every 0.75 s; the value it shows when first touched is the one it keeps.</summary>
    [Fact]
    public void A_random_gate_keeps_the_value_it_showed_when_touched()
    {
        // The authored value 9 lies outside the cycle, so seeing it in a sample would show that
        // the gate is not drawing its value at random.
        using var rig = Rig("Multiply", 9, random: true);
        var gate = PlaceGate(rig);
        var multiplier = gate.GetComponentInChildren<GrowthMultiplier>()!;
        var seen = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            seen.Add(gate.Value);
            rig.Host.RunFor(0.75f);
        }
        Assert.All(seen, v => Assert.Contains(v, new[] { 2, 3, 4 }));
        Assert.True(seen.Distinct().Count() > 1);

        var shown = gate.Value;
        Run(rig, 1);
        // Two seconds span more than two steps of 0.75 s, time enough for a gate that was still
        // cycling to move on.
        rig.Host.RunFor(2f);

        Assert.False(gate.random);
        Assert.Equal(shown, gate.Value);
        Assert.Equal(shown, multiplier.Value);
        Assert.Equal("x" + shown, Label(gate, "Multiplier"));
        // One guy went in, so the size of the crowd equals the multiplier that was really applied,
        // which ties the label to the effect.
        Assert.Equal(shown, rig.Level.goodGuys.Count);
    }

    /// <summary>Only in its cohort does a mystery box keep its number hidden until the first touch.</summary>
    [Theory]
    [InlineData("MysteryBox", 0)]
    [InlineData(null, 4)]
    public void A_mystery_box_reveals_its_number_at_the_first_touch(string? cohort, int shownBeforeTouch)
    {
        using var rig = Rig("Multiply", 4, mysteryBox: true, cohort: cohort);
        var gate = PlaceGate(rig);
        var multiplier = gate.GetComponentInChildren<GrowthMultiplier>()!;
        Assert.Equal(shownBeforeTouch, multiplier.Value);
        Assert.Equal(shownBeforeTouch == 0 ? "?" : "x4", Label(gate, "Multiplier"));

        Run(rig, 1);

        Assert.Equal(4, multiplier.Value);
        Assert.Equal("x4", Label(gate, "Multiplier"));
        // The flag is required to be cleared only within the cohort; for other players the test
        // leaves its state open.
        Assert.False(gate.mysteryBox && cohort == "MysteryBox");
        Assert.Equal(4, rig.Level.goodGuys.Count);
    }

    [Fact]
    public void A_touch_flashes_the_background_white_and_back_to_the_gate_colour()
    {
        using var rig = Rig("Multiply", 2);
        var haptics = rig.Scene.CreateObject("Haptics").AddComponent<HapticManager>();
        // Starting from None means that a MediumImpact found at the end was put there by the
        // touch.
        haptics.hapticType = HapticTypes.None;
        // Switched off, as outside a level, so the request the gate makes stays to be seen.
        haptics.enabled = false;
        var gate = PlaceGate(rig);
        var panel = gate.transform.Find("Multiplier/Panel")!.gameObject.GetComponent<MeshRenderer>()!;

        Run(rig, 1);
        Assert.True(gate.flashBackground);
        // The gate's blue is #3080FF, whose blue channel is already full, so a flash towards white
        // shows in red, which starts at only 48 / 255.
        Assert.True(panel.material!.color.r > gate.sourceColor.r);
        rig.Host.RunFor(0.2f);

        Assert.False(gate.flashBackground);
        Assert.Equal(gate.sourceColor, panel.material!.color);
        Assert.Equal((true, HapticTypes.MediumImpact), (haptics._eventRaised, haptics.hapticType));
    }

    [Fact]
    public void Enemies_and_guys_in_a_hole_pass_a_gate_untouched()
    {
        using var rig = Rig("Multiply", 3);
        PlaceGate(rig);
        var enemy = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab(Zoning + "Basic/BadGuy")!);
        enemy.transform.position = new Vector3(0, 10, 0);
        var falling = rig.Level.AddGoodGuy(new Vector3(0.5f, 10, 0), GoodGuyType.GoodGuy)!;
        // Set before the first physics step, so that the guy is already in the hole when the
        // trigger notices it.
        falling.InHole = true;

        // The enemy is not in the goodGuys list, so a single entry there means that the falling
        // guy was not multiplied and the enemy made no good guys.
        rig.Host.Frames(3);

        Assert.Single(rig.Level.goodGuys);
    }

    [Fact]
    public void A_numbered_block_kills_the_guys_pushing_on_it_one_by_one_and_then_goes()
    {
        using var rig = new LevelRig(null, Level0(File("Test/Block", """
            {
              "name": "Block",
              "components": [
                { "type": "BoxCollider2D", "size": [3, 0.5] },
                { "type": "NumberedBlock", "initialCount": 3, "_minSecondsBetweenDecreese": 0.1, "_renderer": "Visual", "_text": "Label" }
              ],
              "children": [ { "name": "Visual" }, { "name": "Label", "components": [ { "type": "WorldText" } ] } ]
            }
            """)));
        var block = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("Test/Block")!);
        block.transform.position = new Vector3(0, 10, 0);
        var label = block.transform.Find("Label")!.gameObject.GetComponent<WorldText>()!;
        Assert.Equal("3", label.text);
        for (var i = 0; i < 5; i++)
        {
            var guy = rig.Level.AddGoodGuy(new Vector3(-1f + 0.5f * i, 9f, 0), GoodGuyType.GoodGuy)!;
            var body = guy.GetComponent<Rigidbody2D>()!;
            // Without drag the guys keep their speed of 3 and reach the block's underside at y =
            // 9.75 within 0.25 s. Their x runs from −1 to 1, inside the block's half width of 1.5.
            body.drag = 0f;
            body.velocity = new Vector2(0, 3);
        }

        rig.Host.RunFor(0.35f);
        Assert.True(block.activeSelf);
        // The guys arrive together, but the 0.1 s pause between kills lets only one or two die by
        // now, which leaves three or four of five.
        Assert.InRange(rig.Level.goodGuys.Count, 3, 4);
        rig.Host.RunFor(0.5f);

        Assert.False(block.activeSelf);
        Assert.Equal("0", label.text);
        // The block starts at 3 and takes one guy per count: 5 − 3 = 2 survive, and at 0 it
        // switches itself off.
        Assert.Equal(2, rig.Level.goodGuys.Count);
    }

    [Fact]
    public void A_wall_gate_opens_at_the_first_touch_and_closes_again_at_the_next_build()
    {
        using var rig = new LevelRig(null, Level0(File("Test/WallGate", """
            {
              "name": "WallGate",
              "layer": "Interactable",
              "components": [ { "type": "BoxCollider2D", "isTrigger": true, "size": [3, 1] }, { "type": "Gate", "_walls": [ "Wall" ] } ],
              "children": [ { "name": "Wall" } ]
            }
            """)));
        var gate = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("Test/WallGate")!);
        gate.transform.position = new Vector3(0, 10, 0);
        var wall = gate.transform.Find("Wall")!.gameObject;

        rig.Level.AddGoodGuy(new Vector3(0, 10, 0), GoodGuyType.GoodGuy);
        rig.Host.Frames(3);
        Assert.False(wall.activeSelf);

        // Init is called directly in place of a whole new build; the guy still stands on the gate,
        // but the wall is checked before another physics step.
        gate.GetComponent<Gate>()!.Init();
        Assert.True(wall.activeSelf);
    }
}
