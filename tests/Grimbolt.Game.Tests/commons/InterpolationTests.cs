/*
 * Checks the fluent interpolation builder: Between sets the end values, In the duration, the With
 * calls set options on the segment just described, and At evaluates the chain at a time in
 * seconds. A further Between appends a segment that starts when the previous one has finished. The
 * last argument of At chooses between wrapping the time around the chain and resting at the final
 * value. Several tests build one chain after another to prove that nothing carries over between
 * them.
 */
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game.Tests.Commons;

public class InterpolationTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)] // the return leg starts
    [InlineData(3f, 5f)]
    [InlineData(4f, 0f)] // wrapped to the start
    [InlineData(5f, 5f)]
    [InlineData(-1f, 0f)]
    public void A_reversed_extra_loop_goes_there_and_back_forever_with_wrapping(float t, float value)
    {
        // Two plays of 2 s make a 4 s cycle, so t = 5 wraps to 1 and gives 5. Negative time is
        // held at the source: wrapping -1 to 3 would give 5, not 0.
        var at = Interpolate.Between(0f, 10f).In(2f).WithExtraLoops(1, LoopMode.Reverse).At(t, true);
        Assert.Equal(value, at, 4);
    }

    [Theory]
    [InlineData(LoopMode.Reverse, 0.5f, 2.5f)]
    [InlineData(LoopMode.Reverse, 1.5f, 7.5f)] // return leg eases from the far end
    [InlineData(LoopMode.Rewind, 1.5f, 2.5f)] // return leg retraces the outgoing curve
    [InlineData(LoopMode.Repeat, 1.5f, 2.5f)]
    [InlineData(LoopMode.Reverse, 9f, 0f)]
    [InlineData(LoopMode.Rewind, 9f, 0f)]
    [InlineData(LoopMode.Repeat, 9f, 10f)]
    public void Extra_plays_follow_their_loop_mode_and_settle_after_the_end(LoopMode mode, float t, float value)
    {
        // At 1.5 s the second play is half done, where EaseInQuad gives 0.25. Reverse eases from
        // 10 towards 0 and has covered a quarter, so 7.5. Rewind runs the progress backwards from
        // 1 to 0.5 and Repeat runs it forwards again, so both give 2.5.
        var at = Interpolate.Between(0f, 10f).In(1f).WithEase(Ease.EaseInQuad).WithExtraLoops(1, mode).At(t, false);
        Assert.Equal(value, at, 4);
    }

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 0f)]
    [InlineData(2, 10f)]
    public void Past_its_end_a_rewinding_interpolation_rests_where_its_last_play_ended(int extraLoops, float value)
    {
        // With Rewind the plays alternate direction, so an even number of extra loops rests at the
        // target and an odd number at the source.
        var at = Interpolate.Between(0f, 10f).In(1f).WithExtraLoops(extraLoops, LoopMode.Rewind).At(100f, false);
        Assert.Equal(value, at);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 10f)]
    public void A_delay_holds_the_source_until_it_has_passed(float t, float value)
    {
        Assert.Equal(value, Interpolate.Between(0f, 10f).In(1f).WithDelay(1f).At(t, false), 4);
    }

    [Fact]
    public void Zero_duration_and_negative_delay_are_made_sane()
    {
        // A zero duration acts as 0.001 s, which avoids a division by zero: 0.0005 s is half way,
        // and 0.001 s is the end.
        Assert.Equal(5f, Interpolate.Between(0f, 10f).In(0f).At(0.0005f, false), 3);
        Assert.Equal(10f, Interpolate.Between(0f, 10f).In(0f).At(0.001f, false));
        // A negative delay counts as none. Taken literally, -3 would put 0.5 s well past the end
        // and give 10.
        Assert.Equal(5f, Interpolate.Between(0f, 10f).In(1f).WithDelay(-3f).At(0.5f, false), 4);
        Assert.Equal(10f, Interpolate.Between(0f, 10f).In(1f).WithExtraLoops(-5, LoopMode.Rewind).At(2f, false));
    }

    [Theory]
    [InlineData(0.25f, 0f)] // first segment, still in its delay
    [InlineData(1f, 5f)] // first segment, half way
    [InlineData(1.5f, 10f)] // first segment ends
    [InlineData(2f, 150f)] // second segment, half way
    [InlineData(3f, 200f)]
    [InlineData(3.5f, 200f)]
    public void A_chain_plays_its_segments_one_after_the_other(float t, float value)
    {
        // The delay belongs to the first segment, which therefore lasts until 1.5 s, and the
        // second runs from there to 2.5 s. The shared instant 1.5 still belongs to the first
        // segment, so it gives 10 and not 100.
        var at = Interpolate.Between(0f, 10f).In(1f).WithDelay(0.5f)
            .Between(100f, 200f).In(1f)
            .At(t, false);
        Assert.Equal(value, at, 3);
    }

    [Fact]
    public void Wrapping_spans_the_chain_up_to_the_segment_asked()
    {
        // Two segments of 1 s each wrap every 2 s: 3.5 s is half way through the second.
        var at = Interpolate.Between(0f, 10f).In(1f).Between(10f, 30f).In(1f).At(3.5f, true);
        Assert.Equal(20f, at, 4);
        // A longer chain built earlier leaves no trace in a shorter one.
        Interpolate.Between(0f, 1f).In(1f).Between(1f, 2f).In(1f).Between(2f, 3f).In(5f).At(0f, true);
        // Wrapped over its own 2 s, 5 s becomes 1 s and gives 5. A span of 7 s left from the
        // longer chain would not wrap, and the result would be 10.
        Assert.Equal(5f, Interpolate.Between(0f, 10f).In(2f).At(5f, true), 4);
    }

    [Fact]
    public void Rebuilding_a_chain_resets_the_options_of_its_segments()
    {
        Interpolate.Between(0f, 10f).In(1f).WithDelay(2f).WithEase(Ease.EaseInCubic).WithExtraLoops(3, LoopMode.Reverse).At(0f, false);
        var plain = Interpolate.Between(0f, 10f).In(1f);
        // A leftover delay would give 0 here and a leftover cubic ease 1.25. Leftover reversed
        // loops would show in the next check, at 1.5 s, as 5.
        Assert.Equal(5f, plain.At(0.5f, false), 4);
        Assert.Equal(10f, plain.At(1.5f, false));
    }

    [Fact]
    public void Every_value_type_interpolates_unclamped()
    {
        Assert.Equal(new Vector2(1f, 2f), Interpolate.Between(Vector2.Zero, new Vector2(2f, 4f)).In(1f).At(0.5f, false));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), Interpolate.Between(Vector4.Zero, new Vector4(2f, 4f, 6f, 8f)).In(2f).At(1f, false));

        // Eases that overshoot carry the values past the target.
        var over = Interpolate.Between(Vector3.Zero, new Vector3(10f, 0f, -10f)).In(1f).WithEase(Ease.EaseOutBack).At(0.8f, false);
        // EaseOutBack at 0.8 is about 1.046, so X reaches about 10.46 and Z about -10.46.
        Assert.True(over.X > 10f && over.Z < -10f);

        var colour = Interpolate.Between(Color.black, Color.white).In(1f).WithEase(Ease.EaseOutBack).At(0.8f, false);
        Assert.True(colour.r > 1f);
        Assert.Equal(1f, colour.a);

        var half = Interpolate.Between(Quaternion.Identity, Rotations.AboutZ(90f)).In(1f).At(0.5f, false);
        Assert.Equal(45f, Rotations.ZAngle(half), 3);
        // Rotations must come back at unit length. A plain component blend of these two would have
        // a length of about 0.924.
        Assert.Equal(1f, half.Length(), 5);
    }
}
