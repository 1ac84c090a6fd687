using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

public sealed class GuyCombatTests
{
    const float Step = GuyArena.Step;

    /// <summary>Counts the physics steps a guy spends touching another body and inside its trigger.</summary>
    sealed class TouchCounter : Component
    {
        public GameObject? other;
        public int touching, inside;

        protected override void OnCollisionStay2D(Collision2D collision)
        {
            if (collision.gameObject == other) touching++;
        }

        protected override void OnTriggerStay2D(Collider2D collider)
        {
            if (collider.gameObject == other && collider.isTrigger) inside++;
        }
    }

    /// <summary>A test arrow: a solid collider tagged "Arrow", meant for one side.</summary>
    sealed class TestArrow : Component, IArrow
    {
        public GuyController.Faction faction { get; set; }
        public void Init(GuyController targetGuy) => faction = targetGuy.GuyFaction;
    }

    public static TheoryData<string> Opponents => ["BadGuy", "BadBoss", "frozen BadGuy"];

    /// <summary>
    /// A good guy and an enemy pushed into each other for a second and a half (the charges'
    /// knock-backs make them bump rather than lean on each other): each loses health at
    /// the rate of the damage table for every physics step they touch (and, for a boss, every
    /// step the good guy stands inside its area), and nothing from a frozen enemy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Opponents))]
    public void Contact_damage_follows_the_damage_table(string opponent)
    {
        using var arena = new GuyArena();
        var frozen = opponent.StartsWith("frozen ");
        var good = arena.Good(0f, 0f, defense: 45, opponentAttack: 5);
        var bad = arena.Bad(0f, 0.6f, frozen ? "BadGuy" : opponent, defense: 45, opponentAttack: 0, bossMultiplier: 10);
        if (frozen) bad.Freeze();
        var counter = good.gameObject.AddComponent<TouchCounter>();
        counter.other = bad.gameObject;
        var goodStart = good.health;
        var badStart = bad.health;

        arena.RunFor(1.5f);

        var c = RSGameGlobals.bossDamage;
        var (n, m) = (counter.touching, counter.inside);
        Assert.True(n > 5, $"the two touched for {n} steps only");
        var (goodRate, badRate) = (good.opponentAttack, bad.opponentAttack);
        Assert.True(goodRate > 4f && badRate == 1f, $"rates {goodRate} and {badRate}");
        var (goodExpected, badExpected) = opponent switch
        {
            "BadGuy" => (n * goodRate, n * badRate),
            "BadBoss" => (n * goodRate * (1f + c) + m * goodRate * c, n * badRate + m * badRate * c),
            _ => (0f, n * badRate),
        };
        if (opponent == "BadBoss") Assert.True(m >= n, "a good guy touching the boss also stands inside its area");
        Assert.Equal(goodExpected * Step, goodStart - good.health, 3);
        Assert.Equal(badExpected * Step, badStart - bad.health, 3);
    }

    /// <summary>Health and damage from the levels; an opponent level below 0 does no contact damage.</summary>
    [Theory]
    [InlineData(true, 0, 0, 0.4f, 1f)]
    [InlineData(true, 45, 44, 5f, 12.5f)]
    [InlineData(true, 60, -1, 5f, 0f)]
    [InlineData(false, 0, 0, 0.3f, 1f)]
    [InlineData(false, 45, 44, 3.75f, 12.5f)]
    public void Levels_set_health_and_the_damage_taken(bool good, int defense, int opponentAttack, float maxHealth, float damagePerSecond)
    {
        using var arena = new GuyArena();
        var guy = good ? arena.Good(0f, 0f, defense: defense, opponentAttack: opponentAttack) : arena.Bad(0f, 0f, defense: defense, opponentAttack: opponentAttack);
        Assert.Equal(maxHealth, guy.maxHealth, 4);
        Assert.Equal(maxHealth, guy.health, 4);
        Assert.Equal(damagePerSecond, guy.opponentAttack, 4);
    }

    [Fact]
    public void An_opponent_level_below_zero_takes_no_contact_damage()
    {
        using var arena = new GuyArena();
        var good = arena.Good(0f, 0f, opponentAttack: -1);
        var bad = arena.Bad(0f, 0.6f);
        arena.RunFor(0.5f);
        Assert.Equal(good.maxHealth, good.health);
        Assert.True(bad.health < bad.maxHealth);
    }

