using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Grimbolt.Sim;

/// <summary>
/// Draws the world's small textures into content/Textures: a tiling ground texture, a grass
/// tuft and a blood splat. They are grey and white so the theme's colours tint them. The
/// output is committed; run again after changing the drawing.
/// </summary>
sealed class MakeArtCommand : ISimCommand
{
    public string Name => "make-art";
    public string Usage => "make-art [--out DIR]   draw content/Textures (ground, tuft, splat)";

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
        Console.WriteLine("make-art: wrote Ground.png, Tuft.png, Splat.png to " + dir);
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

    /// <summary>A fan of blades from the bottom centre, pale at the tips.</summary>
    static Image Tuft(int size, Random random)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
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
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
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
