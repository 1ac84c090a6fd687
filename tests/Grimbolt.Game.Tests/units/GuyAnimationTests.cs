using System.Numerics;
using Grimbolt.Game.Tests.Commons;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

/// <summary>
/// The procedural animation of a figure: the body's hop and turn, the limbs' swing, the thinning
/// on cheap quality, the neutral guy's waiting hop and the rolling ball. A bare rig (a body that
/// is moved by hand, its animator, a body and an arm) is driven frame by frame, the way the guy
/// drives it: sample after the physics, animate after the movement.
/// </summary>
public sealed class GuyAnimationTests : IDisposable
{
    const float Step = 0.02f;
    const float Cycle = 0.4f;
    const float HopHeight = 0.5f;
    const float TurnSpeed = 90f;
    const float Swing = 30f;

    static readonly string RigPrefab = $$"""
        { "name": "Rig", "components": [
            { "type": "Rigidbody2D", "bodyType": "Kinematic", "simulated": false },
            { "type": "GuyAnimator", "_animationsMaxDelay": 0, "_animationsDuration": {{Cycle}} } ],
          "children": [
            { "name": "Body", "components": [ { "type": "RotateGuy", "_hopHeight": {{HopHeight}}, "_maxRotDegreesPerSecond": {{TurnSpeed}}, "_restDir": true } ],
              "children": [ { "name": "Arm", "position": [0.6, 0, -1.2], "components": [ { "type": "Oscillator", "_angle": {{Swing}}, "_axis": [1, 0, 0] } ] } ] } ] }
        """;

    const string NeutralPrefab = """
        { "name": "Neutral", "components": [
            { "type": "SpawnJump", "_height": 0.3, "_duration": 0.25, "_minDelay": 0.5, "_maxDelay": 0.5, "boxy": "Boxy", "cute": "Cute" } ],
          "children": [ { "name": "Boxy" }, { "name": "Cute" } ] }
        """;

    readonly ScratchContent _content = new ScratchContent()
        .With("Rig.prefab.json", RigPrefab)
        .With("Neutral.prefab.json", NeutralPrefab);

    readonly Scene _scene;

    public GuyAnimationTests()
    {
        _scene = _content.Scene();
        _scene.Random.Seed(3);
    }

    public void Dispose() => _content.Dispose();

    sealed record Rig(GameObject Root, Rigidbody2D Rb, GuyAnimator Animator, Transform Body, Transform Arm);

    Rig NewRig(Quality quality = Quality.High)
    {
        // The governor switched off keeps the quality given: it reads no stored choice.
        var governor = _scene.CreateObject("OptimizeFPS").AddComponent<OptimizeFPS>();
        governor.enabled = false;
        governor.quality = quality;
        var root = _scene.Instantiate(_scene.Content.LoadPrefab("Rig")!);
        return new Rig(root, root.GetComponent<Rigidbody2D>()!, root.GetComponent<GuyAnimator>()!,
            root.transform.Find("Body")!, root.transform.Find("Body/Arm")!);
    }

    /// <summary>One frame of a guy moving at <paramref name="velocity"/> (moving <paramref name="moves"/> or pressing on the spot).</summary>
    void Run(Rig rig, Vector2 velocity, bool moves = true)
    {
        if (moves) rig.Root.transform.position += new Vector3(velocity * Step, 0f);
        rig.Rb.velocity = velocity;
        _scene.Frame(Step);
        rig.Animator.UpdateVelocity();
        rig.Animator.UpdateAnimation();
    }