    /// <summary>A boss grows with the player's success and its spawner's multiplier, shows a bar, and bleeds once per tenth of its health.</summary>
    [Fact]
    public void A_boss_is_many_guys_strong_and_bleeds_every_tenth_of_its_health()
    {
        using var arena = new GuyArena();
        var boss = arena.Bad(0f, 0.6f, "BadBoss", opponentAttack: 20, bossMultiplier: 40);
        Assert.Equal(0.3f * 40f * RSPlayerData.GetOpponentBoost(), boss.maxHealth, 4);
        Assert.NotNull(boss.healthBar);
        Assert.Equal(boss.maxHealth, boss.healthBar!.maxHealth);

        for (var i = 0; i < 30; i++) arena.Good(i % 6 * 0.3f - 0.8f, -0.3f * (i / 6), opponentAttack: 44);
        arena.RunFor(1.5f);

        var lost = boss.maxHealth - boss.health;
        Assert.True(lost > 0.2f * boss.maxHealth, $"the boss lost only {lost}");
        var tenths = (int)MathF.Round((boss.maxHealth - boss.lastHealth) / (boss.maxHealth / 10f));
        Assert.True(tenths >= 2, $"the boss bled {tenths} times");
        Assert.Equal(tenths, arena.Scene.FindAll<BloodSplat>(includeInactive: true).Count - GoodDeaths(arena));
        Assert.Equal(boss.health / boss.maxHealth, boss.healthBar.healthImage!.fillAmount, 3);
        Assert.Equal(MathF.Ceiling(boss.maxHealth).ToString("0", System.Globalization.CultureInfo.InvariantCulture), boss.healthBar.healthLabel!.text);
    }

    static int GoodDeaths(GuyArena arena) => 30 - arena.Level.goodGuys.Count;

    /// <summary>An arrow hurts only the side it was shot at: it kills a good guy and passes a bad guy by.</summary>
    [Fact]
    public void Arrows_hurt_only_the_side_they_are_meant_for()
    {
        using var arena = new GuyArena();
        var bad = arena.Bad(-2f, 0f, "BadArcherGuy");
        var good = arena.Good(2f, 0f);
        good.GetComponent<ConstantForce2D>()!.enabled = false;
        TestArrow Arrow(float x, GuyController target)
        {
            var arrow = arena.Scene.CreateObject("Arrow");
            arrow.tag = "Arrow";
            arrow.transform.position = new Vector3(x, 0f, 0f);
            arrow.AddComponent<CircleCollider2D>().radius = 0.05f;
            var script = arrow.AddComponent<TestArrow>();
            script.Init(target);
            return script;
        }
        Arrow(-2f, good);
        Arrow(2.05f, good);

        arena.Frames(3);

        Assert.True(bad.gameObject.activeSelf && bad.health == bad.maxHealth, "an arrow meant for the good guys hurt a bad guy");
        Assert.True(good.IsDead);
        Assert.Equal(GuyState.Dead, good.state);
    }

    /// <summary>An invincible guy ignores hits that would take it below 0, and becomes vulnerable when the (latest) timer runs out.</summary>
    [Fact]
    public void Invincibility_keeps_health_until_the_latest_timer_runs_out()
    {
        using var arena = new GuyArena();
        var guy = arena.Good(0f, 0f);
        guy.GetComponent<ConstantForce2D>()!.enabled = false;

        guy.SetInvincible(1f);
        guy.health = -3f;
        Assert.Equal(0.4f, guy.health);
        guy.health = 0.25f;
        Assert.Equal(0.25f, guy.health);

        arena.RunFor(0.5f);
        guy.SetInvincible(1f);
        arena.RunFor(0.9f);
        guy.health = -1f;
        Assert.Equal(0.25f, guy.health);

        arena.RunFor(0.2f);
        guy.health = -1f;
        Assert.Equal(-1f, guy.health);
        arena.Frames(1);
        Assert.Equal(GuyState.Dead, guy.state);
    }

