using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// A finger for pictures of play: it digs one straight channel up the middle of the course, a
/// little ahead of the crowd. Once the starting crowd stands complete and the title screen takes
/// a drag, it presses over the front of the crowd (the drag starts the level), then climbs ahead
/// of the front and keeps that lead, never lifting.
/// </summary>
sealed class ScriptedDig(HeadlessHost host)
{
    /// <summary>How far ahead of the crowd's front the channel reaches, in world units.</summary>
    const float Lead = 3.5f;

    /// <summary>How fast the finger draws the channel, in world units per second.</summary>
    const float DigSpeed = 6f;

    /// <summary>The plane the finger's touches land on, just above the terrain's top.</summary>
    const float TouchDepth = -0.5f;

    float _y;

    /// <summary>Moves the finger, then runs one frame of the host.</summary>
    public void Frame()
    {
        Decide();
        host.Frame();
    }

    void Decide()
    {
        var finger = host.Finger;
        var game = RSGameManager.instance;
        var camera = Camera.Main(host.Scene);
        var crowd = LevelManager.instance.goodGuys;
        var ready = game.state == GameState.game
                    || game.state == GameState.mainMenu && MainScreen.view.tapLabel.activeInHierarchy && AreaSpawner.instance is { } spawner && crowd.Count >= spawner.Count;
        if (!ready || camera == null || crowd.Count == 0)
        {
            if (finger.IsDown) finger.Release();
            return;
        }

        var front = float.NegativeInfinity;
        foreach (var guy in crowd) front = MathF.Max(front, guy.transform.position.Y);
        if (!finger.IsDown)
        {
            _y = front + 0.5f;
            finger.Press(ToScreen(camera, _y));
            return;
        }
        _y = MathF.Max(_y, MathF.Min(_y + DigSpeed * host.FrameSeconds, front + Lead));
        finger.MoveTo(ToScreen(camera, _y));
    }

    Vector2 ToScreen(Camera camera, float y)
    {
        var p = camera.WorldToScreenPoint(new Vector3(0f, y, TouchDepth));
        var input = host.Scene.Input;
        return new Vector2(Math.Clamp(p.X, 1f, input.screenWidth - 1f), Math.Clamp(p.Y, 1f, input.screenHeight - 1f));
    }
}