    static float SignedDegrees(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The body hops once a cycle (0.4 s): it leaves the ground, is highest half way through and
    /// lands again, u² of the way up at a share u of the half cycle. The height follows the speed
    /// up to 1 unit a second; a standing guy does not hop.
    /// </summary>
    [Theory]
    [InlineData(2.5f, HopHeight)]
    [InlineData(1f, HopHeight)]
    [InlineData(0.5f, HopHeight / 2f)]
    [InlineData(0f, 0f)]
    public void The_body_hops_with_the_speed(float speed, float height)
    {
        var rig = NewRig();
        var depths = new List<(float Phase, float Z)>();
        for (var i = 0; i < 40; i++)
        {
            Run(rig, new Vector2(0f, speed));
            depths.Add((_scene.Time.time % Cycle / Cycle, rig.Body.localPosition.Z));
        }

        Assert.All(depths, d => Assert.InRange(d.Z, -height - 1e-4f, 1e-4f));
        static bool Near(float phase, float at) => MathF.Abs(phase - at) < 0.01f || MathF.Abs(phase - at - 1f) < 0.01f;
        foreach (var (phase, z) in depths)
        {
            if (Near(phase, 0f)) Assert.Equal(0f, z, 1e-4f);
            if (Near(phase, 0.25f) || Near(phase, 0.75f)) Assert.Equal(-height / 4f, z, 1e-4f);
            if (Near(phase, 0.5f)) Assert.Equal(-height, z, 1e-4f);
        }
    }

    /// <summary>
    /// The body turns toward where the guy runs, the short way round, at its turn speed; pressing
    /// on without moving, it turns to its rest direction (down the screen); standing still, it
    /// keeps its heading.
    /// </summary>
    [Fact]
    public void The_body_turns_toward_where_the_guy_runs()
    {
        var rig = NewRig();
        var legs = new (Vector2 Velocity, bool Moves, float Seconds, float Degrees)[]
        {
            (new(-1f, 0f), true, 0.5f, 45f),     // left: on the way to 90
            (new(-1f, 0f), true, 1.0f, 90f),     // there, and stays
            (new(1f, -1f), true, 1.0f, 180f),    // to −135 (225) the short way, through 180
            (new(1f, -1f), true, 0.5f, 225f),
            (new(0f, 1f), false, 0.5f, 180f),    // pushing against something: the rest direction
            (Vector2.Zero, false, 1.0f, 180f),   // standing: no turn
            (new(-1f, 1f), true, 1.0f, 90f),     // up and left: from 180 toward 45
        };
        foreach (var (velocity, moves, seconds, degrees) in legs)
        {
            for (var i = 0; i < (int)MathF.Round(seconds / Step); i++) Run(rig, velocity, moves);
            Assert.Equal(degrees, Rotations.ToEuler(rig.Body.localRotation).Z, 0);
        }
    }

    /// <summary>
    /// The limb swings in a triangle between −a and a about its axis, one half-swing per cycle,
    /// passing level half way between. The amplitude follows the speed up to 1.
    /// </summary>
    [Theory]
    [InlineData(2f, Swing)]
    [InlineData(0.5f, Swing / 2f)]
    public void The_limbs_swing_with_the_speed(float speed, float amplitude)
    {
        var rig = NewRig();
        var angles = new Dictionary<int, float>();
        for (var i = 1; i <= 40; i++)
        {
            Run(rig, new Vector2(0f, speed));
            angles[i] = SignedDegrees(Rotations.ToEuler(rig.Arm.localRotation).X);
        }

        // Frame i is at time 0.02 i: a half-swing (−a to a) lasts a cycle, 20 frames.
        Assert.Equal(amplitude, angles[10], 1);
        Assert.Equal(amplitude / 2f, angles[15], 1);
        Assert.Equal(0f, angles[20], 1);
        Assert.Equal(-amplitude, angles[30], 1);
        Assert.Equal(0f, angles[40], 1);
        Assert.All(angles.Values, a => Assert.InRange(a, -amplitude - 0.01f, amplitude + 0.01f));
    }

    [Fact]
    public void A_standing_guy_keeps_its_limbs_where_they_are()
    {
        var rig = NewRig();
        for (var i = 0; i < 5; i++) Run(rig, new Vector2(0f, 2f));
        var pose = rig.Arm.localRotation;
        for (var i = 0; i < 20; i++) Run(rig, Vector2.Zero);
        Assert.Equal(pose, rig.Arm.localRotation);
    }

    /// <summary>A limb with no guy above it (a figure on display) swings on its own: a sine, once a second.</summary>
    [Fact]
    public void A_limb_without_a_guy_swings_once_a_second()
    {
        using var content = new ScratchContent().With("Arm.prefab.json", """
            { "name": "Arm", "components": [ { "type": "Oscillator", "_angle": 20, "_axis": [1, 0, 0] } ] }
            """);
        var scene = content.Scene();
        var arm = scene.Instantiate(scene.Content.LoadPrefab("Arm")!).transform;
        var degrees = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            scene.Frame(0.05f);
            degrees.Add(SignedDegrees(Rotations.ToEuler(arm.localRotation).X));
        }
        Assert.Equal(20f, degrees[4], 1);    // 0.25 s
        Assert.Equal(0f, degrees[9], 1);     // 0.5 s
        Assert.Equal(-20f, degrees[14], 1);  // 0.75 s
        Assert.Equal(0f, degrees[19], 1);    // 1 s
    }