    [Fact]
    public void An_invincible_guy_outlasts_a_fight_that_kills_its_enemies()
    {
        using var arena = new GuyArena();
        var hero = arena.Good(0f, 0f, opponentAttack: 44);
        hero.SetInvincible(0f);
        var foes = Enumerable.Range(0, 4).Select(i => arena.Bad(i * 0.35f - 0.5f, 0.8f, opponentAttack: 44)).ToList();
        foreach (var foe in foes) foe.SetTargetGuy(hero);

        arena.RunFor(5f);

        Assert.True(hero.gameObject.activeSelf && hero.health > 0f);
        Assert.All(foes, f => Assert.True(f.IsDead));
    }

    [Theory]
    [InlineData("BadBoss", 0.5f)]
    [InlineData("BadGuy", -1f)]
    public void Instant_damage_takes_a_share_of_a_boss_and_kills_anyone_else(string kind, float share)
    {
        using var arena = new GuyArena();
        var guy = arena.Bad(0f, 0f, kind);
        var before = guy.health;
        guy.Damage(0.5f);
        if (share < 0f) Assert.Equal(GuyState.Dead, guy.state);
        else Assert.Equal(before * share, guy.health, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_final_battle_draws_the_crowd_health_in_boss_levels_only(bool bossLevel)
    {
        using var arena = new GuyArena();
        arena.Level.bossLevel = bossLevel;
        var guys = Enumerable.Range(0, 20).Select(i => arena.Good(i, 0f, defense: 10)).ToList();
        var h = guys[0].health;
        foreach (var guy in guys) guy.FinalBattlestarts();
        if (!bossLevel)
        {
            Assert.All(guys, g => Assert.Equal(h, g.health));
            return;
        }
        Assert.All(guys, g => Assert.InRange(g.health, 0f, 2f * h));
        Assert.All(guys, g => Assert.Equal(g.health, g.lastHealth));
        Assert.True(guys.Select(g => g.health).Distinct().Count() > 10, "the health is drawn for each guy");
    }

    /// <summary>A boulder crushes a bad guy, takes a tenth of a boss, and does nothing to a good guy.</summary>
    [Theory]
    [InlineData("BadGuy")]
    [InlineData("BadBoss")]
    [InlineData("GoodGuy")]
    public void A_boulder_crushes_enemies(string kind)
    {
        using var log = Log.Capture();
        using var arena = new GuyArena();
        var guy = kind == "GoodGuy" ? arena.Good(0f, 0f) : arena.Bad(0f, 0f, kind);
        var boulder = arena.Scene.CreateObject("Boulder");
        boulder.tag = "Boulder";
        boulder.transform.position = new Vector3(0f, kind == "GoodGuy" ? 0.3f : -0.3f, 0f);
        boulder.AddComponent<CircleCollider2D>().radius = 0.2f;
        var before = guy.health;

        arena.Frames(2);

        switch (kind)
        {
            case "BadGuy": Assert.Equal(GuyState.Dead, guy.state); break;
            case "BadBoss": Assert.Equal(before - 0.1f * guy.maxHealth, guy.health, 4); break;
            default: Assert.Equal(before, guy.health); break;
        }
        Assert.Equal(kind != "GoodGuy", log.Contains("guy hit boulder"));
    }

    /// <summary>The boss knock-back throws about half the enemies close by off and ends every charge there.</summary>
    [Fact]
    public void The_boss_push_throws_enemies_off_and_ends_their_charges()
    {
        using var arena = new GuyArena();
        var boss = arena.Bad(0f, 5f, "BadBoss");
        var near = Enumerable.Range(0, 12).Select(i => arena.Good(MathF.Cos(i * 0.52f) * 0.9f, 5f + MathF.Sin(i * 0.52f) * 0.9f)).ToList();
        var far = arena.Good(3f, 5f);
        foreach (var guy in near.Append(far))
        {
            guy.GetComponent<ConstantForce2D>()!.enabled = false;
            guy.SetTargetGuy(boss);
        }
        var before = near.Select(g => g.GetComponent<Rigidbody2D>()!.velocity).ToList();

        boss.Push();

        Assert.All(near, g => Assert.Equal(GuyState.Running, g.state));
        Assert.Equal(GuyState.RunningToTargetGuy, far.state);
        var thrown = near.Where((g, i) => Vector2.Dot(g.GetComponent<Rigidbody2D>()!.velocity - before[i], Vector2.Normalize(g.GetComponent<Rigidbody2D>()!.position - new Vector2(0f, 5f))) > 1f).Count();
        Assert.InRange(thrown, 2, 10);
    }

    /// <summary>Two good guys in contact neither hurt nor push each other; a charging bad guy knocks another bad guy away.</summary>
    [Fact]
    public void Guys_of_one_side_never_hurt_each_other_but_chargers_push_their_own()
    {
        using var arena = new GuyArena();
        var a = arena.Good(0f, 0f);
        var b = arena.Good(0f, 0.2f);
        arena.RunFor(0.5f);
        Assert.Equal(a.maxHealth, a.health);
        Assert.Equal(b.maxHealth, b.health);
        Assert.Equal(GuyState.Running, a.state);

        var charger = arena.Bad(3f, 3f);
        var bystander = arena.Bad(2.6f, 2.6f, "BadArcherGuy");
        charger.SetTargetGuy(arena.Good(-3f, -3f));
        var body = bystander.GetComponent<Rigidbody2D>()!;
        Assert.True(arena.RunUntil(() => body.velocity.X < -1f, 1f), $"the bystander was not knocked away ({body.velocity})");
        Assert.Equal(bystander.maxHealth, bystander.health);
    }

    /// <summary>A frozen guy drifts up slowly, heavy and without animation, under an ice block, until its health runs out.</summary>
    [Fact]
    public void A_frozen_guy_drifts_up_until_it_dies()
    {
        using var arena = new GuyArena();
        var guy = arena.Bad(0f, 0f);
        guy.Freeze();
        arena.RunFor(1f);
        Assert.True(guy.isFrozen);
        Assert.Equal(100f, guy.GetComponent<Rigidbody2D>()!.mass);
        Assert.False(guy.GetComponent<GuyAnimator>()!.enabled);
        Assert.InRange(guy.transform.position.Y, 0.03f, 0.05f);
        Assert.NotNull(guy.transform.Find("FreezeFXParent"));

        guy.health = 0f;
        arena.Frames(1);
        Assert.Equal(GuyState.Dead, guy.state);
    }

    /// <summary>Twenty good guys meet twenty bad guys; idle guys are handed enemies as a battle zone does, and the fight ends with one side dead.</summary>
    [Fact]
    public void Twenty_against_twenty_fight_until_one_side_is_dead()
    {
        using var arena = new GuyArena(seed: 11);
        var deaths = new List<GuyController>();
        void Died(GuyController guy) => deaths.Add(guy);
        GuyController.OnCharacterDie += Died;
        try
        {
            for (var i = 0; i < 20; i++)
            {
                arena.Good(i % 5 * 0.4f - 0.8f, -1f - i / 5 * 0.4f);
                arena.Bad(i % 5 * 0.4f - 0.8f, 3f + i / 5 * 0.4f);
            }
            var killedBefore = RSPlayerData.badGuysKilled;
            var good = arena.Level.goodGuys;
            var bad = arena.Level.badGuys;

            var over = arena.RunUntil(() =>
            {
                HandOutTargets(arena, good, bad);
                return good.Count == 0 || bad.Count == 0;
            }, 30f);

            Assert.True(over, $"{good.Count} good and {bad.Count} bad guys still fight after 30 s");
            Assert.Equal(40, good.Count + bad.Count + deaths.Count);
            Assert.Equal(deaths.Count(d => !d.IsGood), RSPlayerData.badGuysKilled - killedBefore);
            Assert.All(deaths, d => Assert.Equal(GuyState.Dead, d.state));
        }
        finally
        {
            GuyController.OnCharacterDie -= Died;
        }
    }

    /// <summary>What a battle zone does every half second: each idle guy gets a random enemy.</summary>
    static void HandOutTargets(GuyArena arena, List<GuyController> good, List<GuyController> bad)
    {
        if (arena.Scene.Time.frameCount % 25 != 0 || good.Count == 0 || bad.Count == 0) return;
        foreach (var guy in good)
            if (guy.state == GuyState.Running) guy.SetTargetGuy(bad[arena.Scene.Random.Range(0, bad.Count)]);
        foreach (var guy in bad)
            if (guy.state == GuyState.Running) guy.SetTargetGuy(good[arena.Scene.Random.Range(0, good.Count)]);
    }
}
