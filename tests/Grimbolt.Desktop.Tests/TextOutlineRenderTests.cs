using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

/// <summary>
/// A UI text's outline, drawn in the same pass as its letters from the font's distance field, is
/// as wide on screen as asked (thin or as wide as the game's widest), unbroken, and a translucent
/// outline shows as strong as it always has.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public sealed class TextOutlineRenderTests(RenderWindow window)
{
    static readonly Platform.Color Rim = new(0.9f, 0.1f, 0.1f);

    [SkippableTheory]
    // font size and outline width in canvas units, the rim's alpha
    [InlineData(300f, 4f, 1f)]
    [InlineData(300f, 16f, 1f)]
    [InlineData(60f, 9f, 1f)]
    [InlineData(200f, 8f, 0.5f)]
    public void The_outline_is_as_wide_as_asked_round_the_letter(float fontSize, float width, float alpha)
    {
        var scene = RenderWindow.NewScene();
        TestStage.Panel(scene, 0, Platform.Color.black, Vector2.Zero, Vector2.One);
        var rect = scene.CreateObject("Letter", scene.FindFirst<Canvas>()!.transform).AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var text = rect.gameObject.AddComponent<Text>();
        text.text = "I";
        text.fontSize = fontSize;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.color = Platform.Color.white;
        text.outlineWidth = width;
        text.outlineColor = new Platform.Color(Rim.r, Rim.g, Rim.b, alpha);

        var picture = window.Draw(scene);
        // The canvas's scale to the screen, whose pixels are the window's here.
        width *= new Vector2(text.transform.localToWorldMatrix.M11, text.transform.localToWorldMatrix.M12).Length();

        // Along the middle row: black, the rim, the white stroke of the I, the rim, black.
        var y = picture.Height / 2;
        var row = Enumerable.Range(0, picture.Width).Select(x => picture.At(x, y)).ToArray();
        var letterStart = Array.FindIndex(row, p => p.G > 128);
        var letterEnd = Array.FindLastIndex(row, p => p.G > 128);
        Assert.True(letterStart > 0 && letterEnd > letterStart, "no letter in the middle row");
        var rimStart = Array.FindIndex(row, p => p.R > 115);
        var rimEnd = Array.FindLastIndex(row, p => p.R > 115);
        Assert.InRange(letterStart - rimStart, width - 1.5f, width + 1.5f);
        Assert.InRange(rimEnd - letterEnd, width - 1.5f, width + 1.5f);
        // Unbroken, and as red as an opaque rim where it is whole.
        for (var x = rimStart + 1; x < letterStart - 1; x++)
            Assert.True(row[x].R > 180 && row[x].G < 90, $"the rim at x={x} is {row[x]}");
    }
}
