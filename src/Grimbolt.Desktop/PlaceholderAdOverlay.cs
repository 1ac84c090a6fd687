/*
 * Paints the placeholder ad from its current state and the window's size, keeping nothing between
 * calls and reading no input. Draw must therefore run every frame the ad shows, after whatever it
 * should cover. Later shapes paint over earlier ones, so the backdrop goes down first, then the
 * card with its text, then the close control.
 */
using System.Globalization;
using Grimbolt.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Grimbolt.Desktop;

/// <summary>Draws the desktop's placeholder ad over the whole window: what it is, its countdown and its close control.</summary>
public static class PlaceholderAdOverlay
{
    static readonly Color Backdrop = new(20, 22, 30, 240);
    static readonly Color Card = new(48, 52, 68, 255);
    static readonly Color Accent = new(255, 196, 64, 255);

    public static void Draw(PlaceholderAd ad, int screenWidth, int screenHeight)
    {
        if (!ad.showing) return;
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Backdrop);

        var rewarded = ad.kind == PlaceholderAdKind.RewardedVideo;
        // A 720 pixel high window gives 22; the floor of 16 keeps text legible in windows under
        // 512.
        var fontSize = Math.Max(16, screenHeight / 32);
        var cardHeight = screenHeight / 4;
        var cardY = (screenHeight - cardHeight) / 2;
        Raylib.DrawRectangle(screenWidth / 10, cardY, screenWidth * 8 / 10, cardHeight, Card);

        // Rounded up, so 0.2 s left still reads 1 and 0 appears only once the time is out.
        var seconds = (int)MathF.Ceiling(ad.secondsLeft);
        var title = rewarded ? "Rewarded video" : "Advertisement";
        var countdown = rewarded
            ? string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds} s")
            : string.Create(CultureInfo.InvariantCulture, $"Closes in {seconds} s");
        Centred(title, cardY + cardHeight / 5, fontSize * 3 / 2, Accent, screenWidth);
        Centred(countdown, cardY + cardHeight / 2, fontSize, Color.RayWhite, screenWidth);
        if (ad.placement != null) Centred(ad.placement, cardY + cardHeight * 3 / 4, fontSize * 2 / 3, Color.LightGray, screenWidth);

        // The close control, laid out in screen fractions from the bottom left.
        var x = (int)(PlaceholderAd.CloseControlMin.X * screenWidth);
        var width = (int)(PlaceholderAd.CloseControlSize.X * screenWidth);
        var height = (int)(PlaceholderAd.CloseControlSize.Y * screenHeight);
        // The control is measured from the bottom but Raylib draws from the top, so its upper edge
        // is subtracted: a minimum of 0.5 and size of 0.25 in a 1000 pixel window give y = 250.
        var y = screenHeight - (int)((PlaceholderAd.CloseControlMin.Y + PlaceholderAd.CloseControlSize.Y) * screenHeight);
        Raylib.DrawRectangle(x, y, width, height, Card);
        Raylib.DrawRectangleLines(x, y, width, height, Accent);
        var label = rewarded ? "Skip" : "Close";
        var labelSize = Math.Max(12, height / 2);
        var labelWidth = Raylib.MeasureText(label, labelSize);
        Raylib.DrawText(label, x + (width - labelWidth) / 2, y + (height - labelSize) / 2, labelSize, Color.RayWhite);
    }

    static void Centred(string text, int y, int size, Color color, int screenWidth)
    {
        // Text wider than the window gets a negative x and is cut equally at both ends.
        var width = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (screenWidth - width) / 2, y, size, color);
    }
}
