using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

public sealed class GuyLookTests
{
    static bool Shown(Renderer? piece) => piece != null && piece.gameObject.activeSelf;

    /// <summary>The weapon follows the attack level (index, then colour tier); armour, helmet and shield the defence level.</summary>
    [Theory]
    [InlineData(true, 7, 0, 1, 2, 0, 0, 0)]
    [InlineData(true, 10, 1, 1, 3, 1, 0, 0)]
    [InlineData(true, 0, 2, 0, 0, 1, 1, 0)]
    [InlineData(true, 0, 3, 0, 0, 1, 1, 1)]
    [InlineData(true, 44, 45, 2, 14, 15, 15, 15)]
    [InlineData(false, 7, 0, 1, 2, 0, 0, 0)]
    [InlineData(false, 0, 5, 0, 0, 1, 0, 0)]
    public void A_look_dresses_for_the_levels(bool good, int attack, int defense, int weapon, int weaponTier, int armor, int helmet, int shield)
    {
        using var arena = new GuyArena();
        var guy = good ? arena.Good(0f, 0f, attack, defense) : arena.Bad(0f, 0f, attack: attack, defense: defense);
        var look = guy.currentAppearance!;

        Assert.Equal((weapon, weaponTier), (look.weaponIndex, look.weaponLevel));
        Assert.Equal((armor, helmet, shield), (look.armorLevel, look.helmetLevel, look.shieldLevel));
        Assert.Equal([weapon], Enumerable.Range(0, look.weapons.Count).Where(i => Shown(look.weapons[i])));
        var tiers = look.materials;
        if (good) Assert.Same(tiers[Math.Min(weaponTier, tiers.Count - 1)], look.weapons[weapon].sharedMaterial);
        else Assert.Equal("BadSteel", look.weapons[weapon].sharedMaterial!.name);

        // The size of each piece: 1 up to level 5, 2 up to 10, 3 above.
        (Renderer? One, Renderer? Two, Renderer? Three) Sizes(Renderer? a, Renderer? b, Renderer? c) => (a, b, c);
        foreach (var (level, pieces) in new[] { (armor, Sizes(look.armor1, look.armor2, look.armor3)), (helmet, Sizes(look.helmet1, look.helmet2, look.helmet3)), (shield, Sizes(look.shield1, look.shield2, look.shield3)) })
        {
            Assert.Equal(level is > 0 and <= 5, Shown(pieces.One));
            Assert.Equal(level is > 5 and <= 10, Shown(pieces.Two));
            Assert.Equal(level > 10, Shown(pieces.Three));
        }
        if (good && armor > 10) Assert.Same(tiers[armor - 11], look.armor3!.sharedMaterial);
    }

    /// <summary>
    /// The cute body style picks the cute figure. Bosses always wear it; a large knight is made
    /// in it, but its reset follows the body style like any other guy.
    /// </summary>
    [Theory]
    [InlineData(true, "GoodGuy", "Cute")]
    [InlineData(false, "GoodGuy", "Old")]
    [InlineData(true, "LargeKnight", "Cute")]
    [InlineData(false, "LargeKnight", "Old")]
    [InlineData(false, "BadBoss", "Cute")]
    [InlineData(false, "BadGuy", "Old")]
    public void The_body_style_picks_the_look(bool cuteBody, string kind, string look)
    {
        var before = RSGameGlobals.cuteBody;
        RSGameGlobals.cuteBody = cuteBody;
        try
        {
            using var arena = new GuyArena();
            var guy = kind switch
            {
                "BadGuy" or "BadBoss" => arena.Bad(0f, 0f, kind),
                _ => arena.Good(0f, 0f, type: Enum.Parse<GoodGuyType>(kind)),
            };
            Assert.Equal(look, guy.currentAppearance!.name);
            Assert.True(guy.currentAppearance.gameObject.activeSelf);
            var other = guy.currentAppearance == guy.cuteAppearance ? guy.oldAppearance : guy.cuteAppearance;
            Assert.False(other?.gameObject.activeSelf ?? false);
            Assert.Equal(kind == "LargeKnight" ? 0.6f : kind == "BadBoss" ? 1.2f : 0.3f, guy.transform.localScale.X, 4);
        }
        finally
        {
            RSGameGlobals.cuteBody = before;
        }
    }

