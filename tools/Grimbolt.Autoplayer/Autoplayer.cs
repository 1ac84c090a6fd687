using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Autoplayer;

/// <summary>
/// Plays the game as a player would, through the scripted finger only. On the main screen it
/// starts digging once the play prompt shows. During the run it keeps its finger down and
/// sweeps it to and fro over the rows just ahead of the crowd, digging a channel that bends
/// toward what is worth reaching (a pocket of waiting guys, a post of enemy archers, the best gate of the next row) and
/// keeps clear of holes, killing areas and the other gates; every other sweep starts from the
/// crowd's rear, so that no guy is left behind terrain. While the final battle's gauge is up it
/// goes on digging in short strokes, each new touch a tap on the gauge.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>How far a finger travels in one frame at most, in screen heights (a quick but human swipe).</summary>
    const float FingerSpeed = 0.045f;
    const float CourseHalfWidth = 3.5f;
    const float LaneHalfWidth = 1.1f;
    const float MinHalfWidth = 0.25f;
    const float RowStep = 0.45f;
    const float DigAhead = 3.2f;
    const float DigBehind = 0.4f;
    const float LookAhead = 12f;

    /// <summary>How far the finger keeps from what hurts along the channel: its own reach and a margin the crowd spills over.</summary>
    const float Clearance = 1.2f;

    /// <summary>Half the finger's cut.</summary>
    const float FingerReach = 0.6f;

    /// <summary>How far past a hole's rim a guy may stand without falling: the hole takes a guy whose centre is 0.15 inside.</summary>
    const float RimMargin = 0.2f;

    /// <summary>How far before a gate's row the channel stands lined up with it.</summary>
    const float GateLineUp = 3f;

    /// <summary>How far the channel may move sideways per unit up the course: the crowd slides along walls no flatter.</summary>
    const float Slope = 1.0f;

    /// <summary>How long the crowd's front may stand still before the channel goes straight up over it.</summary>
    const float StuckSeconds = 1.5f;

    /// <summary>How long a crowd may be, front to rear, before its front is held at the terrain's edge for the rear to catch up.</summary>
    const float HoldLength = 2.5f;

    /// <summary>How short a crowd held up must become before it may be held again.</summary>
    const float CompactLength = 1.5f;

    /// <summary>How long the front is held at most: a rear that cannot catch up is not waited for.</summary>
    const float MaxHoldSeconds = 2.5f;

    /// <summary>How far above a guy behind the crowd's front the channel is kept open for it.</summary>
    const float Headroom = 3f;

    /// <summary>While the gauge is up, a stroke lasts this many frames before the finger lifts to land again (a tap).</summary>
    const int StrokeFramesWhileTapping = 12;

    readonly HeadlessHost _host;
    readonly CourseView _view = new();
    float _strokeY = float.NegativeInfinity;
    int _side = 1;
    int _strokeFrames;
    bool _fromRear;

    // Choices kept once made, so the channel does not swing from side to side: the side each
    // danger is passed on, and the gate taken in each row (keyed by where they stand, not by
    // where the channel meets them, which moves up with the crowd).
    readonly Dictionary<Vector2, float> _passage = [];
    readonly Dictionary<float, Vector2> _gateTaken = [];

    // The rows dug so far, by row number (y / RowStep): what is dug stays dug, so the channel
    // ahead goes on from where it was dug, not from wherever the crowd has spread.
    readonly Dictionary<int, (float Left, float Right)> _rows = [];

    // Whether the crowd is getting on: its front a moment ago, and how long it has not moved.
    float _lastFront = float.NegativeInfinity;
    float _stuckSeconds;

    // How long the front has been held for the rear so far.
    float _heldSeconds;

    public Autoplayer(HeadlessHost host) => _host = host;

    public CourseView View => _view;

    /// <summary>Where the channel was last headed, and how wide it is there.</summary>
    public (Vector2 Goal, float HalfWidth) Heading { get; private set; }

    /// <summary>Looks, moves the finger, and runs one frame.</summary>
    public void Frame()
    {
        Think();
        _host.Frame();
    }

    /// <summary>Looks and moves the finger for the next frame.</summary>
    public void Think()
    {
        _view.Look(_host.Scene);
        Decide();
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
        // The crowd's rear, body and front: a few runaways ahead do not count as the front.
        var ys = _view.Crowd.Select(p => p.Y).Order().ToList();
        var rear = ys[(int)(ys.Count * 0.05f)];
        var tail = ys[(int)(ys.Count * 0.1f)];
        var body = ys[ys.Count / 2];
        var front = ys[(int)(ys.Count * 0.8f)];
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        foreach (var p in _view.Crowd)
        {
            if (p.Y < front - 1.5f || p.Y > front + 1f) continue;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
        }
        // A crowd held up for a while is let straight up: a small toll gate costs less than a
        // crowd left behind the terrain.
        if (front > _lastFront + 0.3f)
        {
            _lastFront = front;
            _stuckSeconds = 0f;
        }
        else _stuckSeconds += _host.FrameSeconds;
        var stuck = _stuckSeconds > StuckSeconds;
        if (_stuckSeconds > StuckSeconds + 2f) _lastFront = front;

        // A long crowd meets the next gate row strung out and flows through both gates: its front
        // is held at the terrain's edge, nothing dug ahead of it, until the rear has caught up.
        if (front - tail < CompactLength) _heldSeconds = 0f;
        // Once some have run on ahead, holding the rest back only splits the crowd further.
        var hold = !stuck && front - tail > HoldLength && ys[^1] < front + 1f && _heldSeconds < MaxHoldSeconds;
        if (hold)
        {
            _heldSeconds += _host.FrameSeconds;
            _lastFront = front;
            _stuckSeconds = 0f;
        }
        var ahead = hold ? 0f : DigAhead;
        var lane = Plan(front, body, left, right, out var gatesOff);
        if (stuck) lane = StraightOn(front, _view.Crowd.Min(p => p.X), _view.Crowd.Max(p => p.X), gatesOff);

        // Rows from just behind the front up to a little ahead of it; every other pass from the rear.
        var start = _fromRear ? MathF.Min(rear, front - DigBehind) : front - DigBehind;
        if (_strokeY < start - RowStep || _strokeY > front + ahead)
        {
            _fromRear = !_fromRear && front - rear > 1.5f;
            _strokeY = _fromRear ? rear - DigBehind : front - DigBehind;
            _side = -_side;
        }
        var row = (int)MathF.Round(_strokeY / RowStep);
        var (l, r) = lane.Edges(_strokeY);
        if (!stuck && _strokeY > front && _rows.TryGetValue(row, out var dug)) (l, r) = dug;
        else if (!stuck && _strokeY > front) _rows[row] = (l, r);
        var target = ToScreen(new Vector2(_side < 0 ? l : r, _strokeY));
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

    /// <summary>
    /// The channel to dig, as a chain of places to pass: a pocket of waiting guys the channel can
    /// still bend to, then the best gate of the next row lined up a little before it, then the
    /// middle of the course; with a place beside the nearest danger in the way put in, where the
    /// open ground in front of it begins.
    /// </summary>
    Lane Plan(float front, float body, float crowdLeft, float crowdRight, out List<Area> gatesOff)
    {
        var crowd = _view.Crowd.Count;
        var fromCrowd = new Waypoint(front, (crowdLeft + crowdRight) / 2f, MathF.Max(MinHalfWidth, (crowdRight - crowdLeft) / 2f));
        var start = fromCrowd;
        // The channel goes on from the last row dug ahead of the crowd, when there is one.
        var lastRow = (int)MathF.Round((front + DigAhead) / RowStep);
        for (var row = lastRow; row * RowStep > front; row--)
        {
            if (!_rows.TryGetValue(row, out var dug)) continue;
            start = new Waypoint(row * RowStep, (dug.Left + dug.Right) / 2f, MathF.Max(MinHalfWidth, (dug.Right - dug.Left) / 2f));
            break;
        }
        gatesOff = [];
        var hazards = new List<Area>(_view.Dangers);
        var waypoints = new List<Waypoint>();
        var end = front + LookAhead;

        // A gate stands in open ground that the crowd crosses straight: the channel must be lined
        // up with the chosen one, and clear of the others, a little before their row.
        var ahead = _view.Gates.Where(g => g.Area.Max.Y > body).OrderBy(g => g.Area.Min.Y).ToList();
        if (ahead.Count > 0)
        {
            var rowY = ahead[0].Area.Centre.Y;
            var row = ahead.Where(g => MathF.Abs(g.Area.Centre.Y - rowY) < 1.5f).ToList();
            var lineUp = MathF.Max(front + 0.5f, row.Min(g => g.Area.Min.Y) - GateLineUp);
            var reachable = row.Where(g => Reaches(start, [], new Waypoint(lineUp, g.Area.Centre.X, g.Area.Width / 2f - 0.6f))).ToList();
            // A gate that gains is aimed at even when the channel cannot quite line up with it
            // any more: half a crowd through it beats the whole crowd through one that takes.
            var gaining = reachable.Where(g => g.Worth(crowd) >= 0f).ToList();
            var best = (gaining.Count > 0 ? gaining : row).OrderByDescending(g => g.Worth(crowd)).First();
            var rowKey = MathF.Round(rowY, 1);
            if (_gateTaken.TryGetValue(rowKey, out var taken) && row.FirstOrDefault(g => g.Area.Centre == taken) is { Area.Width: > 0 } kept) best = kept;
            _gateTaken[rowKey] = best.Area.Centre;
            // A row with nothing to gain is gone round: the terrain beside its gates can be dug.
            foreach (var gate in row)
                if (gate != best || best.Worth(crowd) < 0f) gatesOff.Add(new Area(gate.Area.Min - new Vector2(0f, GateLineUp), gate.Area.Max));
            // Gates that only take are passed like holes: through the widest gap beside them.
            if (best.Worth(crowd) < 0f) hazards.AddRange(row.Select(g => g.Area));
            if (best.Worth(crowd) >= 0f)
            {
                waypoints.Add(new Waypoint(lineUp, best.Area.Centre.X, Math.Clamp(best.Area.Width / 2f - 0.6f, 0.3f, LaneHalfWidth)));
                end = MathF.Max(end, best.Area.Max.Y + 1f);
            }
        }

        // Waiting guys before the gates come first, until the crowd has taken them in; so do
        // enemy archers, whose arrows fall until the crowd has stormed their post.
        var before = waypoints.Count > 0 ? waypoints[0].Y + GateLineUp : float.PositiveInfinity;
        var recruits = _view.Recruits.Concat(_view.Archers).Where(p => p.Y > body - 0.5f && p.Y < before).OrderBy(p => p.Y).ToList();
        foreach (var nearest in recruits)
        {
            var pocket = recruits.Where(p => Vector2.Distance(p, nearest) < 1.5f).ToList();
            var minX = pocket.Min(p => p.X);
            var maxX = pocket.Max(p => p.X);
            var stop = new Waypoint(MathF.Max(front + 0.3f, pocket.Min(p => p.Y)), (minX + maxX) / 2f, Math.Clamp((maxX - minX) / 2f, 0.3f, LaneHalfWidth));
            if (!Reaches(start, [], stop) || waypoints.Count > 0 && !Reaches(start, [stop], waypoints[0])) continue;
            waypoints.Insert(0, stop);
            break;
        }
        waypoints.Add(new Waypoint(end, 0f, LaneHalfWidth));

        // The nearest danger in the way: out of a channel the crowd runs straight on, so the
        // channel must stand clear of it where the open ground in front of it begins.
        var path = new Lane(start, waypoints, [], [], []);
        foreach (var danger in hazards.OrderBy(d => d.Min.Y))
        {
            if (danger.Max.Y < front) continue;
            var (l, r) = path.Planned(danger.Centre.Y);
            var keepOff = danger.Grown(RimMargin + FingerReach);
            if (r < keepOff.Min.X || l > keepOff.Max.X) continue;
            // Everything that hurts across the same stretch of course, and the gaps between.
            var row = hazards.Where(d => d.Min.Y < danger.Max.Y + 0.5f && d.Max.Y > danger.Min.Y - 0.5f).ToList();
            var entry = row.Min(d => d.Min.Y);
            for (var y = entry; y > front; y -= 0.25f)
            {
                entry = y;
                if (CourseView.IsTerrain(new Vector2(danger.Centre.X, y))) break;
            }
            entry = MathF.Max(front + 0.5f, entry - 0.3f);
            var earlier = waypoints.Where(w => w.Y < entry).ToList();
            var next = (waypoints.FirstOrDefault(w => w.Y >= entry) is { HalfWidth: > 0 } w ? w : waypoints[^1]).Centre;
            var key = new Vector2(MathF.Round(danger.Centre.X, 1), MathF.Round(danger.Centre.Y, 1));
            var gaps = Gaps(row);
            if (gaps.Count == 0) continue;
            // A gap chosen once is kept; else the widest one the channel can reach, nearest the way on.
            var stop = gaps[0];
            if (_passage.TryGetValue(key, out var kept) && gaps.Any(g => MathF.Abs(g.Centre - kept) < 0.3f)) stop = gaps.First(g => MathF.Abs(g.Centre - kept) < 0.3f);
            else
            {
                // Reachable from where the crowd is, not from the rows dug ahead of it: those may
                // already have bent away from the crowd.
                var reachable = gaps.Where(g => Reaches(fromCrowd, earlier, g with { Y = entry })).ToList();
                // A gap along a wall has a hole on one side only: it is the safer way through.
                stop = (reachable.Count > 0 ? reachable : gaps)
                    .OrderByDescending(g => MathF.Min(g.HalfWidth, LaneHalfWidth) + (MathF.Abs(g.Centre) > CourseHalfWidth - 1.2f ? 0.3f : 0f))
                    .ThenBy(g => MathF.Abs(g.Centre - next)).First();
            }
            _passage[key] = stop.Centre;
            waypoints.Insert(earlier.Count, stop with { Y = entry });
            break;
        }
        Heading = (new Vector2(waypoints[0].Centre, waypoints[0].Y), waypoints[0].HalfWidth);
        return new Lane(start, waypoints, _view.Dangers, gatesOff, _view.Crowd);
    }

    /// <summary>
    /// The gaps of the course between things that hurt, as places for the finger: its centre stays
    /// its own reach and a margin from each (a guy falls once its centre is a little inside a
    /// hole's rim), so a gap a finger wide still has a line through its middle.
    /// </summary>
    static List<Waypoint> Gaps(List<Area> row)
    {
        var gaps = new List<Waypoint>();
        var edges = row.Select(d => (Left: d.Min.X, Right: d.Max.X)).OrderBy(d => d.Left).ToList();
        var from = -CourseHalfWidth;
        foreach (var (left, right) in edges.Append((CourseHalfWidth, CourseHalfWidth)))
        {
            var open = (Left: from, Right: left);
            from = MathF.Max(from, right);
            var width = open.Right - open.Left;
            if (width < 2 * RimMargin + 0.6f) continue;
            // Beside a wall the finger may stand on the wall's side; beside a hole it keeps off.
            var inset = (open.Left <= -CourseHalfWidth ? 0.6f : FingerReach + RimMargin, open.Right >= CourseHalfWidth ? 0.6f : FingerReach + RimMargin);
            var l = open.Left + inset.Item1;
            var r = open.Right - inset.Item2;
            var centre = l <= r ? (l + r) / 2f : (open.Left + open.Right) / 2f;
            gaps.Add(new Waypoint(0f, centre, MathF.Max(0f, (r - l) / 2f)));
        }
        return gaps;
    }

    /// <summary>Straight up over the whole crowd, clear of what kills and of the gates not taken.</summary>
    Lane StraightOn(float front, float crowdLeft, float crowdRight, List<Area> gatesOff)
    {
        var start = new Waypoint(front, (crowdLeft + crowdRight) / 2f, MathF.Max(MinHalfWidth, (crowdRight - crowdLeft) / 2f));
        return new Lane(start, [start with { Y = front + LookAhead }], _view.Dangers, gatesOff, _view.Crowd);
    }

    /// <summary>Whether the channel, bending no steeper than it may, can be lined up with <paramref name="stop"/> by its row.</summary>
    static bool Reaches(Waypoint start, List<Waypoint> via, Waypoint stop)
    {
        var (left, right) = new Lane(start, [.. via, stop], [], [], []).Planned(stop.Y);
        return left >= stop.Centre - stop.HalfWidth - 0.3f && right <= stop.Centre + stop.HalfWidth + 0.3f
            || MathF.Abs((left + right) / 2f - stop.Centre) < 0.3f;
    }

    /// <summary>A place the channel passes: its row, the centre and the half width there.</summary>
    readonly record struct Waypoint(float Y, float Centre, float HalfWidth);

    /// <summary>
    /// The channel's two edges along the course: from the crowd's breadth through its places to
    /// pass, bending no steeper than <see cref="Slope"/> so the crowd slides along its walls, then
    /// straight on; moved aside off the gates not taken, widened over every guy behind the front
    /// whose way up it is, and moved aside where something kills.
    /// </summary>
    sealed class Lane(Waypoint start, List<Waypoint> waypoints, List<Area> dangers, List<Area> gatesOff, List<Vector2> crowd)
    {
        public (float Left, float Right) Planned(float y)
        {
            var at = start;
            foreach (var next in waypoints)
            {
                if (y <= at.Y) break;
                if (next.Y <= at.Y) continue;
                var to = MathF.Min(y, next.Y);
                var reach = Slope * (to - at.Y);
                var moved = new Waypoint(to,
                    at.Centre + Math.Clamp(next.Centre - at.Centre, -reach, reach),
                    at.HalfWidth + Math.Clamp(next.HalfWidth - at.HalfWidth, -reach, reach));
                if (y <= next.Y) return (moved.Centre - moved.HalfWidth, moved.Centre + moved.HalfWidth);
                at = moved;
            }
            return (at.Centre - at.HalfWidth, at.Centre + at.HalfWidth);
        }

        public (float Left, float Right) Edges(float y)
        {
            var (left, right) = Planned(y);
            var (wayLeft, wayRight) = (left, right);
            var way = (left + right) / 2f;
            // Guys behind the front get a way up into the channel, bending toward it as it rises;
            // at the front the channel steers. A guy left far behind gets his way up even through
            // a gate that takes: left under the terrain he is lost for good.
            WaysUp(y, wayLeft, wayRight, farBehind: false, ref left, ref right);
            KeepOff(gatesOff, y, way, ref left, ref right);
            WaysUp(y, wayLeft, wayRight, farBehind: true, ref left, ref right);
            KeepOff(dangers, y, way, ref left, ref right);
            left = Math.Clamp(left, -CourseHalfWidth + 0.3f, CourseHalfWidth - 0.3f - 2 * MinHalfWidth);
            right = Math.Clamp(right, left + 2 * MinHalfWidth, CourseHalfWidth - 0.3f);
            return (left, right);
        }

        void WaysUp(float y, float wayLeft, float wayRight, bool farBehind, ref float left, ref float right)
        {
            foreach (var guy in crowd)
            {
                if (y > start.Y - 0.3f || guy.Y > y + 0.3f || guy.Y < y - Headroom || guy.Y < start.Y - Headroom != farBehind) continue;
                var bend = Slope * MathF.Max(0f, y - guy.Y);
                var x = guy.X < wayLeft ? MathF.Min(wayLeft, guy.X + bend) : guy.X > wayRight ? MathF.Max(wayRight, guy.X - bend) : guy.X;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
        }

        /// <summary>Moves the row's edges aside off every area that spans it, to the side with more room or, when both fit, nearer the channel's way.</summary>
        static void KeepOff(List<Area> areas, float y, float way, ref float left, ref float right)
        {
            foreach (var area in areas)
            {
                var keepOff = area.Grown(Clearance);
                if (!keepOff.SpansY(y) || right < keepOff.Min.X || left > keepOff.Max.X) continue;
                var width = MathF.Min(right - left, LaneHalfWidth * 2);
                var roomLeft = keepOff.Min.X + CourseHalfWidth;
                var roomRight = CourseHalfWidth - keepOff.Max.X;
                var goLeft = roomLeft >= width && (roomRight < width || MathF.Abs(keepOff.Min.X - way) <= MathF.Abs(keepOff.Max.X - way)) || roomRight < width && roomLeft >= roomRight;
                if (goLeft)
                {
                    right = keepOff.Min.X;
                    left = MathF.Max(-CourseHalfWidth, MathF.Min(left, right - width));
                }
                else
                {
                    left = keepOff.Max.X;
                    right = MathF.Min(CourseHalfWidth, MathF.Max(right, left + width));
                }
            }
        }
    }
}
