/*
 * Checks how the frame rate governor picks a quality level, applies it to the renderer and stores
 * it. The tests either let the game measure a rate over many frames or plant one in the governor's
 * fps, then call SetupLevel, the point where quality may move by one step. Stored values run from
 * 0 for High through 1 for Medium to 2 for Low, so a larger number means lower quality.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class OptimizeFPSTests : IDisposable
{
    // The body style is process-wide: leave it as the other tests expect it.
    public void Dispose() => RSGameGlobals.cuteBody = true;

    static OptimizeFPS Governor => OptimizeFPS.instance;

    /// <summary>
    /// The rate is rounded rather than cut, so 11.96 reads as 12.0, and a whole number keeps its
    /// decimal.
    /// </summary>
    [Fact]
    public void The_readout_gives_the_rate_with_one_decimal_and_the_qualitys_letter()
    {
        Assert.Equal("58.3 fps M", OptimizeFPS.Readout(58.3f, Quality.Medium));
        Assert.Equal("60.0 fps H", OptimizeFPS.Readout(60f, Quality.High));
        Assert.Equal("12.0 fps L", OptimizeFPS.Readout(11.96f, Quality.Low));
    }

    [Fact]
    public void The_quality_steps_once_per_level_start_past_the_thresholds_and_is_stored()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        // A fresh install starts at Medium, and the first level is never adapted.
        Assert.Equal(Quality.Medium, Governor.quality);
        Assert.Equal(1, game.Scene.RenderSettings.qualityLevel);
        Assert.Equal(LightShadows.None, game.Scene.FindFirst<Light>()!.shadows);
        Assert.True(RSGameGlobals.cuteBody);
        // With the counter still under 300, the 20 fps planted next must not lower the quality,
        // although it is far below the step-down threshold.
        Assert.True(Governor.counter < 300);
        Governor.fps = 20f;
        game.Game.SetupLevel();
        Assert.Equal(Quality.Medium, Governor.quality);

        // Measured: 400 frames at 30 a second bring the smoothed rate near 30, and the next level start steps down once.
        game.Host.FrameSeconds = 1f / 30f;
        // 400 frames of 1/30 s are about 13 seconds of game time, enough to pull the smoothed rate
        // from the planted 20 up to about 30.
        game.Host.Frames(400);
        Assert.InRange(Governor.fps, 29f, 32f);
        game.Game.SetupLevel();
        Assert.Equal(Quality.Low, Governor.quality);
        Assert.Equal(2, GameStorage.preferences.GetInt("quality"));
        Assert.Equal(200, game.Scene.RenderSettings.maximumShaderLOD);
        Assert.False(RSGameGlobals.cuteBody);
        Assert.False(game.Scene.RenderSettings.quality.shadows);

        // On the thresholds nothing moves; past them one step per level start.
        (float fps, Quality expected)[] steps =
        [
            (40f, Quality.Low), (52f, Quality.Low), (59f, Quality.Low), (59.5f, Quality.Medium), (59.5f, Quality.High), (70f, Quality.High), (51.9f, Quality.Medium),
        ];
        // The steps carry on from Low, so their order matters. 59 is not enough to rise but 59.5
        // is, once to Medium and again to High; 70 has nowhere higher to go, and 51.9 drops back
        // to Medium.
        foreach (var (fps, expected) in steps)
        {
            Governor.fps = fps;
            game.Game.SetupLevel();
            Assert.Equal(expected, Governor.quality);
            Assert.Equal((int)expected, GameStorage.preferences.GetInt("quality"));
        }
        // The table ended at Medium, which has no shadows. One more step at 60 fps reaches High,
        // where shadows, the full shader detail and the cute body return.
        Assert.Equal(LightShadows.None, game.Scene.FindFirst<Light>()!.shadows);
        Governor.fps = 60f;
        game.Game.SetupLevel();
        Assert.Equal(LightShadows.Hard, game.Scene.FindFirst<Light>()!.shadows);
        Assert.Equal(int.MaxValue, game.Scene.RenderSettings.maximumShaderLOD);
        Assert.True(RSGameGlobals.cuteBody);
    }

    [Fact]
    public void A_stored_choice_and_the_readout_come_back_at_launch_and_a_software_renderer_stays_low()
    {
        using (var game = new RunningGame(savedProgress: p => { p.SetInt("quality", 0); p.SetInt("show_fps", 1); }))
        {
            game.Host.Frames(25);
            Assert.Equal(Quality.High, Governor.quality);
            Assert.Matches(@"^\d+\.\d fps H$", Governor.debugText!.text);
            Governor.ShowFPS(false);
            Assert.Null(Governor.debugText);
        }

        using var log = Log.Capture();
        using var slow = new RunningGame(savedProgress: p => p.SetInt("quality", 0));
        // Set before the first frame, so that the governor meets this renderer at launch and
        // overrides the stored High.
        slow.Scene.RenderSettings.graphicsDeviceName = "llvmpipe (LLVM 15.0.6, 256 bits)";
        slow.Host.Frame();
        Assert.Equal(Quality.Low, Governor.quality);
        Assert.Contains("Not Vulkan, change to low end quality", log.Lines);
        // This counter and rate would raise Low to Medium on another renderer, so staying at Low
        // shows that the software renderer blocks the climb.
        Governor.counter = 1000;
        Governor.fps = 60f;
        slow.Game.SetupLevel();
        Assert.Equal(Quality.Low, Governor.quality);
        Assert.Contains("Not Vulkan, change to low end quality (Low)", log.Lines);
    }
}
