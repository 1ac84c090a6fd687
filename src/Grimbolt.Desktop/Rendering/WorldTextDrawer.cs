using System.Numerics;
using System.Text;
using Grimbolt.Platform;
using Raylib_cs;
using PlatformColor = Grimbolt.Platform.Color;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Draws world labels over the picture: each at its projected position, sized by its distance,
/// aligned about its anchor, with an optional rim. Raylib's own font until the game hands over
/// its font through <see cref="Font"/>.
/// </summary>
sealed unsafe class WorldTextDrawer : IDisposable
{
    const int MaxCachedTexts = 1024;
    const float SmallestPixels = 3f;

    readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);

    public Raylib_cs.Font Font { get; set; } = Raylib.GetFontDefault();

    public void Draw(List<WorldText> texts, Grimbolt.Platform.Camera camera, PictureRect picture)
    {
        var tanHalfFov = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        foreach (var label in texts)
        {
            if (label.text.Length == 0) continue;
            var screen = camera.WorldToScreenPoint(label.transform.position);
            if (screen.Z <= camera.nearClipPlane || screen.Z >= camera.farClipPlane) continue;
            var pixels = label.fontSize * MathF.Abs(label.transform.lossyScale.Y) * picture.Height / (2f * screen.Z * tanHalfFov);
            if (pixels < SmallestPixels) continue;
            DrawLabel(label, picture.ToWindow(new Vector2(screen.X, screen.Y)), pixels);
        }
    }

    void DrawLabel(WorldText label, Vector2 anchor, float pixels)
    {
        var bytes = Utf8(label.text);
        var spacing = pixels / 10f;
        fixed (byte* p = bytes)
        {
            var text = (sbyte*)p;
            var size = Raylib.MeasureTextEx(Font, text, pixels, spacing);
            var x = label.alignment switch
            {
                TextAlignment.Left => anchor.X,
                TextAlignment.Right => anchor.X - size.X,
                _ => anchor.X - size.X * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(anchor.Y - size.Y * 0.5f));
            if (label.outlineColor.a > 0f)
            {
                var rim = ToRaylib(label.outlineColor);
                var w = MathF.Max(1f, MathF.Round(pixels / 14f));
                for (var dx = -1; dx <= 1; dx++)
                    for (var dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) Raylib.DrawTextEx(Font, text, at + new Vector2(dx * w, dy * w), pixels, spacing, rim);
            }
            Raylib.DrawTextEx(Font, text, at, pixels, spacing, ToRaylib(label.color));
        }
    }

    byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= MaxCachedTexts) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    static Raylib_cs.Color ToRaylib(PlatformColor c) =>
        new((byte)Math.Clamp(c.r * 255f, 0f, 255f), (byte)Math.Clamp(c.g * 255f, 0f, 255f), (byte)Math.Clamp(c.b * 255f, 0f, 255f), (byte)Math.Clamp(c.a * 255f, 0f, 255f));

    public void Dispose() => _utf8.Clear();
}
