/*
 * Checks Shaker, which turns a trauma level between 0 and 1 into offsets of its own transform, and
 * CameraShaker, which triggers preset shakes on the Shaker beside it. Presets and a camera prefab
 * are written to a scratch folder and loaded through the scene's content store. A Shake call adds
 * the preset's stress to the trauma or starts over from it, and the following frames move the
 * object and let the trauma recover.
 */
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Shake;

namespace Grimbolt.Game.Tests.Commons;

public class ShakerTests
{
    const float Frame = 1f / 64f; // exact in binary, so trauma steps add up exactly

    /// <summary>
    /// Assets are referred to by path without the .asset.json ending, both in Load calls and in the
    /// prefab's preset fields.
    /// </summary>
    static ScratchContent Presets() => new ScratchContent()
        .With("Shakes/Heavy.asset.json", """{ "type": "ShakerPreset", "_stress": 0.6, "_recoverySpeed": 1, "_maximumTranslationShake": [1, 2, 0] }""")
        .With("Shakes/Endless.asset.json", """{ "type": "ShakerPreset", "_stress": 0.5, "_endless": true }""")
        .With("Shakes/Tap.asset.json", """{ "type": "ShakerPreset", "_stress": 0.25 }""")
        .With("Camera.prefab.json", """
            { "name": "Camera", "components": [
                { "type": "Shaker" },
                { "type": "CameraShaker", "_castleDoorPreset": "Shakes/Heavy", "_tapPreset": "Shakes/Tap" } ] }
            """);

    static void Run(Scene scene, float seconds)
    {
        // Rounds to whole frames: 0.5 s makes 32.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) scene.Frame(Frame);
    }

    [Fact]
    public void Trauma_adds_up_to_one_and_recovers_at_the_preset_speed_until_the_shake_is_gone()
    {
        using var content = Presets();
        var scene = content.Scene();
        var heavy = scene.Content.Load<ShakerPreset>("Shakes/Heavy")!;
        var shaker = scene.CreateObject("Camera").AddComponent<Shaker>();

        shaker.Shake(heavy, resetTrauma: false);
        shaker.Shake(heavy, resetTrauma: false);
        // 0.6 + 0.6 is capped at 1.
        Assert.Equal(1f, shaker.Trauma);

        var largest = Vector3.Zero;
        for (var i = 0; i < 32; i++)
        {
            scene.Frame(Frame);
            largest = Vector3.Max(largest, Vector3.Abs(shaker.transform.localPosition));
        }
        // 32 frames are half a second, and at a recovery speed of 1 per second the trauma falls
        // from 1 to 0.5.
        Assert.Equal(0.5f, shaker.Trauma, 5);
        Assert.True(largest.X > 0f && largest.X <= 1f && largest.Y <= 2f);
        // Heavy allows 1 unit on x, 2 on y and none on z, so z must not move.
        Assert.Equal(0f, largest.Z);

        Run(scene, 0.5f);
        Assert.Equal(0f, shaker.Trauma);
        // Once the trauma is 0, one more frame must leave the transform exactly at rest.
        scene.Frame(Frame);
        Assert.Equal(Vector3.Zero, shaker.transform.localPosition);
        Assert.Equal(Quaternion.Identity, shaker.transform.localRotation);
    }

    [Fact]
    public void A_reset_starts_over_an_endless_preset_never_recovers_and_game_time_zero_freezes_recovery()
    {
        using var content = Presets();
        var scene = content.Scene();
        var shaker = scene.CreateObject("Camera").AddComponent<Shaker>();
        var heavy = scene.Content.Load<ShakerPreset>("Shakes/Heavy")!;

        shaker.Shake(heavy, resetTrauma: false);
        // Without a preset argument the last one is used again. The reset gives 0.6, where adding
        // would have reached the cap of 1.
        shaker.Shake(resetTrauma: true);
        Assert.Equal(0.6f, shaker.Trauma, 6);

        scene.Time.timeScale = 0f;
        Run(scene, 1f);
        Assert.Equal(0.6f, shaker.Trauma, 6);

        scene.Time.timeScale = 1f;
        // The reset replaces the remaining 0.6 with the new preset's 0.5, and after two seconds it
        // is still exactly 0.5 while the object keeps shaking.
        shaker.Shake(scene.Content.Load<ShakerPreset>("Shakes/Endless")!, resetTrauma: true);
        Run(scene, 2f);
        Assert.Equal(0.5f, shaker.Trauma);
        Assert.NotEqual(Vector3.Zero, shaker.transform.localPosition);
    }

    [Fact]
    public void Shaking_without_a_preset_is_logged_and_changes_nothing()
    {
        using var content = Presets();
        using var log = Log.Capture();
        var scene = content.Scene();
        var shaker = scene.CreateObject("Camera").AddComponent<Shaker>();
        shaker.Shake(resetTrauma: false);
        scene.Frame(Frame);
        Assert.Equal(0f, shaker.Trauma);
        Assert.True(log.Contains("has no preset"));
    }

    [Fact]
    public void The_camera_shaker_adds_its_presets_to_the_shaker_next_to_it()
    {
        using var content = Presets();
        var scene = content.Scene();
        var camera = scene.Instantiate(scene.Content.LoadPrefab("Camera")!);
        var shaker = camera.GetComponent<Shaker>()!;
        Assert.Same(camera.GetComponent<CameraShaker>(), CameraShaker.instance);

        CameraShaker.instance!.PlayLightShake();
        CameraShaker.instance.OnDamageIncreased();
        // The two calls add up to 0.5, twice the Tap stress of 0.25.
        Assert.Equal(0.5f, shaker.Trauma, 6);
        CameraShaker.instance.OnBattleZoneConquered();
        // Heavy's 0.6 is added to the 0.5 and capped at 1. A reset would have shown 0.6.
        Assert.Equal(1f, shaker.Trauma);

        scene.Destroy(camera);
        // The static instance is checked only after a further frame, and must then be cleared so
        // that no destroyed camera stays reachable through it.
        scene.Frame(Frame);
        Assert.Null(CameraShaker.instance);
    }
}
