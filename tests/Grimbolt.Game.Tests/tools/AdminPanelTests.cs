/*
 * Drives the admin panel inside a running game, through the F1 key and taps on its labelled
 * buttons, and checks what reaches the level, the crowd, the camera and the render settings.
 * WithAdmin writes a settings file that switches the panel on, and the tests run a frame before
 * they use it. Overrides are set first and take effect in the checks after "Load level", once the
 * game has run a frame and the crowd is back. God mode and the ad hand are tried during a run
 * instead.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class AdminPanelTests
{
    /// <summary>
    /// The settings file is written through the data folder callback of the game's constructor, so
    /// it is part of the launch rather than a later change. The caller owns the game and disposes
    /// it.
    /// </summary>
    static RunningGame WithAdmin() =>
        new(dataFolder: folder => File.WriteAllText(Path.Combine(folder, GameSettings.FileName), "{ \"cohort\": null, \"admin\": true }"));

    /// <summary>
    /// Looked up on each use, so it follows the current game. It needs a game with the panel
    /// switched on; the test for an absent panel reads AdminPanel.instance directly.
    /// </summary>
    static AdminPanel Panel => AdminPanel.instance!;

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a second call counts as a
    /// new press. Each call therefore moves the game on by two frames.
    /// </summary>
    static void Press(RunningGame game, Key key)
    {
        game.Scene.Input.SetKey(key, true);
        game.Host.Frame();
        game.Scene.Input.SetKey(key, false);
        game.Host.Frame();
    }

    /// <summary>
    /// Finds the button by its label in the panel's view, so the tests open the panel with F1
    /// before the first tap. An unknown label fails at the lookup.
    /// </summary>
    static void Tap(RunningGame game, string button, int times = 1)
    {
        for (var i = 0; i < times; i++) game.Tap(Panel.view!.buttons[button]);
    }

    /// <summary>
    /// The cases cover no settings file, a file without the switch, the switch off and the switch
    /// on. Only the last may bring up the panel.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"cohort\": null }", false)]
    [InlineData("{ \"admin\": false }", false)]
    [InlineData("{ \"admin\": true }", true)]
    public void The_panel_is_in_the_game_only_when_the_settings_switch_it_on(string? settings, bool present)
    {
        using var game = new RunningGame(dataFolder: folder =>
        {
            if (settings != null) File.WriteAllText(Path.Combine(folder, GameSettings.FileName), settings);
        });
        game.Host.Frame();
        game.Game.SettingsButtonTapped();
        game.Host.Frame();

        Assert.Equal(present, AdminPanel.instance != null);
        Assert.Equal(present, SettingsView.view.adminButton!.activeInHierarchy);
        Press(game, Key.F1);
        // The pattern is false for a missing panel as well as a closed one, so this one line also
        // checks that F1 does nothing when the panel is switched off.
        Assert.Equal(present, AdminPanel.instance is { isOpen: true });
    }

    [Fact]
    public void F1_and_the_settings_admin_button_open_it_and_its_close_button_and_F1_close_it()
    {
        using var game = WithAdmin();
        game.Host.Frame();
        game.WaitForCrowd();

        Press(game, Key.F1);
        Assert.NotNull(Panel.view);
        Assert.True(Panel.isOpen);
        Press(game, Key.F1);
        Assert.False(Panel.isOpen);

        game.Game.SettingsButtonTapped();
        game.Host.RunFor(1f);
        game.Tap(SettingsView.view.adminButton!.GetComponent<Button>()!);
        Assert.True(Panel.isOpen);
        // The card lies over the settings and takes the pointer: its own close button answers.
        Tap(game, "Close");
        Assert.False(Panel.isOpen);
    }

    [Fact]
    public void Overrides_are_off_by_default_and_leave_the_level_as_the_game_builds_it()
    {
        using var game = WithAdmin();
        game.Host.Frame();
        game.WaitForCrowd();
        var camera = CrowdFollow.instance.GetComponentInChildren<Camera>()!;
        // Read before the panel is touched, as the reference for the camera after the reload.
        var ownView = camera.fieldOfView;

        Press(game, Key.F1);
        Tap(game, "Load level");
        game.Host.Frame();
        game.WaitForCrowd();

        // -1 marks a setting that overrides nothing, so 0 stays free as a real choice, such as the
        // first level.
        Assert.Equal((-1, -1, -1, -1, -1, -1, -1), (Panel.levelOverride, Panel.cohortOverride, Panel.themeOverride, Panel.colourOverride, Panel.armySize, Panel.cameraOverride, Panel.qualityOverride));
        Assert.False(Panel.bossOverride || Panel.godMode || Panel.showFps || Panel.hideInterface);
        Assert.Equal(0, RSPlayerData.levelIndex);
        Assert.Null(TarvelSauce.GetPlayerCohort());
        Assert.Equal(ThemeType.Basic, ThemeManager.theme);
        Assert.False(LevelManager.instance.bossLevel);
        Assert.Equal(20, game.Crowd.Count);
        Assert.Equal(ownView, camera.fieldOfView);
        Assert.Null(OptimizeFPS.instance.debugText);
    }

    /// <summary>
    /// Sets nearly every row of the panel, loads once, and then checks each value where the game
    /// uses it. The tap counts matter because each tap moves from the current value.
    /// </summary>
    [Fact]
    public void Its_level_jump_loads_that_level_through_the_flow_with_every_override_it_holds()
    {
        using var game = WithAdmin();
        game.Host.Frame();
        game.WaitForCrowd();
        var camera = CrowdFollow.instance.GetComponentInChildren<Camera>()!;
        var ownView = camera.fieldOfView;

        Press(game, Key.F1);
        // "++" moves by ten: three taps take the level from 1 to 31, and one tap takes the army
        // from 20 to 30 before two single steps make 32.
        Tap(game, "Level ++", 3);                // level 31
        Tap(game, "Cohort +", 12);               // Archers
        Tap(game, "Theme +", 2);                 // Desert
        Tap(game, "Colours -", 1);               // Golden
        Tap(game, "Army size ++", 1);            // 20 + 10
        Tap(game, "Army size +", 2);             // 32
        Tap(game, "Boss +");
        Tap(game, "Camera -");                   // the widest view, x1.5
        Tap(game, "Attack ++");
        Tap(game, "Defence +", 3);
        Tap(game, "Quality -");                  // Low
        Tap(game, "FPS readout +");
        Assert.Equal("32", Panel.view!.Value("Army size"));
        Assert.Equal("31", Panel.view.Value("Level"));
        Tap(game, "Load level");
        Assert.False(Panel.isOpen);
        game.Host.Frame();
        game.WaitForCrowd();

        Assert.Equal(GameState.mainMenu, game.State);
        // The stored index counts from zero while the panel and the label count from one, so level
        // 31 is index 30.
        Assert.Equal(30, RSPlayerData.levelIndex);
        Assert.Equal("level 31", GameScreen.view.levelLabel.text, ignoreCase: true);
        Assert.Equal("Archers", TarvelSauce.GetPlayerCohort());
        Assert.Equal(ThemeType.Desert, ThemeManager.theme);
        Assert.Equal("Golden", ThemeManager.instance.themeData!.name);
        Assert.True(LevelManager.instance.bossLevel);
        Assert.Equal(32, game.Crowd.Count);
        // One "++" on attack gives 10 and three "+" on defence give 3, and every guy of the new
        // crowd must carry both.
        Assert.All(game.Crowd, guy => Assert.Equal((10, 3), (guy.attackLevel, guy.defenseLevel)));
        Assert.Equal(ownView * 1.5f, camera.fieldOfView, 3);
        Assert.Equal((int)Quality.Low, game.Scene.RenderSettings.qualityLevel);
        Assert.NotNull(OptimizeFPS.instance.debugText);

        // The run starts and the final battle brings the boss.
        game.Drag();
        Assert.Equal(GameState.game, game.State);
    }

    /// <summary>
    /// The run without god mode is the control: it proves that these enemies do hurt the crowd,
    /// without which the god mode result would mean nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void God_mode_keeps_the_crowd_alive_in_a_fight(bool godMode)
    {
        using var game = WithAdmin();
        game.StartRun();
        Panel.godMode = godMode;
        // A copy of the list, so that guys who die in the fight are still counted at the end
        // whatever happens to the game's own crowd.
        var crowd = game.Crowd.ToList();
        // A strong enemy on top of every guy of the crowd.
        foreach (var guy in crowd)
        {
            var enemy = LevelManager.instance.AddBadGuy(guy.transform.position + new Vector3(0.05f, 0.05f, 0f))!;
            enemy.SetLevels(RSGameGlobals.upgradeMaxAttack, RSGameGlobals.upgradeMaxDefense, RSGameGlobals.upgradeMaxAttack);
            enemy.ResetGuy();
        }
        game.Host.RunFor(6f);

        var alive = crowd.Count(guy => !guy.IsDead);
        // A dead guy counts as hurt whatever his health reads. With 20 guys the control needs more
        // than 20 / 4 = 5 hurt, while god mode allows none, not even a scratch.
        var hurt = crowd.Count(guy => guy.IsDead || guy.health < guy.maxHealth);
        if (godMode) Assert.Equal((crowd.Count, 0), (alive, hurt));
        else Assert.True(hurt > crowd.Count / 4, $"without god mode only {hurt} of {crowd.Count} were hurt");
    }

    [Fact]
    public void The_ad_hand_is_hidden_until_a_press_follows_the_finger_and_hides_when_it_lifts()
    {
        using var game = WithAdmin();
        game.StartRun();
        Press(game, Key.F1);
        Tap(game, "Ad hand +");
        Tap(game, "Close");
        // Kept in a local because the panel drops its ad hand when switched off, and the last
        // check still needs the object to see that it was destroyed.
        var hand = Panel.adHand!._hand;
        Assert.False(hand.gameObject.activeInHierarchy);

        game.Host.Finger.Press(new Vector2(200, 300));
        game.Host.Frame();
        Assert.True(hand.gameObject.activeInHierarchy);
        Assert.Equal(new Vector2(200, 300), Position(hand), new Vector2Tolerance(1f));
        game.Host.Finger.MoveTo(new Vector2(260, 420));
        game.Host.Frame();
        Assert.Equal(new Vector2(260, 420), Position(hand), new Vector2Tolerance(1f));
        game.Host.Finger.Release();
        game.Host.Frame();
        Assert.False(hand.gameObject.activeInHierarchy);

        // Switched off, it is gone.
        Press(game, Key.F1);
        Tap(game, "Ad hand -");
        game.Host.Frame();
        Assert.Null(Panel.adHand);
        Assert.True(hand.gameObject.destroyed);
    }

    static Vector2 Position(RectTransform rect) => new(rect.transform.position.X, rect.transform.position.Y);

    /// <summary>
    /// Lets Assert.Equal accept positions up to the tolerance apart: with 1, (260, 420) matches
    /// (260.3, 420.4), which is 0.5 away.
    /// </summary>
    sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors that count as equal must share a hash, and nearness gives no way to group
        /// them, so one constant serves for every value.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
