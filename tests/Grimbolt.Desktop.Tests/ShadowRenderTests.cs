using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class ShadowRenderTests(RenderWindow window)
{
    static readonly Platform.Color Ground = Platform.Color.white;
    // Clear casters: their shadows show whole.
    static readonly Platform.Color Caster = new(1f, 1f, 1f, 0f);

    /// <summary>The darkest pixel (the mean of its channels, 0-255) in the box.</summary>
    static float Darkest(Picture picture, (float XMin, float YMin, float XMax, float YMax) box)
    {
        var darkest = 255f;
        for (var y = (int)box.YMin; y < (int)box.YMax; y++)
            for (var x = (int)box.XMin; x < (int)box.XMax; x++)
            {
                var (r, g, b) = picture.At(x, y);
                darkest = MathF.Min(darkest, (r + g + b) / 3f);
            }
        return darkest;
    }

    [SkippableFact]
    public void Overlapping_shadows_darken_the_ground_no_more_than_one_shadow_does()
    {
        var scene = RenderWindow.NewScene();
        var camera = TestStage.Camera(scene, "Above", new Vector3(0, 0, -8f), Platform.Color.black);
        camera.transform.localEulerAngles = Vector3.Zero; // looking straight down
        TestStage.Box(scene, new Vector3(0, 0, 0.5f), new Vector3(30f, 30f, 1f), Ground);
        // One caster alone on the left, and a tight cluster of nine whose shadows overlap (as coins or a packed army stand) on the right.
        TestStage.Box(scene, new Vector3(-1.5f, 0, -0.3f), new Vector3(0.4f, 0.4f, 0.4f), Caster).castShadows = true;
        for (var i = 0; i < 9; i++)
            TestStage.Box(scene, new Vector3(1.3f + 0.2f * (i % 3), -0.2f + 0.2f * (i / 3), -0.3f), new Vector3(0.4f, 0.4f, 0.4f), Caster)
                .castShadows = true;

        var picture = window.Draw(scene);

        var alone = Darkest(picture, TestStage.Around(camera, new Vector3(-1.5f, 0, 0), 40, 40));
        var cluster = Darkest(picture, TestStage.Around(camera, new Vector3(1.5f, 0, 0), 80, 80));
        var open = Darkest(picture, TestStage.Around(camera, new Vector3(0, 2.5f, 0), 30, 30));
        // The deepest one shadow goes: the ground at the shadow's full strength.
        var oneShadow = 255f * (1f - 0.5f) + 255f * 0.5f * (0.12f + 0.1f + 0.2f) / 3f;
        Assert.True(open > 250f, $"open ground is bright ({open})");
        Assert.InRange(alone, oneShadow - 4f, oneShadow + 4f);
        Assert.True(cluster >= alone - 3f, $"the cluster's ground ({cluster}) is no darker than under one caster ({alone})");
    }
}
