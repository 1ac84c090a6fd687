using System.Numerics;

namespace Grimbolt.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class EdgeSmoothingTests(RenderWindow window)
{
    /// <summary>Pixels of the box between the black ground and the white tile: the steps of a slanted edge, blended.</summary>
    static int Blended(Picture picture, (float XMin, float YMin, float XMax, float YMax) box)
    {
        var blended = 0;
        for (var y = (int)box.YMin; y < (int)box.YMax; y++)
            for (var x = (int)box.XMin; x < (int)box.XMax; x++)
            {
                var (r, g, b) = picture.At(x, y);
                var luma = (r + g + b) / 3f;
                if (luma is > 40f and < 150f) blended++;
            }
        return blended;
    }

    [SkippableTheory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Without_multisampling_a_slanted_edge_is_smoothed_except_at_the_cheapest_quality(int quality, bool smoothed)
    {
        var scene = RenderWindow.NewScene();
        scene.RenderSettings.qualityLevel = quality;
        var camera = TestStage.Camera(scene, "Above", new Vector3(0, 0, -8f), Platform.Color.black);
        camera.transform.localEulerAngles = Vector3.Zero; // looking straight down
        TestStage.Box(scene, Vector3.Zero, new Vector3(2f, 2f, 0.2f), Platform.Color.white).transform.localEulerAngles = new Vector3(0, 0, 20f);

        var blended = Blended(window.Draw(scene), TestStage.Around(camera, Vector3.Zero, 160, 160));

        // The tile's rim is some 500 pixels long: smoothed, most of its steps blend; drawn hard, next to none.
        if (smoothed) Assert.True(blended > 200, $"{blended} blended pixels along the tile's edges");
        else Assert.True(blended < 60, $"{blended} blended pixels along the tile's edges");
    }
}
