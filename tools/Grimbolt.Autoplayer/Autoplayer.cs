using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Autoplayer;

/// <summary>
/// Plays the game as a player would, through the scripted finger only. On the main screen it
/// starts digging once the play prompt shows. During the run it keeps its finger down and
/// sweeps it to and fro just ahead of the crowd, digging a channel that bends toward the best
/// gate in view and around holes, killing areas and subtracting gates. While the final battle's
/// gauge is up it goes on digging in short strokes, each new touch a tap on the gauge.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>How far a finger travels in one frame at most, in screen heights (a quick but human swipe).</summary>
    const float FingerSpeed = 0.045f;
    const float CourseHalfWidth = 3.5f;
    const float LaneHalfWidth = 1.1f;
    const float RowStep = 0.45f;
    const float DigAhead = 3.2f;
    const float DigBehind = 0.4f;
    const float LookAhead = 12f;
    const float Clearance = 0.8f;
    /// <summary>While the gauge is up, a stroke lasts this many frames before the finger lifts to land again (a tap).</summary>
    const int StrokeFramesWhileTapping = 12;

    readonly HeadlessHost _host;
    readonly CourseView _view = new();
    float _strokeY = float.NegativeInfinity;
    int _side = 1;
    int _strokeFrames;

    public Autoplayer(HeadlessHost host) => _host = host;

    public CourseView View => _view;

    /// <summary>Looks, moves the finger, and runs one frame.</summary>
    public void Frame()
    {
        _view.Look(_host.Scene);
        Decide();
        _host.Frame();
    }

    void Decide()
    {
        var finger = _host.Finger;
        var game = RSGameManager.instance;
        var playing = game.state == GameState.game || game.state == GameState.mainMenu && MainScreen.view.tapLabel.activeInHierarchy;
        if (!playing || _view.Camera == null || _view.Crowd.Count == 0)
        {
            if (finger.IsDown) finger.Release();
            return;
        }
        if (_view.GaugeOpen && finger.IsDown && ++_strokeFrames > StrokeFramesWhileTapping)
        {
            finger.Release();
            _strokeFrames = 0;
            return;
        }
        Dig();
    }

    void Dig()
    {
        var front = float.NegativeInfinity;
        foreach (var p in _view.Crowd) front = MathF.Max(front, p.Y);
        var crowdX = 0f;
        var n = 0;
        foreach (var p in _view.Crowd)
        {
            if (p.Y < front - 2f) continue;
            crowdX += p.X;
            n++;
        }
        crowdX /= n;

        var lane = Plan(front, crowdX);
        if (_strokeY < front - DigBehind || _strokeY > front + DigAhead)
        {
            _strokeY = front - DigBehind;
            _side = -_side;
        }
        var waypoint = new Vector2(lane.X(_strokeY) + _side * lane.HalfWidth, _strokeY);
        var target = ToScreen(waypoint);
        var finger = _host.Finger;
        if (!finger.IsDown)
        {
            finger.Press(target);
            return;
        }
        var step = FingerSpeed * _host.Scene.Input.screenHeight;
        var to = target - finger.Position;
        if (to.Length() <= step)
        {
            finger.MoveTo(target);
            _side = -_side;
            _strokeY += RowStep;
        }
        else finger.MoveTo(finger.Position + Vector2.Normalize(to) * step);
    }

    Vector2 ToScreen(Vector2 world)
    {
        var p = _view.Camera!.WorldToScreenPoint(new Vector3(world, -0.5f));
        return new Vector2(
            Math.Clamp(p.X, 1f, _host.Scene.Input.screenWidth - 1f),
            Math.Clamp(p.Y, 1f, _host.Scene.Input.screenHeight - 1f));
    }

    /// <summary>The channel to dig: from the crowd toward the best gate ahead, clear of what hurts.</summary>
    Lane Plan(float front, float crowdX)
    {
        var crowd = _view.Crowd.Count;
        var goalX = 0f;
        var goalY = front + LookAhead;
        var halfWidth = LaneHalfWidth;
        var avoid = new List<Area>(_view.Dangers.Count + _view.Gates.Count);
        foreach (var danger in _view.Dangers) avoid.Add(danger);

        // The nearest row of gates ahead: aim for the one worth most, keep off the others.
        var row = _view.Gates.Where(g => g.Area.Max.Y > front).OrderBy(g => g.Area.Min.Y).ToList();
        if (row.Count > 0)
        {
            var rowY = row[0].Area.Centre.Y;
            var inRow = row.Where(g => MathF.Abs(g.Area.Centre.Y - rowY) < 1.5f).ToList();
            var best = inRow.OrderByDescending(g => g.Worth(crowd)).First();
            foreach (var gate in inRow)
                if (gate != best || best.Worth(crowd) < 0f) avoid.Add(gate.Area);
            if (best.Worth(crowd) >= 0f)
            {
                goalX = best.Area.Centre.X;
                goalY = best.Area.Centre.Y;
                halfWidth = Math.Clamp(best.Area.Width / 2f - 0.6f, 0.3f, LaneHalfWidth);
            }
        }
        return new Lane(front, crowdX, goalX, goalY, halfWidth, avoid);
    }

    /// <summary>The channel's centre line: a straight run from the crowd to the goal, pushed aside where something hurts.</summary>
    sealed class Lane(float fromY, float fromX, float goalX, float goalY, float halfWidth, List<Area> avoid)
    {
        public float HalfWidth => halfWidth;

        public float X(float y)
        {
            var t = goalY > fromY ? Math.Clamp((y - fromY) / (goalY - fromY), 0f, 1f) : 1f;
            // Bend early: most of the turn is made in the first stretch.
            var x = fromX + (goalX - fromX) * MathF.Min(1f, t * 2f);
            var reach = halfWidth + Clearance;
            foreach (var area in avoid)
            {
                if (!area.Grown(Clearance).SpansY(y)) continue;
                if (x + reach < area.Min.X || x - reach > area.Max.X) continue;
                var left = area.Min.X - reach;
                var right = area.Max.X + reach;
                var leftFits = left >= -CourseHalfWidth + halfWidth;
                var rightFits = right <= CourseHalfWidth - halfWidth;
                x = leftFits && (!rightFits || MathF.Abs(left - goalX) <= MathF.Abs(right - goalX)) ? left : rightFits ? right : x;
            }
            return Math.Clamp(x, -CourseHalfWidth + halfWidth, CourseHalfWidth - halfWidth);
        }
    }
}
