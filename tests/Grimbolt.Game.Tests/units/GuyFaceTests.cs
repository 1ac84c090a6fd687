using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

public sealed class GuyFaceTests
{
    static readonly string[] Worlds = ["Basic", "Desert", "Golden", "Nice", "Plastic", "Pointy", "Snowy", "Viking"];

    /// <summary>Every figure the game spawns, in either body style: each world's enemies, archers and boss, and the player's guys, archer, knight and the neutral guy.</summary>
    public static TheoryData<string> Figures()
    {
        var figures = new TheoryData<string>();
        foreach (var world in Worlds)
            foreach (var kind in new[] { "BadGuy", "BadArcherGuy", "BadBoss" })
                figures.Add($"Level/Sections/Zoning/{world}/{kind}");
        foreach (var good in new[] { "GoodGuy", "GoodArcher", "LargeKnight", "Guys/Neutral" }) figures.Add(good);
        return figures;
    }

    /// <summary>
    /// Each look of the figure shows one pair of eyes (a look that draws its own, as the bosses'
    /// angry ones, hides the pair it is built on), on the front of the head at its height.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_look_of_a_figure_shows_one_pair_of_eyes_on_the_front_of_its_head(string prefab)
    {
        using var arena = new GuyArena();
        var figure = arena.Scene.Instantiate(arena.Scene.Content.LoadPrefab(prefab)!);
        var looks = figure.GetComponentsInChildren<AppearanceScript>(includeInactive: true);
        Assert.NotEmpty(looks);
        foreach (var look in looks)
        {
            look.gameObject.SetActive(true);
            var eyes = look.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.gameObject.name is "EyeL" or "EyeR" && r.gameObject.activeInHierarchy)
                .Select(r => look.transform.InverseTransformPoint(r.transform.position))
                .ToList();
            var head = look.transform.InverseTransformPoint(look.head!.transform.position);
            Assert.True(eyes.Count == 2, $"{look.name} of {prefab}: {eyes.Count} eyes");
            Assert.True(eyes[0].X * eyes[1].X < 0, $"{look.name} of {prefab}: the eyes stand either side of the nose");
            Assert.All(eyes, eye =>
            {
                Assert.True(eye.Y > head.Y + 0.2f, $"{look.name} of {prefab}: an eye at {eye} is not on the front of the head at {head}");
                Assert.InRange(eye.Z, head.Z - 0.3f, head.Z + 0.3f);
            });
        }
    }
}
