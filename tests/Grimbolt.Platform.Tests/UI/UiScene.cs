/*
 * Lets the UI tests lay out rects and buttons under a canvas and drive a finger over them. The
 * pointer helpers set the finger and then run a frame, so the scene has reacted when they return;
 * Tap does so twice. An instance owns the content behind its host, so dispose it after use.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests.UI;

/// <summary>A headless scene with one root canvas (reference 1080 x 1920) and helpers to build and poke UI.</summary>
sealed class UiScene : IDisposable
{
    readonly TestContent _content = new();

    /// <summary>
    /// The default size is half the reference, so one pixel is two canvas units.
    /// </summary>
    public UiScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(_content.Store(), screenWidth: width, screenHeight: height);
        Scene.RethrowHookFaults = true;
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Canvas Canvas { get; }

    public RectTransform Rect(string name, Transform? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2? position = null, Vector2? size = null)
    {
        var rt = Scene.CreateObject(name, parent ?? Canvas.transform).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin ?? new Vector2(0.5f);
        // With anchorMin alone both anchors meet at that point. A stretched rect should pass a
        // size too, as the default 100 would be added to its span.
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f);
        rt.sizeDelta = size ?? new Vector2(100f);
        rt.anchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A button of the given size, centred at a canvas-unit offset from the canvas centre.</summary>
    public Button Button(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = Rect(name, parent, position: position, size: size);
        // The Image is the graphic that Raycast finds and that shows the button's tint.
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    public void Press(Vector2 pixel)
    {
        Host.Finger.Press(pixel);
        Host.Frame();
    }

    /// <summary>
    /// An allocation test counts bytes across calls to this method, so it must not allocate.
    /// </summary>
    public void MoveTo(Vector2 pixel)
    {
        Host.Finger.MoveTo(pixel);
        Host.Frame();
    }

    public void Release()
    {
        Host.Finger.Release();
        Host.Frame();
    }

    public void Tap(Vector2 pixel)
    {
        Press(pixel);
        Release();
    }

    public void Dispose() => _content.Dispose();
}
