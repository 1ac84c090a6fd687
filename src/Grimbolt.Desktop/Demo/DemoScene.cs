/*
 * Assembles the demo course as objects under one "World" root, with the camera and light beside
 * it. Build is the entry point: it looks up the optional textures, then runs one helper per part
 * of the scene. The course runs along +y, the floor lies at z = 0 and up is negative z, so heights
 * appear as negative numbers throughout. A single DemoChannel value goes to the terrain, the tufts
 * and the walkers, which keeps the cut, the grass beside it and the walking path in agreement.
 * After building, movement comes from the DemoWalker and ParticleSystem components rather than
 * from this class.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Demo;

/// <summary>
/// A strip of course built in code to show and measure the renderer before the game's own
/// levels exist: floor and side walls, a grass sheet of terrain blocks with a channel dug through
/// it, a multiply gate with its label, a crowd of blue figures walking up through the channel, a
/// few red enemies beyond the gate under their counter, grass tufts along the cut, a blood splat
/// with its floating hit number, and sparkles.
/// </summary>
static class DemoScene
{
    public static readonly Color GoodTeam = new(0.23f, 0.51f, 0.96f);
    public static readonly Color BadTeam = new(0.94f, 0.27f, 0.27f);

    /// <summary>
    /// Half the distance between the walls' inner faces, and also the terrain's half width.
    /// DemoTerrain lays whole 1 x 1 blocks from the minimum edge, so keep this and the terrain's
    /// length whole: -4..4 by 2..10 gives an 8 x 8 grid, while a fractional span would let the last
    /// block stick out past the edge.
    /// </summary>
    const float CourseHalfWidth = 4f;
    const float TerrainStart = 2f, TerrainEnd = 10f, TerrainDepth = 0.4f;

    /// <summary>
    /// Builds the demo; <paramref name="guys"/> figures walk the course (the crowd of the render
    /// benchmark), the demo's own or, when given, guys of that look (a prefab under "Guys/Looks").
    /// </summary>
    public static void Build(Scene scene, int guys = 36, Prefab? look = null)
    {
        var content = scene.Content;
        // A texture that is absent becomes null and the demo still builds: Paint then leaves the
        // material with its plain colour, and sprites are given a null texture.
        var ground = content.Exists("Textures/Ground") ? content.Load<Texture>("Textures/Ground") : null;
        var tuft = content.Exists("Textures/Tuft") ? content.Load<Texture>("Textures/Tuft") : null;
        var splat = content.Exists("Textures/Splat") ? content.Load<Texture>("Textures/Splat") : null;

        CameraAndLight(scene);
        var world = scene.CreateObject("World").transform;
        Course(scene, world, ground);

        // Starting the curve at TerrainStart makes the sine zero there, so the channel opens at x
        // = 0. Its centre swings at most 1.3 sideways, so with the half width of 0.85 the cut
        // stays within x = ±2.15, well inside the sheet.
        var channel = new DemoChannel(TerrainStart, 0.85f);
        var grass = DemoLook.Paint(new Color(0.49f, 0.83f, 0.33f), ground);
        grass.SetColor("_EdgeColor", new Color(0.55f, 0.42f, 0.27f));
        DemoTerrain.Build(scene, world, grass, -CourseHalfWidth, CourseHalfWidth, TerrainStart, TerrainEnd, TerrainDepth, channel);
        Tufts(scene, world, tuft, channel);

        Gate(scene, world, new Vector3(0, 11.2f, 0));
        Crowd(scene, world, guys, channel, look);
        Enemies(scene, world);
        Effects(scene, world, splat);
    }

    static void CameraAndLight(Scene scene)
    {
        var rig = scene.CreateObject("Main Camera");
        rig.tag = Platform.Camera.MainCameraTag;
        rig.transform.position = new Vector3(0, -6.5f, -11.5f);
        rig.transform.localEulerAngles = new Vector3(-38, 0, 0);
        var camera = rig.AddComponent<Platform.Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 60f;
        camera.backgroundColor = new Color(0.62f, 0.85f, 0.98f);

        var sun = scene.CreateObject("Directional Light");
        sun.transform.localEulerAngles = new Vector3(35, 25, 0);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 0.55f;
        scene.RenderSettings.ambientLight = new Color(0.58f, 0.6f, 0.68f);
    }

    static void Course(Scene scene, Transform world, Texture? ground)
    {
        var floor = DemoLook.Paint(new Color(0.96f, 0.84f, 0.6f), ground);
        var wall = DemoLook.Paint(new Color(0.98f, 0.74f, 0.45f));
        var outside = DemoLook.Paint(new Color(0.42f, 0.74f, 0.36f), ground);
        // The centre at z = 0.25 with a thickness of 0.5 puts the top at z = 0, where the figures
        // stand. The background's top works out at 0.6 - 0.1 = 0.5, below the floor, so the two
        // surfaces never coincide. The floor's uvScale equals DemoTerrain's texture tile, giving
        // floor and grass the same texture size.
        Slab(scene, world, "Floor", floor, new Vector3(0, 15, 0.25f), new Vector3(2 * CourseHalfWidth + 0.2f, 50, 0.5f), uvScale: 0.25f);
        Slab(scene, world, "Background Floor", outside, new Vector3(0, 15, 0.6f), new Vector3(40, 60, 0.2f), uvScale: 0.2f);
        foreach (var side in new[] { -1f, 1f })
            DemoFigure.Part(scene, world, side < 0 ? "Wall L" : "Wall R", MeshFactory.Box(new Vector3(0.5f, 50, 0.7f)), wall,
                new Vector3(side * (CourseHalfWidth + 0.25f), 15, -0.35f));
    }

    /// <summary>A flat box whose top face carries the ground texture tiled in world units.</summary>
    static void Slab(Scene scene, Transform parent, string name, Material material, Vector3 centre, Vector3 size, float uvScale)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // The thickness serves only to find this height, since the mesh is just the top quad.
        var top = centre.Z - h.Z;
        Vector3 P(float x, float y) => new(centre.X + x * h.X, centre.Y + y * h.Y, top);
        Vector2 Uv(Vector3 p) => new(p.X * uvScale, p.Y * uvScale);
        Vector3 a = P(-1, -1), c = P(1, -1), d = P(1, 1), e = P(-1, 1);
        b.Quad(a, c, d, e, -Vector3.UnitZ, Uv(a), Uv(c), Uv(d), Uv(e));
        // The vertices already hold the slab's position, so the object itself is not moved;
        // setting its localPosition to the centre would offset the slab twice.
        var go = scene.CreateObject(name, parent);
        go.AddComponent<MeshFilter>().mesh = b.Build(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    static void Tufts(Scene scene, Transform world, Texture? tuft, DemoChannel channel)
    {
        var color = new Color(0.36f, 0.72f, 0.25f);
        // The fixed seed repeats the same planting on each build. Draws are taken in sequence, so
        // adding, removing or reordering one shifts the tufts that follow.
        var random = new Random(5);
        for (var y = TerrainStart + 0.3f; y < TerrainEnd; y += 0.55f)
            foreach (var side in new[] { -1f, 1f })
            {
                var edge = side < 0 ? channel.Left(y) : channel.Right(y);
                // Pushes the tuft outward from the cut by 0.12 to 0.37. The sprite may also sit up
                // to 0.2 further along y, where the edge has moved sideways by at most 1.3 * 0.42
                // * 0.2 = 0.11, so the 0.12 minimum keeps it on the grass.
                var x = edge + side * (0.12f + 0.25f * random.NextSingle());
                if (MathF.Abs(x) > CourseHalfWidth - 0.1f) continue;
                Sprite(scene, world, tuft, new Vector3(x, y + 0.2f * random.NextSingle(), -TerrainDepth), 0.3f + 0.15f * random.NextSingle(), color);
            }
        for (var i = 0; i < 24; i++)
        {
            var y = TerrainStart + 0.4f + random.NextSingle() * (TerrainEnd - TerrainStart - 0.6f);
            var x = (random.NextSingle() * 2f - 1f) * (CourseHalfWidth - 0.3f);
            // A spot in or near the channel is dropped, not drawn again, so fewer than 24 tufts
            // may appear. The band is 2.3 wide out of 7.4, which leaves about 16 on average.
            if (x > channel.Left(y) - 0.3f && x < channel.Right(y) + 0.3f) continue;
            Sprite(scene, world, tuft, new Vector3(x, y, -TerrainDepth), 0.28f, color);
        }
    }

    static void Sprite(Scene scene, Transform parent, Texture? texture, Vector3 at, float size, Color color)
    {
        var go = scene.CreateObject("Bush", parent);
        go.transform.localPosition = at;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.texture = texture;
        sprite.color = color;
        sprite.size = new Vector2(size * 1.2f, size);
        // Anchors the sprite at its bottom middle, so the given position is where the tuft meets
        // the ground.
        sprite.pivot = new Vector2(0.5f, 0f);
        sprite.alignment = SpriteAlignment.Upright;
    }

    static void Gate(Scene scene, Transform world, Vector3 at)
    {
        var gate = scene.CreateObject("Gate Multiply", world).transform;
        // The parts below are placed relative to this point. Posts 1.1 tall centred at z = -0.55
        // reach from the floor to the bar at -1.1, and the label floats above that.
        gate.localPosition = at;
        var post = DemoLook.Paint(new Color(0.95f, 0.96f, 1f));
        var panel = DemoLook.Paint(new Color(0.15f, 0.5f, 1f, 0.6f));
        foreach (var side in new[] { -1f, 1f })
            DemoFigure.Part(scene, gate, "Post", MeshFactory.Cylinder(0.12f, 1.1f, 10), post, new Vector3(side * 1.7f, 0, -0.55f));
        DemoFigure.Part(scene, gate, "Bar", MeshFactory.Box(new Vector3(3.6f, 0.16f, 0.16f)), post, new Vector3(0, 0, -1.1f));
        DemoFigure.Part(scene, gate, "Panel", MeshFactory.Box(new Vector3(3.3f, 0.08f, 1f)), panel, new Vector3(0, 0, -0.5f));
        Label(scene, gate, "x3", new Vector3(0, 0, -1.55f), 0.75f, Color.white, new Color(0.1f, 0.3f, 0.7f));
    }

    static void Crowd(Scene scene, Transform world, int guys, DemoChannel channel, Prefab? guyLook)
    {
        var look = new DemoLook(GoodTeam, new Color(0.85f, 0.88f, 0.95f));
        // Each figure takes exactly three draws (lane, y, speed), so a larger crowd begins with
        // the same placements as a smaller one and runs with different counts stay comparable.
        var random = new Random(11);
        for (var i = 0; i < guys; i++)
        {
            // A loose crowd spread over the open floor and the channel, all heading up the course.
            var lane = (random.NextSingle() * 2f - 1f) * 3.2f;
            var y = -4.5f + random.NextSingle() * 15.5f;
            // The start ignores the channel, so a figure may begin inside the grass; its first
            // Update moves it to the x its lane has at that y.
            var at = new Vector3(lane, y, 0);
            // The differing moduli mix the variants. For dressed guys 10 and 9 share no factor, so
            // 90 guys pass before an attack and defense pair repeats: guy 10 gets 0 and 1, not 0
            // and 0 again.
            var walker = guyLook != null
                ? DemoFigure.Dressed(scene, world, at, guyLook, attack: i % 10, defense: i % 9)
                : DemoFigure.Build(scene, world, at, look, cute: i % 4 != 3, armoured: i % 3 != 0);
            walker.lane = lane;
            walker.speed = 1.3f + 0.5f * random.NextSingle();
            walker.minY = -5f;
            // Walkers wrap back to minY here, just short of the gate at y = 11.2.
            walker.maxY = 11f;
            // Inside the channel the walker squeezes its lane to fit: the widest, 3.2, becomes 3.2
            // * (0.85 - 0.2) / 3.5 = 0.59 from the centre, within the 0.85 half width.
            walker.channel = channel;
            walker.channelStart = TerrainStart;
            walker.channelEnd = TerrainEnd;
        }
    }

    static void Enemies(Scene scene, Transform world)
    {
        var look = new DemoLook(BadTeam, new Color(0.3f, 0.3f, 0.35f));
        // The counter's text below is a literal "6", so change it together with this count.
        for (var i = 0; i < 6; i++)
        {
            var walker = DemoFigure.Build(scene, world, new Vector3(-1.5f + i * 0.6f, 12.6f + (i % 2) * 0.5f, 0), look, cute: i % 2 == 0, armoured: true);
            walker.transform.localRotation = Rotations.AboutZ(180f);
            // With no speed the heading is zero, so the walker's Update leaves the half turn above
            // alone while the limbs still swing.
            walker.speed = 0f;
            // Update sets x from the lane each frame; left at its default of 0, the lane would
            // pull the whole row onto the centre line.
            walker.lane = walker.transform.localPosition.X;
        }
        // The zone's counter stands beside the army, turned toward the camera about the upright.
        var counter = Label(scene, world, "6", new Vector3(2.4f, 12.8f, -0.7f), 0.55f, new Color(1f, 0.93f, 0.9f), new Color(0.6f, 0.08f, 0.1f));
        counter.facing = SpriteAlignment.Upright;
    }

    static WorldText Label(Scene scene, Transform parent, string text, Vector3 at, float size, Color color, Color outline)
    {
        var go = scene.CreateObject("Label " + text, parent);
        go.transform.localPosition = at;
        var label = go.AddComponent<WorldText>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.outlineColor = outline;
        return label;
    }

    static void Effects(Scene scene, Transform world, Texture? splat)
    {
        var stain = scene.CreateObject("BloodSplat", world);
        // Lifted 0.01 off the floor so that the stain and the floor's top face do not share a
        // plane.
        stain.transform.localPosition = new Vector3(2.6f, -1.8f, -0.01f);
        stain.transform.localRotation = Rotations.AboutZ(35f);
        var sprite = stain.AddComponent<SpriteRenderer>();
        sprite.texture = splat;
        sprite.color = new Color(0.8f, 0.08f, 0.12f, 0.9f);
        sprite.size = new Vector2(0.8f, 0.8f);

        var sparkles = scene.CreateObject("Sparkles", world);
        sparkles.transform.localPosition = new Vector3(0, 11.2f, -0.6f);
        // Switched off while the settings are filled in, so the system starts with these values
        // and not its defaults; the burst below follows the same order.
        sparkles.SetActive(false);
        var system = sparkles.AddComponent<ParticleSystem>();
        system.loop = true;
        system.emissionRate = 40f;
        system.shape = ParticleShape.Box;
        system.shapeBox = new Vector3(3.2f, 0.2f, 1f);
        system.startSpeed = new FloatRange(0.3f, 0.9f);
        system.startLifetime = new FloatRange(0.6f, 1.2f);
        system.startSize = new FloatRange(0.06f, 0.14f);
        system.startColor = new Color(1f, 0.95f, 0.55f);
        system.alphaAtEnd = 0f;
        sparkles.SetActive(true);

        Label(scene, world, "-5", new Vector3(2.6f, -1.8f, -0.9f), 0.45f, new Color(1f, 0.3f, 0.3f), new Color(0.25f, 0.02f, 0.05f));

        var burst = scene.CreateObject("Hit", world);
        burst.transform.localPosition = new Vector3(2.6f, -1.8f, -0.3f);
        burst.SetActive(false);
        var blood = burst.AddComponent<ParticleSystem>();
        blood.loop = true;
        // The burst repeats every 1.2 seconds, and droplets live 0.6 at most, so one splash is
        // gone before the next.
        blood.duration = 1.2f;
        blood.burstCount = 14;
        blood.shape = ParticleShape.Hemisphere;
        blood.shapeRadius = 0.1f;
        blood.startSpeed = new FloatRange(1f, 2.2f);
        blood.startLifetime = new FloatRange(0.35f, 0.6f);
        blood.startSize = new FloatRange(0.07f, 0.13f);
        blood.gravityModifier = 0.8f;
        blood.sizeAtEnd = 0.4f;
        blood.startColor = new Color(0.85f, 0.1f, 0.12f);
        burst.SetActive(true);
    }
}
