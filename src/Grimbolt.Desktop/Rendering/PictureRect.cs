using System.Numerics;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The part of the window the game's picture fills: the largest rectangle of the game's portrait
/// aspect, centred, with bars on the other sides. X and Y are in window pixels from the top left.
/// </summary>
readonly record struct PictureRect(int X, int Y, int Width, int Height, int WindowHeight)
{
    /// <summary>The picture's bottom edge in the GPU's window coordinates (origin bottom left).</summary>
    public int GlY => WindowHeight - Y - Height;

    public static PictureRect Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var width = windowWidth;
        var height = (int)MathF.Round(width / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, (int)MathF.Round(height * aspect));
        }
        return new PictureRect((windowWidth - width) / 2, (windowHeight - height) / 2, Math.Max(1, width), Math.Max(1, height), windowHeight);
    }

    /// <summary>A window point (origin top left) as a pixel of the picture with the origin at its bottom left.</summary>
    public Vector2 ToPicture(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A picture pixel (origin bottom left) back in window coordinates (origin top left).</summary>
    public Vector2 ToWindow(Vector2 picture) => new(X + picture.X, Y + Height - picture.Y);
}
