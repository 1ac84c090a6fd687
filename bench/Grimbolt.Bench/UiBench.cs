using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimbolt.Platform;

namespace Grimbolt.Bench;

/// <summary>
/// A screen of 40 buttons (image, label) over a drag surface: one frame with the finger down
/// and moving (the UI raycasts and sends drags every frame), and one draw list.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiBench
{
    HeadlessHost _host = null!;
    readonly List<UiDrawItem> _items = [];
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new ContentStore(Path.GetTempPath()));
        var scene = _host.Scene;
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var surface = scene.CreateObject("Surface", canvas.transform).AddComponent<DragSurface>();
        surface.rectTransform.anchorMin = Vector2.Zero;
        surface.rectTransform.anchorMax = Vector2.One;
        surface.rectTransform.sizeDelta = Vector2.Zero;
        for (var i = 0; i < 40; i++)
        {
            var button = scene.CreateObject("Button" + i, canvas.transform).AddComponent<Image>();
            button.gameObject.AddComponent<Button>();
            button.rectTransform.anchoredPosition = new Vector2(-400f + i % 5 * 200f, -800f + i / 5 * 200f);
            scene.CreateObject("Label", button.transform).AddComponent<Text>().text = "Button " + i;
        }
        // The finger goes down beside the buttons and keeps moving.
        _host.Finger.Press(new Vector2(500f, 900f));
        for (var i = 0; i < 10; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        _host.Finger.MoveTo(new Vector2(500f + _frame % 20, 900f));
        _host.Frame();
    }

    [Benchmark]
    public int DrawList()
    {
        _host.Scene.UI.CollectDrawList(_items);
        return _items.Count;
    }
}