    /// <summary>
    /// The software renderer pays for every triangle of a crowd: a figure keeps near 160 of them
    /// bare and under 300 in full gear, in either body style.
    /// </summary>
    [Theory]
    [InlineData(true, GoodGuyType.GoodGuy, 0, 0, 190)]
    [InlineData(true, GoodGuyType.GoodGuy, 44, 45, 300)]
    [InlineData(true, GoodGuyType.GoodArcher, 0, 0, 230)]
    [InlineData(false, GoodGuyType.GoodGuy, 0, 0, 120)]
    [InlineData(false, GoodGuyType.GoodGuy, 44, 45, 200)]
    public void A_figure_keeps_to_the_crowd_triangle_budget(bool cuteBody, GoodGuyType type, int attack, int defense, int budget)
    {
        var before = RSGameGlobals.cuteBody;
        RSGameGlobals.cuteBody = cuteBody;
        try
        {
            using var arena = new GuyArena();
            var guy = arena.Good(0f, 0f, attack, defense, type: type);
            var triangles = guy.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.gameObject.activeInHierarchy && r.mesh != null)
                .Sum(r => r.mesh!.triangles.Length / 3);
            Assert.InRange(triangles, 60, budget);
        }
        finally
        {
            RSGameGlobals.cuteBody = before;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_neutral_guy_shows_the_figure_of_the_body_style(bool cuteBody)
    {
        var before = RSGameGlobals.cuteBody;
        RSGameGlobals.cuteBody = cuteBody;
        try
        {
            using var arena = new GuyArena();
            var neutral = arena.Scene.CreateObject("NeutralGuy");
            var script = neutral.AddComponent<NeutralGuyScript>();
            script.cute = arena.Scene.CreateObject("Cute", neutral.transform);
            script.boxy = arena.Scene.CreateObject("Boxy", neutral.transform);
            arena.Frames(1);
            Assert.Equal(cuteBody, script.cute.activeSelf);
            Assert.Equal(!cuteBody, script.boxy.activeSelf);
        }
        finally
        {
            RSGameGlobals.cuteBody = before;
        }
    }

    /// <summary>The animator samples the body each physics step; a large knight animates at a quarter of its speed.</summary>
    [Fact]
    public void The_animator_samples_the_body_velocity()
    {
        using var arena = new GuyArena();
        var guy = arena.Good(0f, 0f);
        var knight = arena.Good(2f, 0f, type: GoodGuyType.LargeKnight);
        knight.GetComponent<ConstantForce2D>()!.enabled = false;
        arena.RunFor(1f);
        var body = knight.GetComponent<Rigidbody2D>()!;
        body.drag = 0f;
        body.velocity = new Vector2(0f, 4f);
        arena.Frames(1);

        var animator = guy.GetComponent<GuyAnimator>()!;
        Assert.Equal(guy.GetComponent<Rigidbody2D>()!.velocity.Length(), animator.VelocityMagnitude, 3);
        Assert.InRange(animator.DeltaPos, 0.04f * 0.04f, 0.06f * 0.06f);
        Assert.Equal(1f, knight.GetComponent<GuyAnimator>()!.VelocityMagnitude, 3);
        Assert.Equal(new Vector2(0f, 2f), knight.GetComponent<GuyAnimator>()!.Velocity);
    }

    /// <summary>
    /// After all movement of each frame the animator of a moving guy raises its update with the
    /// game time less the guy's own phase; a guy standing still, or frozen, holds its pose.
    /// </summary>
    [Fact]
    public void The_animation_updates_after_movement_with_the_guy_phase()
    {
        using var arena = new GuyArena();
        var guy = arena.Good(0f, 0f);
        var animator = guy.GetComponent<GuyAnimator>()!;
        arena.Frames(1); // the first step's sample still reads the standstill it started from
        var times = new List<float>();
        animator.OnAnimationUpdate += times.Add;
        arena.Frames(3);
        Assert.Equal(3, times.Count);
        var phase = arena.Now - times[^1];
        Assert.InRange(phase, 0f, 0.5f);
        Assert.Equal(GuyArena.Step, times[2] - times[1], 4);

        guy.GetComponent<ConstantForce2D>()!.enabled = false;
        guy.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        var figure = guy.transform.Find("Figure")!;
        arena.Frames(1);
        var pose = (figure.localPosition, figure.localRotation);
        arena.Frames(2);
        Assert.Equal(3, times.Count);
        Assert.Equal(pose, (figure.localPosition, figure.localRotation));

        guy.GetComponent<ConstantForce2D>()!.enabled = true;
        arena.Frames(3);
        Assert.Equal(5, times.Count);
        guy.Freeze();
        arena.Frames(2);
        Assert.Equal(5, times.Count);
    }

    /// <summary>A reset pops the figure: it swells by the offset at once and bounces back to its size.</summary>
    [Fact]
    public void A_reset_pops_the_figure()
    {
        using var arena = new GuyArena();
        var guy = arena.Good(0f, 0f);
        var figure = guy.transform.Find("Figure")!;
        arena.Frames(1);
        Assert.True(figure.localScale.X > 1.2f, $"no pop ({figure.localScale.X})");
        arena.RunFor(0.4f);
        Assert.Equal(Vector3.One, figure.localScale);
        Assert.False(figure.gameObject.GetComponent<SpawnAnimation>()!.enabled);
    }
}
