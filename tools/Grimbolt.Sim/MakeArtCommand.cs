using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Grimbolt.Sim;

/// <summary>
/// Draws the world's small textures into content/Textures: tiling ground, and the terrain tops
/// of the eight worlds (lawn, sand, moss, snow, toy studs, flower meadow, rock shards, gold
/// coins; each tile spans four world units), the tufts that grow along dug edges (grass, flower,
/// crystal) and a blood splat. They are grey and white so the theme's colours tint them. The
/// output is committed; run again after changing the drawing.
/// </summary>
sealed class MakeArtCommand : ISimCommand
{
    public string Name => "make-art";
    public string Usage => "make-art [--out DIR]   draw content/Textures (ground, the worlds' terrain tops, tufts, splat)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "out");
        var dir = options.String("out") ?? Path.Combine(ContentStore.FindContentRoot(), "Textures");
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var random = new Random(1234);
        Save(Ground(256, random), Path.Combine(dir, "Ground.png"));
        Save(Tuft(64, random), Path.Combine(dir, "Tuft.png"));
        Save(Splat(64, random), Path.Combine(dir, "Splat.png"));
        Save(Grass(256, random).ToImage(), Path.Combine(dir, "Grass.png"));
        Save(Sand(256, random).ToImage(), Path.Combine(dir, "Sand.png"));
        Save(Moss(256, random).ToImage(), Path.Combine(dir, "Moss.png"));
        Save(Snow(256, random).ToImage(), Path.Combine(dir, "Snow.png"));
        Save(Studs(256).ToImage(), Path.Combine(dir, "Studs.png"));
        Save(Meadow(256, random).ToImage(), Path.Combine(dir, "Meadow.png"));
        Save(Shards(256, random).ToImage(), Path.Combine(dir, "Shards.png"));
        Save(Coins(256, random).ToImage(), Path.Combine(dir, "Coins.png"));
        Save(Flower(64), Path.Combine(dir, "Flower.png"));
        Save(Crystal(64, random), Path.Combine(dir, "Crystal.png"));
        Console.WriteLine("make-art: wrote Ground, Tuft, Splat, Grass, Sand, Moss, Snow, Studs, Meadow, Shards, Coins, Flower, Crystal (.png) to " + dir);
        return 0;
    }

    static void Save(Image image, string file)
    {
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    /// <summary>Soft mottling with fine speckles, wrapping at the edges so it tiles without seams.</summary>
    static Image Ground(int size, Random random)
    {
        var coarse = new TilingNoise(8, random);
        var fine = new TilingNoise(32, random);
        var image = Raylib.GenImageColor(size, size, Color.White);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (float)x / size;
                var v = (float)y / size;
                var n = 0.6f * coarse.At(u, v) + 0.4f * fine.At(u, v);
                var shade = 0.86f + 0.14f * n;
                if (random.NextSingle() < 0.012f) shade -= 0.07f;
                var c = (byte)Math.Clamp(shade * 255f, 0f, 255f);
                Raylib.ImageDrawPixel(ref image, x, y, new Color(c, c, c, (byte)255));
            }
        return image;
    }

    /// <summary>
    /// A lawn: soft patches a unit across, faint stripes a unit wide along the course (mown
    /// lanes), and a scatter of short light and dark blades leaning up the course.
    /// </summary>
    static ShadeCanvas Grass(int size, Random random)
    {
        var canvas = new ShadeCanvas(size);
        var patches = new TilingNoise(4, random);
        var fine = new TilingNoise(32, random);
        canvas.Fill((u, v) =>
        {
            var lane = MathF.Sin(u * MathF.PI * 8f) * 0.025f;
            return 0.9f + 0.1f * (patches.At(u, v) - 0.5f) + 0.04f * (fine.At(u, v) - 0.5f) + lane;
        });
        for (var i = 0; i < 1400; i++)
        {
            var at = new Vector2(random.NextSingle(), random.NextSingle()) * size;
            var angle = (random.NextSingle() - 0.5f) * 0.9f;
            var length = 2.5f + 3.5f * random.NextSingle();
            var tip = at + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * length;
            canvas.Stroke(at, tip, random.NextSingle() < 0.6f ? 0.09f : -0.08f);
        }
        return canvas;
    }

    /// <summary>Sand: wind ripples across the course, wavering, over soft patches and grains.</summary>
    static ShadeCanvas Sand(int size, Random random)
    {
        var canvas = new ShadeCanvas(size);
        var patches = new TilingNoise(4, random);
        var waver = new TilingNoise(8, random);
        canvas.Fill((u, v) =>
        {
            // Ripples: a sawtooth with a soft crest, six to a tile, bent by the noise.
            var phase = 6f * v + 0.35f * MathF.Sin(u * MathF.PI * 4f) + 0.6f * waver.At(u, v);
            var t = phase - MathF.Floor(phase);
            var ripple = t < 0.75f ? t / 0.75f : (1f - t) / 0.25f;
            return 0.9f + 0.07f * (ripple - 0.5f) + 0.08f * (patches.At(u, v) - 0.5f) + (random.NextSingle() < 0.04f ? 0.05f : 0f);
        });
        return canvas;
    }

    /// <summary>A northern forest floor: dark mossy clumps strewn with pine needles lying every way.</summary>
    static ShadeCanvas Moss(int size, Random random)
    {
        var canvas = new ShadeCanvas(size);
        var clumps = new TilingNoise(8, random);
        var fine = new TilingNoise(64, random);
        canvas.Fill((u, v) =>
        {
            var c = clumps.At(u, v);
            // Hummocks: the moss stands in rounded lumps with darker hollows between them.
            var lump = c > 0.55f ? 0.06f : c < 0.35f ? -0.08f : 0f;
            return 0.84f + lump + 0.12f * (fine.At(u, v) - 0.5f);
        });
        for (var i = 0; i < 2600; i++)
        {
            var at = new Vector2(random.NextSingle(), random.NextSingle()) * size;
            var angle = random.NextSingle() * MathF.PI * 2f;
            var length = 4f + 5f * random.NextSingle();
            var tip = at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
            canvas.Stroke(at, tip, random.NextSingle() < 0.5f ? 0.16f : -0.14f);
        }
        return canvas;
    }

    /// <summary>Snow: broad soft drifts, fine wind-combed streaks across the course and glints of ice.</summary>
    static ShadeCanvas Snow(int size, Random random)
    {
        var canvas = new ShadeCanvas(size);
        var drifts = new TilingNoise(4, random);
        var swirl = new TilingNoise(16, random);
        canvas.Fill((u, v) =>
        {
            var streak = MathF.Sin((v * 10f + 0.8f * swirl.At(u, v)) * MathF.PI * 2f) * 0.015f;
            var glint = random.NextSingle() < 0.006f ? 0.08f : 0f;
            return 0.93f + 0.07f * (drifts.At(u, v) - 0.5f) + streak + glint;
        });
        return canvas;
    }

    /// <summary>A toy baseplate: eight by eight round studs to a tile (half a unit apart), each lit from the top left.</summary>
    static ShadeCanvas Studs(int size)
    {
        var canvas = new ShadeCanvas(size);
        var pitch = size / 8f;
        canvas.Fill((u, v) =>
        {
            var x = u * size / pitch;
            var y = v * size / pitch;
            var dx = (x - MathF.Floor(x) - 0.5f) * pitch;
            var dy = (y - MathF.Floor(y) - 0.5f) * pitch;
            var radius = pitch * 0.32f;
            // The stud's shadow falls down and right of it.
            var shadow = MathF.Sqrt((dx - 2.5f) * (dx - 2.5f) + (dy - 2.5f) * (dy - 2.5f)) < radius ? -0.12f : 0f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            if (r >= radius) return 0.9f + shadow;
            // The top: bright toward the light, a dark rim toward the shadow.
            var light = -(dx + dy) / (radius * 1.414f);
            return r > radius - 1.6f ? 0.84f + 0.1f * light : 0.97f + 0.05f * light;
        });
        return canvas;
    }

    /// <summary>A flower meadow: soft clover over the ground, dotted with small five-petal blossoms.</summary>
    static ShadeCanvas Meadow(int size, Random random)
    {
        var canvas = new ShadeCanvas(size);
        var patches = new TilingNoise(6, random);
        var fine = new TilingNoise(48, random);
        canvas.Fill((u, v) => 0.82f + 0.08f * (patches.At(u, v) - 0.5f) + 0.08f * (fine.At(u, v) - 0.5f));
        for (var i = 0; i < 90; i++)
        {
            var centre = new Vector2(random.NextSingle(), random.NextSingle()) * size;
            var turn = random.NextSingle() * MathF.PI;
            var petal = 2.2f + 1.2f * random.NextSingle();
            for (var k = 0; k < 5; k++)
            {
                var a = turn + k * MathF.PI * 2f / 5f;
                canvas.Disc(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * petal * 1.2f, petal, 0.2f);
            }
            canvas.Disc(centre, petal * 0.7f, -0.25f);
        }
        return canvas;
    }

    /// <summary>Rock broken into sharp facets: each facet its own shade, dark cracks between them.</summary>
    static ShadeCanvas Shards(int size, Random random)
    {
        var canvas = new ShadeCanvas(size);
        var points = new Vector2[70];
        var shades = new float[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(random.NextSingle(), random.NextSingle());
            shades[i] = 0.74f + 0.24f * random.NextSingle();
        }
        canvas.Fill((u, v) =>
        {
            // The two nearest seeds over the wrapped tile: the nearest picks the facet, their gap draws the crack.
            float first = float.MaxValue, second = float.MaxValue;
            var nearest = 0;
            for (var i = 0; i < points.Length; i++)
            {
                var dx = MathF.Abs(u - points[i].X);
                var dy = MathF.Abs(v - points[i].Y);
                dx = MathF.Min(dx, 1f - dx);
                dy = MathF.Min(dy, 1f - dy);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < first) (second, first, nearest) = (first, d, i);
                else if (d < second) second = d;
            }
            var edge = (second - first) * size;
            // A facet is lit along one slant, so it reads as a tilted plane.
            var slant = 0.06f * MathF.Sin((u + v) * 40f + nearest);
            return edge < 1.5f ? 0.52f : shades[nearest] + slant * 0.5f;
        });
        return canvas;
    }

    /// <summary>A hoard of gold coins, heaped and overlapping: each with a raised rim, a face and a glint.</summary>
    static ShadeCanvas Coins(int size, Random random)
    {
        var canvas = new ShadeCanvas(size);
        canvas.Fill((u, v) => 0.66f);
        for (var i = 0; i < 260; i++)
        {
            var centre = new Vector2(random.NextSingle(), random.NextSingle()) * size;
            var radius = 9f + 6f * random.NextSingle();
            var face = 0.86f + 0.1f * random.NextSingle();
            canvas.Set(centre, radius, (d, x, y) =>
                d > radius - 2f ? 0.72f
                : d > radius - 4f ? 1f
                : face + 0.1f * (-(x + y) / (radius * 1.414f)) + (d < radius * 0.35f ? -0.05f : 0f));
        }
        return canvas;
    }

    /// <summary>A little flower on a short stem, seen from above: five round petals round a darker heart.</summary>
    static Image Flower(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(230, 230, 230, 0));
        var centre = new Vector2(size * 0.5f, size * 0.45f);
        Raylib.ImageDrawLineEx(ref image, centre, new Vector2(size * 0.5f, size - 2f), 3, new Color(150, 150, 150, 255));
        for (var k = 0; k < 5; k++)
        {
            var a = -MathF.PI / 2f + k * MathF.PI * 2f / 5f;
            Raylib.ImageDrawCircleV(ref image, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.2f, (int)(size * 0.16f), Color.White);
        }
        Raylib.ImageDrawCircleV(ref image, centre, (int)(size * 0.11f), new Color(170, 170, 170, 255));
        return image;
    }

    /// <summary>A cluster of sharp crystals from one root, each with a lit and a shaded face.</summary>
    static Image Crystal(int size, Random random)
    {
        var image = Raylib.GenImageColor(size, size, new Color(210, 210, 210, 0));
        var root = new Vector2(size * 0.5f, size - 2f);
        for (var i = 0; i < 5; i++)
        {
            var lean = (i - 2) / 2f;
            var height = size * (0.5f + 0.45f * (1f - MathF.Abs(lean)) * (0.8f + 0.2f * random.NextSingle()));
            var tip = root + new Vector2(lean * size * 0.3f, -height);
            var width = size * 0.1f;
            var baseL = root + new Vector2(lean * size * 0.1f - width, 0);
            var baseR = root + new Vector2(lean * size * 0.1f + width, 0);
            var mid = (baseL + baseR) / 2f;
            Raylib.ImageDrawTriangle(ref image, tip, baseL, mid, new Color(255, 255, 255, 255));
            Raylib.ImageDrawTriangle(ref image, tip, mid, baseL, new Color(255, 255, 255, 255));
            Raylib.ImageDrawTriangle(ref image, tip, mid, baseR, new Color(165, 165, 165, 255));
            Raylib.ImageDrawTriangle(ref image, tip, baseR, mid, new Color(165, 165, 165, 255));
        }
        return image;
    }

    /// <summary>A fan of blades from the bottom centre, pale at the tips.</summary>
    static Image Tuft(int size, Random random)
    {
        // Clear pixels carry the blades' grey, so filtering toward them leaves no dark fringe.
        var image = Raylib.GenImageColor(size, size, new Color(200, 200, 200, 0));
        var root = new Vector2(size * 0.5f, size - 2f);
        for (var i = 0; i < 7; i++)
        {
            var lean = (i - 3) / 3f;
            var height = size * (0.55f + 0.4f * (1f - MathF.Abs(lean)) * (0.8f + 0.2f * random.NextSingle()));
            var tip = root + new Vector2(lean * size * 0.38f, -height);
            var width = size * 0.075f;
            var baseL = root + new Vector2(lean * size * 0.12f - width, 0);
            var baseR = root + new Vector2(lean * size * 0.12f + width, 0);
            var shade = (byte)(170 + 60 * (i % 2));
            // Raylib fills triangles given counter-clockwise in image space.
            Raylib.ImageDrawTriangle(ref image, tip, baseL, baseR, new Color(shade, shade, shade, (byte)255));
            Raylib.ImageDrawTriangle(ref image, tip, baseR, baseL, new Color(shade, shade, shade, (byte)255));
            var mid = Vector2.Lerp(root, tip, 0.55f);
            Raylib.ImageDrawLineEx(ref image, mid, tip, 2, new Color(255, 255, 255, 255));
        }
        return image;
    }

    /// <summary>A round splash with droplets around it, soft at the rim.</summary>
    static Image Splat(int size, Random random)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var centre = new Vector2(size * 0.5f);
        Raylib.ImageDrawCircleV(ref image, centre, (int)(size * 0.26f), Color.White);
        for (var i = 0; i < 9; i++)
        {
            var angle = random.NextSingle() * MathF.PI * 2f;
            var reach = size * (0.18f + 0.2f * random.NextSingle());
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            Raylib.ImageDrawCircleV(ref image, at, (int)(size * (0.04f + 0.07f * random.NextSingle())), Color.White);
        }
        Raylib.ImageBlurGaussian(ref image, 1);
        return image;
    }

    /// <summary>
    /// A square of grey shades that wraps round at its edges, so what is drawn over an edge comes
    /// in on the other side and the picture tiles. The corner texels, where the terrain's walls
    /// sample the texture, stay white so the walls keep their colour.
    /// </summary>
    sealed class ShadeCanvas(int size)
    {
        readonly float[] _shade = new float[size * size];

        public void Fill(Func<float, float, float> shade)
        {
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                    _shade[y * size + x] = shade((float)x / size, (float)y / size);
        }

        /// <summary>Adds <paramref name="amount"/> along a line a pixel wide, fading toward its ends.</summary>
        public void Stroke(Vector2 from, Vector2 to, float amount)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) * 2f));
            for (var i = 0; i <= steps; i++)
            {
                var t = (float)i / steps;
                var p = Vector2.Lerp(from, to, t);
                int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y);
                var weight = 0.5f * (1f - 0.6f * t);
                _shade[Wrap(y) * size + Wrap(x)] += amount * weight;
            }
        }

        /// <summary>Adds <paramref name="amount"/> over a disc, wrapping round the edges.</summary>
        public void Disc(Vector2 centre, float radius, float amount) => Set(centre, radius, (d, x, y) => At(x, y, centre) + amount);

        /// <summary>Sets the shade over a disc from the distance to its centre and the offset (x, y), wrapping round the edges.</summary>
        public void Set(Vector2 centre, float radius, Func<float, float, float, float> shade)
        {
            var r = (int)MathF.Ceiling(radius);
            for (var y = -r; y <= r; y++)
                for (var x = -r; x <= r; x++)
                {
                    var d = MathF.Sqrt(x * x + y * y);
                    if (d > radius) continue;
                    int px = Wrap((int)centre.X + x), py = Wrap((int)centre.Y + y);
                    _shade[py * size + px] = shade(d, x, y);
                }
        }

        float At(float x, float y, Vector2 centre) => _shade[Wrap((int)centre.Y + (int)y) * size + Wrap((int)centre.X + (int)x)];

        int Wrap(int i) => (i % size + size) % size;

        public Image ToImage()
        {
            foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) }) _shade[y * size + x] = 1f;
            var image = Raylib.GenImageColor(size, size, Color.White);
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var c = (byte)Math.Clamp(_shade[y * size + x] * 255f, 0f, 255f);
                    Raylib.ImageDrawPixel(ref image, x, y, new Color(c, c, c, (byte)255));
                }
            return image;
        }
    }

    /// <summary>Smoothly interpolated random values on a lattice that wraps round.</summary>
    sealed class TilingNoise
    {
        readonly int _cells;
        readonly float[] _values;

        public TilingNoise(int cells, Random random)
        {
            _cells = cells;
            _values = new float[cells * cells];
            for (var i = 0; i < _values.Length; i++) _values[i] = random.NextSingle();
        }

        public float At(float u, float v)
        {
            var x = u * _cells;
            var y = v * _cells;
            int x0 = (int)x, y0 = (int)y;
            float fx = Smooth(x - x0), fy = Smooth(y - y0);
            float V(int i, int j) => _values[((j % _cells + _cells) % _cells) * _cells + (i % _cells + _cells) % _cells];
            var top = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * fx;
            var bottom = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * fx;
            return top + (bottom - top) * fy;
        }

        static float Smooth(float t) => t * t * (3f - 2f * t);
    }
}
