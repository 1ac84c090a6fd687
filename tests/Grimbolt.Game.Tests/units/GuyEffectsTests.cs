/*
 * Runs guys in a small simulated arena and checks the visual effects hung on them: blood, sparks,
 * glow, shared meshes and the bounce of an upgraded piece. Each test builds its own arena,
 * triggers one event on a guy, steps the frames and then reads the scene objects the event should
 * have changed. Effects that come and go are watched while frames run, since a look at the end
 * would miss them.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

public sealed class GuyEffectsTests
{
    [Theory]
    [InlineData(GoodGuyType.GoodGuy, 1f)]
    [InlineData(GoodGuyType.LargeKnight, 2f)]
    public void A_dying_guy_leaves_a_blood_splat_in_its_side_colour(GoodGuyType type, float scale)
    {
        using var arena = new GuyArena();
        var guy = arena.Good(1f, 2f, type: type);
        guy.GetComponent<ConstantForce2D>()!.enabled = false;
        guy.Die(true);

        var splat = Assert.Single(arena.Scene.FindAll<BloodSplat>(includeInactive: true));
        Assert.True(splat.gameObject.activeInHierarchy);
        Assert.Equal(new Vector3(1f, 2f, 0f), splat.transform.position);
        Assert.Equal(new Vector3(scale), splat.transform.localScale);
        Assert.Equal(GuyController.goodGuyBloodColor, splat.GetComponentInChildren<SpriteRenderer>()!.color);
        var drops = splat.GetComponentInChildren<ParticleSystem>()!;
        Assert.True(drops.isPlaying);
        Assert.Equal(GuyController.goodGuyBloodColor, drops.startColor);
    }

    [Fact]
    public void Fighting_guys_spark_and_an_invincible_guy_glows_while_it_lasts()
    {
        using var arena = new GuyArena();
        // Neither guy is given a target: standing 0.6 apart, they have to start the fight by
        // themselves.
        var good = arena.Good(0f, 0f, defense: 45);
        var bad = arena.Bad(0f, 0.6f, defense: 45);
        var sparks = good.transform.Find("Sparks")!.gameObject.GetComponent<ParticleSystem>()!;
        var glow = good.transform.Find("Glow")!.gameObject.GetComponent<ParticleSystem>()!;
        Assert.False(glow.isPlaying);

        good.SetInvincible(0.5f);
        // The wait may take up to 1 s but the invincibility lasts 0.5 s, so the glow check after
        // it also needs the sparks to start within that half second.
        Assert.True(arena.RunUntil(() => sparks.isPlaying, 1f), "no sparks in a fight");
        Assert.True(glow.isEmitting);
        arena.RunFor(0.6f);
        Assert.False(glow.isEmitting);
    }

    /// <summary>Every figure part gets its shared mesh, so the head's bounds are a real box for the on-screen test.</summary>
    [Fact]
    public void Figure_parts_wear_shared_meshes()
    {
        using var arena = new GuyArena();
        var a = arena.Good(0f, 0f);
        var b = arena.Good(1f, 0f);
        var head = a.currentAppearance!.head!;
        Assert.NotNull(((MeshRenderer)head).mesh);
        Assert.Same(((MeshRenderer)head).mesh, ((MeshRenderer)b.currentAppearance!.head!).mesh);
        Assert.InRange(head.bounds.size.X, 0.1f, 0.5f);
        Assert.All(a.GetComponentsInChildren<FigurePart>(includeInactive: true), p => Assert.NotNull(p.gameObject.GetComponent<MeshFilter>()!.mesh));
    }

    /// <summary>After a defence upgrade the piece it advanced swells, throws off sparkles and settles back to its size.</summary>
    [Fact]
    public void An_upgraded_piece_bounces_and_sparkles()
    {
        using var arena = new GuyArena();
        var guy = arena.Good(0f, 0f);
        var look = guy.currentAppearance!;
        var armour = look.armor1!.transform;
        var size = armour.localScale;

        // The flag has to be up before the reset, which plays the bounce and clears it again.
        look.upgradedDefense = true;
        guy.SetLevels(0, 1, 0);
        guy.ResetGuy();
        var biggest = 0f;
        var sparkles = 0;
        // Swelling and sparkles are both passing, so the peak of each is kept over 20 frames. The
        // scale is measured against the size before the upgrade, so 1.5 means half as large again.
        for (var i = 0; i < 20; i++)
        {
            arena.Frames(1);
            biggest = MathF.Max(biggest, armour.localScale.X / size.X);
            sparkles = Math.Max(sparkles, look.party!.particleCount);
        }

        Assert.True(look.armor1.gameObject.activeSelf);
        Assert.InRange(biggest, 1.3f, 1.55f);
        Assert.Equal(10, sparkles);
        Assert.Equal(size, armour.localScale);
        Assert.False(look.upgradedDefense);
    }
}
