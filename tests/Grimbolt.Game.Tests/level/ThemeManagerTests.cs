using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class ThemeManagerTests
{
    /// <summary>A new world every ten levels, the eight in turn; the world's colours repaint the shared materials.</summary>
    [Theory]
    [InlineData(0, ThemeType.Basic, "Basic")]
    [InlineData(9, ThemeType.Basic, "Basic")]
    [InlineData(10, ThemeType.Desert, "Desert")]
    [InlineData(79, ThemeType.Golden, "Golden")]
    [InlineData(80, ThemeType.Basic, "Basic")]
    [InlineData(215, ThemeType.Nice, "Nice")]
    public void The_world_follows_the_level_index(int level, ThemeType theme, string asset)
    {
        using var rig = new LevelRig();
        using var log = Log.Capture();

        ThemeManager.instance.SetTheme(level);

        Assert.Equal(theme, ThemeManager.theme);
        Assert.Equal(level / 10, ThemeManager.instance.themeID);
        var data = ThemeManager.instance.themeData!;
        Assert.Equal(asset, data.name);
        Assert.Contains("---- Set Theme:" + asset + " ----", log.Lines);
        var content = rig.Scene.Content;
        var grass = content.Load<Material>("Materials/Grass")!;
        Assert.Equal((data.GrassTop, data.GrassEdge, data.GrassTexture), (grass.color, grass.GetColor("_EdgeColor"), grass.mainTexture));
        Assert.Equal(data.Wall, content.Load<Material>("Materials/Wall")!.color);
        Assert.Equal(data.Floor, content.Load<Material>("Materials/Floor")!.color);
        Assert.Equal((data.Bush, data.BushTexture), (content.Load<Material>("Materials/Bush")!.color, content.Load<Material>("Materials/Bush")!.mainTexture));
        Assert.Equal(data.FloorBackground, content.Load<Material>("Materials/FloorBackground")!.color);
    }

    /// <summary>With fewer looks than worlds the look wraps over the assets while the resource folder still follows the eight names.</summary>
    [Fact]
    public void Fewer_theme_assets_than_worlds_wrap_the_look_but_not_the_folder()
    {
        using var rig = new LevelRig(null, TestLevels.File("Test/TwoLooks", """
            { "name": "TwoLooks", "components": [ { "type": "ThemeManager", "_themes": [ "Level/Themes/Basic", "Level/Themes/Desert" ] } ] }
            """));
        var looks = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("Test/TwoLooks")!).GetComponent<ThemeManager>()!;

        looks.SetTheme(25);

        Assert.Equal(ThemeType.Viking, ThemeManager.theme);
        Assert.Equal("Basic", looks.themeData!.name);
        looks.SetTheme(35);
        Assert.Equal((ThemeType.Snowy, "Desert"), (ThemeManager.theme, looks.themeData!.name));
    }

    [Fact]
    public void The_desert_grows_no_bushes_not_even_those_of_the_level_before()
    {
        using var rig = new LevelRig();
        int Tufts() => rig.Scene.FindAll<SpriteRenderer>().Count(s => s.name == "Bush" && !s.gameObject.destroyed);

        rig.Clear();
        rig.Build(0);
        Assert.NotNull(ThemeManager.instance.themeData!.BushTexture);
        Assert.True(Tufts() > 0);

        // The terrain is reset under the old look, before the new one is chosen.
        rig.Clear();
        rig.Build(10);
        Assert.Null(ThemeManager.instance.themeData!.BushTexture);
        Assert.Equal(0, Tufts());
    }

    /// <summary>The tufts along dug edges are the world's own: flowers in the meadow, crystals among the rocks, in the world's colour.</summary>
    [Theory]
    [InlineData(0, "Textures/Tuft")]
    [InlineData(50, "Textures/Flower")]
    [InlineData(60, "Textures/Crystal")]
    public void The_tufts_along_dug_edges_take_the_worlds_look(int level, string texture)
    {
        using var rig = new LevelRig();
        rig.Clear();

        rig.Build(level);

        var look = ThemeManager.instance.themeData!;
        var tufts = rig.Scene.FindAll<SpriteRenderer>().Where(s => s.name == "Bush" && !s.gameObject.destroyed).ToList();
        Assert.NotEmpty(tufts);
        Assert.All(tufts, t => Assert.Equal((rig.Scene.Content.Load<Texture>(texture), look.Bush), (t.texture, t.color)));
    }

    /// <summary>
    /// Each of the eight worlds is its own: no two share a terrain texture, and in each the dug
    /// floor stands clearly apart from the terrain's top, so a channel reads at a glance.
    /// </summary>
    [Fact]
    public void No_two_worlds_share_a_terrain_texture_and_every_dug_channel_stands_out()
    {
        using var rig = new LevelRig();
        var looks = Enum.GetValues<ThemeType>().Select(t => rig.Scene.Content.Load<Theme>("Level/Themes/" + t)!).ToList();

        Assert.Equal(8, looks.Select(l => l.GrassTexture).Distinct().Count());
        foreach (var look in looks)
        {
            var (top, floor) = (look.GrassTop, look.Floor);
            var distance = MathF.Sqrt((top.r - floor.r) * (top.r - floor.r) + (top.g - floor.g) * (top.g - floor.g) + (top.b - floor.b) * (top.b - floor.b));
            Assert.True(distance > 0.2f, $"{look.name}: the floor {floor} is too close to the top {top}");
            // Close hues need light between them: the desert's pale path in pale gold read as one sand.
            var light = MathF.Abs(Luminance(top) - Luminance(floor));
            Assert.True(light >= 40f / 255f || distance >= 100f / 255f, $"{look.name}: the floor {floor} and the top {top} differ by {light:0.00} in light and {distance:0.00} in colour");
        }
    }

    static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
