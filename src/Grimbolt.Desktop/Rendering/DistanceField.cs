namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// A glyph's signed distance field made from its coverage bitmap drawn larger: the bitmap is
/// split at half coverage into inside and outside, each pixel's exact distance to the other
/// side is found (squared distances, a pass down each column and then along each row), and
/// every block of <c>scale</c> × <c>scale</c> pixels gives one pixel of the field, their mean.
/// The field reaches <c>spread</c> pixels either side of the outline (one byte a pixel: 0 that
/// far outside or farther, 255 that far inside, halfway on the outline), so an outline up to
/// that wide is one threshold of it.
/// </summary>
sealed class DistanceField
{
    const float Far = 1e20f;

    readonly int _scale;
    readonly int _spread;
    float[] _inside = [], _outside = [];
    float[] _line = [], _distances = [], _bounds = [];
    int[] _parabolas = [];

    /// <param name="scale">How many times larger than the field the bitmaps are drawn.</param>
    /// <param name="spread">How far the field reaches from the outline, in field pixels.</param>
    public DistanceField(int scale, int spread)
    {
        _scale = scale;
        _spread = spread;
    }

    /// <summary>The field's size for a bitmap of this size: the bitmap with the spread all round, in field pixels.</summary>
    public (int Width, int Height) SizeFor(int bitmapWidth, int bitmapHeight) =>
        ((bitmapWidth + 2 * _spread * _scale + _scale - 1) / _scale, (bitmapHeight + 2 * _spread * _scale + _scale - 1) / _scale);

    /// <summary>
    /// Writes the field of a coverage bitmap (one byte a pixel, <paramref name="stride"/> bytes a
    /// row) into <paramref name="field"/> (its <see cref="SizeFor"/> size, rows of
    /// <paramref name="fieldStride"/> bytes); the bitmap sits <c>spread</c> field pixels in from
    /// the field's top left. False, writing nothing, when no pixel of it is inside.
    /// </summary>
    public unsafe bool Make(byte* bitmap, int bitmapWidth, int bitmapHeight, int stride, byte* field, int fieldStride)
    {
        var (width, height) = SizeFor(bitmapWidth, bitmapHeight);
        int w = width * _scale, h = height * _scale, margin = _spread * _scale;
        Reserve(w, h);
        var any = false;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            int bx = x - margin, by = y - margin;
            var inside = bx >= 0 && by >= 0 && bx < bitmapWidth && by < bitmapHeight && bitmap[by * stride + bx] >= 128;
            any |= inside;
            _inside[y * w + x] = inside ? 0f : Far;
            _outside[y * w + x] = inside ? Far : 0f;
        }
        if (!any) return false;
        SquaredDistances(_inside, w, h);
        SquaredDistances(_outside, w, h);

        // Half a pixel from each side's centres is where the outline runs between them.
        var perBlock = 1f / (_scale * _scale);
        var toByte = 255f / (2f * _spread * _scale);
        for (var fy = 0; fy < height; fy++)
        for (var fx = 0; fx < width; fx++)
        {
            var sum = 0f;
            for (var y = fy * _scale; y < (fy + 1) * _scale; y++)
            for (var x = fx * _scale; x < (fx + 1) * _scale; x++)
            {
                var i = y * w + x;
                sum += _inside[i] == 0f ? MathF.Sqrt(_outside[i]) - 0.5f : 0.5f - MathF.Sqrt(_inside[i]);
            }
            field[fy * fieldStride + fx] = (byte)Math.Clamp(MathF.Round(127.5f + sum * perBlock * toByte), 0f, 255f);
        }
        return true;
    }

    void Reserve(int w, int h)
    {
        if (_inside.Length < w * h)
        {
            _inside = new float[w * h];
            _outside = new float[w * h];
        }
        var n = Math.Max(w, h);
        if (_line.Length < n)
        {
            _line = new float[n];
            _distances = new float[n];
            _bounds = new float[n + 1];
            _parabolas = new int[n];
        }
    }

    /// <summary>Each cell's squared distance to the nearest cell that holds 0, in place: columns, then rows.</summary>
    void SquaredDistances(float[] grid, int w, int h)
    {
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++) _line[y] = grid[y * w + x];
            LowerEnvelope(h);
            for (var y = 0; y < h; y++) grid[y * w + x] = _distances[y];
        }
        for (var y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, _line, 0, w);
            LowerEnvelope(w);
            Array.Copy(_distances, 0, grid, y * w, w);
        }
    }

    /// <summary>One line's squared distances: the lower envelope of the parabolas rooted at each cell's value.</summary>
    void LowerEnvelope(int n)
    {
        var f = _line;
        var k = 0;
        _parabolas[0] = 0;
        _bounds[0] = float.NegativeInfinity;
        _bounds[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Crossing(f, q, _parabolas[k]);
            while (s <= _bounds[k])
            {
                k--;
                s = Crossing(f, q, _parabolas[k]);
            }
            k++;
            _parabolas[k] = q;
            _bounds[k] = s;
            _bounds[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (_bounds[k + 1] < q) k++;
            var r = _parabolas[k];
            _distances[q] = (q - r) * (q - r) + f[r];
        }
    }

    static float Crossing(float[] f, int q, int r) => (f[q] + q * q - (f[r] + r * r)) / (2f * (q - r));
}