    /// <summary>On cheaper quality the body and limbs skip a share of their updates: none at High, half at Medium, three quarters at Low.</summary>
    [Theory]
    [InlineData(Quality.High, 1f)]
    [InlineData(Quality.Medium, 0.5f)]
    [InlineData(Quality.Low, 0.25f)]
    public void Cheaper_quality_thins_the_animation(Quality quality, float share)
    {
        var rig = NewRig(quality);
        var untouched = new Vector3(0f, 0f, 5f);
        var marker = Rotations.AboutZ(77f);
        int hops = 0, swings = 0;
        const int updates = 600;
        for (var i = 0; i < updates; i++)
        {
            rig.Body.localPosition = untouched;
            rig.Arm.localRotation = marker;
            Run(rig, new Vector2(0f, 2f));
            if (rig.Body.localPosition != untouched) hops++;
            if (rig.Arm.localRotation != marker) swings++;
        }
        Assert.InRange(hops / (float)updates, share - 0.06f, share + 0.06f);
        Assert.InRange(swings / (float)updates, share - 0.06f, share + 0.06f);
    }

    /// <summary>
    /// A neutral guy shows the figure of the body style and hops twice after a rest of its own:
    /// up 0.3 in 0.25 s (easing out), down along the same curve, once more, then the rest again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_neutral_guy_rests_then_hops_twice(bool cuteBody)
    {
        var before = RSGameGlobals.cuteBody;
        RSGameGlobals.cuteBody = cuteBody;
        try
        {
            var neutral = _scene.Instantiate(_scene.Content.LoadPrefab("Neutral")!);
            var figure = neutral.transform.Find(cuteBody ? "Cute" : "Boxy")!;
            var other = neutral.transform.Find(cuteBody ? "Boxy" : "Cute")!;
            Assert.True(figure.gameObject.activeSelf);
            Assert.False(other.gameObject.activeSelf);

            // Cycle: rest 0.5, up 0.25, down 0.25, up 0.25, down 0.25 = 1.5 s.
            var expected = new Dictionary<float, float>
            {
                [0.25f] = 0f, [0.625f] = -0.225f, [0.75f] = -0.3f, [1.0f] = 0f, [1.25f] = -0.3f,
                [1.375f] = -0.225f, [1.75f] = 0f, [2.25f] = -0.3f,
            };
            const float frame = 1f / 8f;
            for (var t = frame; t <= 2.25f + 1e-4f; t += frame)
            {
                _scene.Frame(frame);
                foreach (var (at, depth) in expected)
                    if (MathF.Abs(_scene.Time.time - at) < 1e-3f) Assert.Equal(depth, figure.localPosition.Z, 3);
            }
        }
        finally
        {
            RSGameGlobals.cuteBody = before;
        }
    }

