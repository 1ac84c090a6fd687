using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// Runs a scene without a window: fixed frame time, a scripted finger and the same main scene
/// the desktop loads. Tests, benchmarks and the simulator drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(ContentStore content, float frameSeconds = 1f / 60f, int screenWidth = 540, int screenHeight = 960)
    {
        Scene = new Scene(content);
        FrameSeconds = frameSeconds;
        Scene.Input.screenWidth = screenWidth;
        Scene.Input.screenHeight = screenHeight;
    }

    public Scene Scene { get; }
    public float FrameSeconds { get; set; }
    public ScriptedFinger Finger { get; } = new();

    /// <summary>Instantiates a scene prefab (the main scene holds managers, camera rig, terrain and screens).</summary>
    public GameObject Load(string prefabPath)
    {
        var prefab = Scene.Content.LoadPrefab(prefabPath)
                     ?? throw new InvalidOperationException("No scene prefab '" + prefabPath + "'.");
        return Scene.Instantiate(prefab);
    }

    public void Frame()
    {
        Finger.Apply(Scene.Input);
        Scene.Frame(FrameSeconds);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames for the given seconds of unscaled time.</summary>
    public void RunFor(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}

/// <summary>A finger for tests: press, move and lift in screen pixels; one change per frame.</summary>
public sealed class ScriptedFinger
{
    bool _down;
    Vector2 _position;

    public bool IsDown => _down;
    public Vector2 Position => _position;

    public void Press(Vector2 pixel) { _down = true; _position = pixel; }
    public void MoveTo(Vector2 pixel) => _position = pixel;
    public void Release() => _down = false;

    internal void Apply(InputState input) => input.SetPointer(_down, _position);
}
