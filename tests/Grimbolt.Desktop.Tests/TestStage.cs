using System.Numerics;
using Grimbolt.Platform;
using Image = Grimbolt.Platform.Image;

namespace Grimbolt.Desktop.Tests;

/// <summary>Small scenes built in code for the render tests: cameras looking up the course (+y) at eye height, boxes and labels.</summary>
static class TestStage
{
    public static Camera Camera(Scene scene, string name, Vector3 position, Platform.Color background, float depth = 0f)
    {
        var go = scene.CreateObject(name);
        go.transform.position = position;
        go.transform.localEulerAngles = new Vector3(-90f, 0f, 0f); // forward +y, up −z
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = background;
        camera.depth = depth;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 100f;
        return camera;
    }

    /// <summary>An unlit-looking box: full ambient light and no sun, so it shows its colour as given.</summary>
    public static MeshRenderer Box(Scene scene, Vector3 at, Vector3 size, Platform.Color colour)
    {
        scene.RenderSettings.ambientLight = Platform.Color.white;
        var go = scene.CreateObject("Box");
        go.transform.position = at;
        go.AddComponent<MeshFilter>().mesh = MeshFactory.Box(size);
        var renderer = go.AddComponent<MeshRenderer>();
        var material = new Material();
        material.color = colour;
        renderer.sharedMaterial = material;
        return renderer;
    }

    public static WorldText Label(Scene scene, string text, Vector3 at, float size, Platform.Color colour)
    {
        var go = scene.CreateObject("Label " + text);
        go.transform.position = at;
        var label = go.AddComponent<WorldText>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        return label;
    }

    /// <summary>A full-screen canvas of this sorting order with a plain image of this colour over a share of the screen about its middle.</summary>
    public static Image Panel(Scene scene, int sortingOrder, Platform.Color colour, Vector2 min, Vector2 max)
    {
        var canvas = scene.CreateObject("Canvas " + sortingOrder).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var rect = scene.CreateObject("Panel", canvas.transform).AddComponent<RectTransform>();
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.sizeDelta = Vector2.Zero;
        var image = rect.gameObject.AddComponent<Image>();
        image.color = colour;
        return image;
    }

    /// <summary>The screen box (pixels, origin bottom left) around a point, reaching so far to either side.</summary>
    public static (float XMin, float YMin, float XMax, float YMax) Around(Camera camera, Vector3 world, float halfWidth, float halfHeight)
    {
        var p = camera.WorldToScreenPoint(world);
        return (p.X - halfWidth, p.Y - halfHeight, p.X + halfWidth, p.Y + halfHeight);
    }
}
