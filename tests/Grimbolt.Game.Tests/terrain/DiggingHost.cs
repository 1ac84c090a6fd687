using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// A headless host with a test terrain sheet at (-4.5, 0), a main camera looking down on it and
/// the digging finger, driven by the host's scripted finger in world coordinates.
/// </summary>
sealed class DiggingHost : IDisposable
{
    readonly TerrainContent _content = new();

    public DiggingHost(int resolutionX = 9, int resolutionY = 12)
    {
        Host = new HeadlessHost(new ContentStore(_content.Root, GameAssembly.Assembly));
        var scene = Host.Scene;
        scene.RethrowHookFaults = true;
        var path = _content.Terrain("Sheet", resolutionX, resolutionY, x: -4.5f, y: 0f);
        Terrain = scene.Instantiate(scene.Content.LoadPrefab(path)!).GetComponent<ClippableTerrain>()!;
        Terrain.ResetBlocks();

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        cameraObject.transform.position = new Vector3(0f, 6f, -12f);
        Camera = cameraObject.AddComponent<Camera>();

        Finger = scene.CreateObject("Finger").AddComponent<RuntimeCircleClipper>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public ClippableTerrain Terrain { get; }
    public Camera Camera { get; }
    public RuntimeCircleClipper Finger { get; }

    /// <summary>The screen pixel over a world point of the touch plane.</summary>
    public Vector2 Pixel(float x, float y)
    {
        var p = Camera.WorldToScreenPoint(new Vector3(x, y, -0.5f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at the first world point, drags through the others a frame each, and lifts.</summary>
    public void Stroke(params Vector2[] points)
    {
        Host.Finger.Press(Pixel(points[0].X, points[0].Y));
        Host.Frame();
        foreach (var p in points.Skip(1))
        {
            Host.Finger.MoveTo(Pixel(p.X, p.Y));
            Host.Frame();
        }
        Host.Finger.Release();
        Host.Frame();
    }

    public void Dispose() => _content.Dispose();
}
