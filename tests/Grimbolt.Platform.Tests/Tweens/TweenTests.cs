/*
 * Drives tweens through a scene frame by frame and checks the values they set. Run turns seconds
 * into whole frames of 1/64 second, so the expected values can be worked out by hand and often
 * compared exactly. Tweens read and write through delegates or move transforms, and belong to a
 * target, which is how they are killed together or stopped when it is destroyed. A tween created
 * during a frame first advances in the next one, and several expected values depend on that.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public sealed class Tinted : Component
{
    public Color tint = Color.white;
    public float alpha = 1f;
}

/// <summary>
/// Makes its tween from Start, which runs inside a frame, so a test can see when such a tween first
/// advances.
/// </summary>
public sealed class Fader : Component
{
    public float alpha = 1f;

    protected internal override void Start() =>
        scene.Tweens.Float(this, () => alpha, v => alpha = v, 0f, 0.25f).SetEase(TweenEase.Linear);
}

public class TweenTests
{
    const float Frame = 1f / 64f; // exact in binary, so tween times land on frames

    /// <summary>
    /// Faults are rethrown so that an exception in a callback fails the test; the faulty setter
    /// test turns this off.
    /// </summary>
    static Scene NewScene() => new(new ContentStore(System.IO.Path.GetTempPath())) { RethrowHookFaults = true };

    static void Run(Scene scene, float seconds)
    {
        // Rounded to whole frames: 0.5 seconds is 32 frames and 0.125 is 8. A length that is not a
        // multiple of 1/64 would be run slightly short or long.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) scene.Frame(Frame);
    }

    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<TweenEase> Eases => new(Enum.GetValues<TweenEase>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_starts_at_the_start_ends_exactly_on_the_target_and_shapes_the_middle(TweenEase ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 2);

        var scene = NewScene();
        var value = 2f;
        var completions = 0;
        var tween = scene.Tweens.Float(this, () => value, v => value = v, 12f, 1f).SetEase(ease).OnComplete(() => completions++);

        Run(scene, 0.5f);
        // The value is start plus range times ease: from 2 to 12, a linear ease gives 2 + 10 * 0.5
        // = 7 halfway.
        Assert.Equal(2f + 10f * Easing.Evaluate(ease, 0.5f), value, 4);
        Run(scene, 0.5f);
        // Compared without tolerance: the last step must set the target itself, not a rounded
        // result of the ease.
        Assert.Equal(12f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        // More frames after the end must neither complete the tween again nor leave it in the
        // scene's list.
        Run(scene, 0.5f);
        Assert.Equal(1, completions);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_wherever_its_target_is_by_then()
    {
        var scene = NewScene();
        var t = scene.CreateObject("Coin").transform;
        scene.Tweens.Move(t, new Vector3(10f, 0f, 0f), 0.5f).SetEase(TweenEase.Linear).SetDelay(0.25f);

        Run(scene, 0.125f);
        Assert.Equal(Vector3.Zero, t.position);
        t.position = new Vector3(4f, 0f, 0f); // moved by something else during the delay
        // At 0.5 seconds in all, 0.25 went on the delay and 0.25 is half of the play. Halfway from
        // 4 to 10 is 7; a start value taken at creation would have given 5.
        Run(scene, 0.125f + 0.25f);
        Assert.Equal(new Vector3(7f, 0f, 0f), t.position);
        Run(scene, 0.25f);
        Assert.Equal(new Vector3(10f, 0f, 0f), t.position);
    }

    /// <summary>
    /// One sample each 0.125 seconds, two per play. At an inner boundary Restart already shows the
    /// next play's start, so its second sample is 0 where Yoyo shows 10. The seventh sample shows
    /// that the value rests after the end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f, 10f })]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 0f, 5f, 10f, 10f })]
    public void Loops_restart_or_go_back_and_forth_and_complete_after_the_last_play(LoopType loopType, float[] eighths)
    {
        var scene = NewScene();
        var value = 0f;
        var completed = false;
        scene.Tweens.Float(this, () => value, v => value = v, 10f, 0.25f)
            .SetEase(TweenEase.Linear).SetLoops(3, loopType).OnComplete(() => completed = true);

        var seen = new List<float>();
        for (var i = 0; i < eighths.Length; i++)
        {
            Run(scene, 0.125f);
            seen.Add(MathF.Round(value, 4));
            // Three plays of 0.25 seconds end at 0.75, which is the sixth sample, index 5.
            Assert.Equal(i >= 5, completed);
        }
        Assert.Equal(eighths, seen);
    }

    [Fact]
    public void An_even_number_of_yoyo_plays_ends_back_at_the_start_and_endless_loops_never_complete()
    {
        var scene = NewScene();
        var t = scene.CreateObject("Gem").transform;
        t.localScale = new Vector3(2f);
        // The first play goes from 2 to 3 and the second goes back, so the scale ends on 2 and not
        // on the target.
        scene.Tweens.Scale(t, 3f, 0.25f).SetLoops(2, LoopType.Yoyo);
        var value = 0f;
        var completed = false;
        // A count of -1 means no last play. The 0.1 second length does not fall on frames, so its
        // turns happen partway through one.
        var endless = scene.Tweens.Float(this, () => value, v => value = v, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        Run(scene, 30f);
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.True(endless.IsActive);
        Assert.False(completed);
        Assert.InRange(value, 0f, 1f);
    }

    [Fact]
    public void At_time_scale_zero_an_unscaled_tween_plays_while_a_game_time_tween_stands_still()
    {
        var scene = NewScene();
        scene.Time.timeScale = 0f;
        var unscaled = 0f;
        var game = 0f;
        scene.Tweens.Float(this, () => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(unscaled: true);
        scene.Tweens.Float(this, () => game, v => game = v, 1f, 0.5f);
        var called = false;
        // A delayed call follows the same clock choice as a tween, so it fires although game time
        // stands still.
        scene.Tweens.DelayedCall(this, 0.25f, () => called = true).SetUpdate(unscaled: true);

        Run(scene, 1f);
        Assert.Equal(1f, unscaled);
        Assert.True(called);
        Assert.Equal(0f, game);

        scene.Time.timeScale = 1f;
        // No game time passed while the scale was 0, so the full 0.5 seconds were still to play.
        Run(scene, 0.5f);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_without_completing()
    {
        var scene = NewScene();
        var value = 0f;
        var completed = false;
        var tween = scene.Tweens.Float(this, () => value, v => value = v, 10f, 1f).SetEase(TweenEase.Linear).OnComplete(() => completed = true);
        Run(scene, 0.5f);
        tween.Kill();
        Run(scene, 1f);
        // Half of the way from 0 to 10, where the kill left it; neither the start nor the target
        // is restored.
        Assert.Equal(5f, value);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void Killing_a_target_stops_all_its_tweens_and_no_other()
    {
        var scene = NewScene();
        var a = scene.CreateObject("A").transform;
        var b = scene.CreateObject("B").transform;
        scene.Tweens.Move(a, Vector3.One, 1f);
        scene.Tweens.Scale(a, 5f, 1f);
        scene.Tweens.Move(b, Vector3.One, 1f);
        Run(scene, 0.25f);
        var aPosition = a.position;

        // Kill returns how many tweens it stopped: the move and the scale at first, then none, as
        // they are already gone.
        Assert.Equal(2, scene.Tweens.Kill(a));
        Assert.Equal(0, scene.Tweens.Kill(a));
        Run(scene, 1f);
        Assert.Equal(aPosition, a.position);
        Assert.NotEqual(new Vector3(5f), a.localScale);
        Assert.Equal(Vector3.One, b.position);
    }

    [Fact]
    public void Destroying_the_target_object_or_component_stops_its_tweens_quietly()
    {
        var scene = NewScene();
        var coin = scene.CreateObject("Coin");
        var completed = 0;
        scene.Tweens.Move(coin.transform, new Vector3(0f, 9f, 0f), 1f).OnComplete(() => completed++);
        var image = scene.CreateObject("Image").AddComponent<Tinted>();
        scene.Tweens.Float(image, () => image.alpha, v => image.alpha = v, 0f, 1f).OnComplete(() => completed++);
        Run(scene, 0.25f);

        // One tween is tied to the object's transform and the other to a component, so both kinds
        // of target must be noticed as destroyed.
        scene.Destroy(coin);
        scene.Destroy(image);
        Run(scene, 2f);
        Assert.Equal(0, completed);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void A_completion_can_start_the_next_tween_which_begins_with_the_next_frame()
    {
        var scene = NewScene();
        var t = scene.CreateObject("Chest").transform;
        var order = new List<string>();
        // The second tween is made inside the first one's completion, while the scene is still
        // working through its tweens.
        scene.Tweens.MoveLocal(t, new Vector3(0f, 1f, 0f), 0.25f).OnComplete(() =>
        {
            order.Add("up");
            scene.Tweens.MoveLocal(t, Vector3.Zero, 0.25f).SetEase(TweenEase.Linear).OnComplete(() => order.Add("down"));
        });

        Run(scene, 0.25f);
        Assert.Equal(["up"], order);
        Assert.Equal(new Vector3(0f, 1f, 0f), t.localPosition);
        Run(scene, 0.125f);
        // Eight of sixteen frames have played. Had the new tween also advanced in the frame that
        // created it, nine would have, leaving 0.4375.
        Assert.Equal(0.5f, t.localPosition.Y, 5);
        Run(scene, 0.125f);
        Assert.Equal(["up", "down"], order);
    }

    [Fact]
    public void A_tween_made_by_a_component_during_a_frame_starts_with_the_next_frame()
    {
        var scene = NewScene();
        var fader = scene.CreateObject("Panel").AddComponent<Fader>();
        scene.Frame(Frame); // Start makes the tween
        // Still at the start: the frame that made the tween does not advance it.
        Assert.Equal(1f, fader.alpha);
        Run(scene, 0.125f);
        Assert.Equal(0.5f, fader.alpha, 5);
        Run(scene, 0.125f);
        Assert.Equal(0f, fader.alpha);
    }

    [Fact]
    public void Rotations_and_colours_reach_their_targets()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("Parent").transform;
        parent.rotation = Rotations.AboutZ(30f);
        var child = scene.CreateObject("Child", parent).transform;
        var image = scene.CreateObject("Image").AddComponent<Tinted>();
        // Rotate aims at a world rotation. Under a parent turned by 30 degrees, a world angle of
        // 90 leaves a local angle of 60.
        scene.Tweens.Rotate(child, Rotations.AboutZ(90f), 0.5f);
        scene.Tweens.Color(image, () => image.tint, c => image.tint = c, Color.red.WithAlpha(0f), 0.5f).SetEase(TweenEase.InOutSine);

        Run(scene, 0.25f);
        // The child begins at its parent's 30 degrees, so halfway it must have left 30 without
        // having reached 90.
        Assert.InRange(Rotations.ZAngle(child.rotation), 31f, 89f);
        Run(scene, 0.25f);
        Assert.Equal(90f, Rotations.ZAngle(child.rotation), 3);
        Assert.Equal(60f, Rotations.ZAngle(child.localRotation), 3);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), image.tint);

        scene.Tweens.RotateLocal(child, Quaternion.Identity, 0.25f);
        Run(scene, 0.25f);
        // An identity local rotation leaves just the parent's 30 degrees in the world.
        Assert.Equal(30f, Rotations.ZAngle(child.rotation), 3);
    }

    [Fact]
    public void A_faulty_setter_stops_its_own_tween_and_is_logged_while_the_others_go_on()
    {
        var scene = NewScene();
        // With rethrowing on, the setter's exception would leave the frame and end the test before
        // the log could be checked.
        scene.RethrowHookFaults = false;
        using var log = Log.Capture();
        var value = 0f;
        var broken = scene.Tweens.Float(this, () => 0f, _ => throw new InvalidOperationException("boom"), 1f, 0.25f);
        scene.Tweens.Float(this, () => value, v => value = v, 1f, 0.25f);

        Run(scene, 0.5f);
        Assert.False(broken.IsActive);
        Assert.Equal(1f, value);
        // The log line names the type of the tween's target, which is this test class.
        Assert.True(log.Contains("Tween of TweenTests failed"));
    }
}