    /// <summary>
    /// A ball rolling a quarter of its circumference turns a quarter round about the ground line
    /// square to its way: what was on top is now in front. A ball that does not move, or has no
    /// radius, does not turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(-0.6f, -0.8f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 0.5f)]
    public void A_ball_turns_as_it_rolls(float dx, float dy, float radius)
    {
        using var content = new ScratchContent().With("Ball.prefab.json", $$"""
            { "name": "Ball", "position": [1, 2, -0.5], "components": [ { "type": "RotationSimulator", "_radius": {{radius}} } ],
              "children": [ { "name": "Top", "position": [0, 0, -0.5] } ] }
            """);
        var scene = content.Scene();
        var ball = scene.Instantiate(scene.Content.LoadPrefab("Ball")!);
        var top = ball.transform.Find("Top")!;
        var way = new Vector3(dx, dy, 0f);
        var distance = MathF.PI * 0.5f / 2f; // a quarter of the circumference of a ball of radius 0.5
        const int steps = 10;
        for (var i = 0; i < steps; i++)
        {
            ball.transform.position += way * (distance / steps);
            scene.Frame(0.021f); // one physics step a frame, never none
        }

        var offset = top.position - ball.transform.position;
        var expected = radius == 0f || way == Vector3.Zero ? new Vector3(0f, 0f, -0.5f) : way * 0.5f;
        Assert.Equal(expected.X, offset.X, 3);
        Assert.Equal(expected.Y, offset.Y, 3);
        Assert.Equal(expected.Z, offset.Z, 3);
    }

    /// <summary>
    /// Only the look a guy wears swings its limbs: the hidden one holds its pose, and after the body
    /// style changes (the next reset of the guy) the other look's limbs take over.
    /// </summary>
    [Fact]
    public void Only_the_worn_look_swings_its_limbs()
    {
        var before = RSGameGlobals.cuteBody;
        try
        {
            RSGameGlobals.cuteBody = true;
            using var arena = new GuyArena();
            var good = arena.Good(0f, 0f);
            var cuteLeg = good.cuteAppearance!.transform.Find("LegL")!;
            var oldLeg = good.oldAppearance!.transform.Find("LegL")!;

            var swings = Swings(arena, cuteLeg, oldLeg);
            Assert.True(swings.First > 20f, $"the worn look's leg swung {swings.First} degrees");
            Assert.Equal(0f, swings.Second);

            RSGameGlobals.cuteBody = false;
            good.ResetGuy();
            swings = Swings(arena, cuteLeg, oldLeg);
            Assert.Equal(0f, swings.First);
            Assert.True(swings.Second > 20f, $"the newly worn look's leg swung {swings.Second} degrees");
        }
        finally
        {
            RSGameGlobals.cuteBody = before;
        }

        // How far each leg turned away from where it stood, over a second of running.
        static (float First, float Second) Swings(GuyArena arena, Transform first, Transform second)
        {
            var (a, b) = (first.localRotation, second.localRotation);
            float widestA = 0f, widestB = 0f;
            for (var i = 0; i < 50; i++)
            {
                arena.Frames(1);
                widestA = MathF.Max(widestA, Degrees(a, first.localRotation));
                widestB = MathF.Max(widestB, Degrees(b, second.localRotation));
            }
            return (widestA, widestB);
        }

        static float Degrees(Quaternion from, Quaternion to) =>
            2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)))) * 180f / MathF.PI;
    }

    /// <summary>
    /// The game's own guys wear the animation: a good guy running up the course hops, swings its
    /// limbs and faces up; an enemy waiting in its place faces down the screen, toward the crowd.
    /// </summary>
    [Fact]
    public void Guys_from_the_templates_hop_swing_and_face_their_way()
    {
        using var arena = new GuyArena();
        var good = arena.Good(0f, 0f);
        var bad = arena.Bad(2f, 6f);
        bad.GetComponent<ConstantForce2D>()!.enabled = false;
        var figure = good.transform.Find("Figure")!;
        var leg = good.currentAppearance!.transform.Find("LegL")!;
        float lowest = 0f, highest = float.NegativeInfinity, widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            arena.Frames(1);
            lowest = MathF.Min(lowest, figure.localPosition.Z);
            highest = MathF.Max(highest, figure.localPosition.Z);
            widest = MathF.Max(widest, MathF.Abs(SignedDegrees(Rotations.ToEuler(leg.localRotation).X)));
        }

        Assert.InRange(lowest, -0.61f, -0.4f);
        Assert.InRange(highest, -0.05f, 0f);
        Assert.InRange(widest, 25f, 35.01f);
        Assert.Equal(0f, SignedDegrees(Rotations.ToEuler(figure.localRotation).Z), 0);
        Assert.Equal(180f, Rotations.ToEuler(bad.transform.Find("Figure")!.rotation).Z, 0);
    }
}
