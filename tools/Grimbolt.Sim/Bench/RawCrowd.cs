using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Grimbolt.Sim;

/// <summary>
/// The bench corridor with bare Aether.Physics2D bodies: the same shapes, mass, damping,
/// friction and collision filter the platform layer hands the library, and the same force
/// applied by hand before each step. Optionally with the obstacle bench's rail bars as bare
/// kinematic boxes, moved by velocity the way the layer's kinematic moves do.
/// </summary>
sealed class RawCrowd
{
    readonly World _world = new(AVector2.Zero);
    readonly List<Body> _guys = [];
    readonly List<(Body Body, AVector2 From, AVector2 To, float Leg)> _bars = [];
    readonly AVector2 _push = new(Corridor.Push.X, Corridor.Push.Y);
    SolverIterations _iterations;
    float _time;

    public RawCrowd(Corridor corridor, SolverSettings settings, IReadOnlyList<Corridor.Bar>? bars = null)
    {
        _iterations = new SolverIterations
        {
            VelocityIterations = settings.VelocityIterations,
            PositionIterations = settings.PositionIterations,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        const Category barLayer = Category.Cat10, guyLayer = Category.Cat11, mapLayer = Category.Cat12; // layers 9, 10 and 11
        foreach (var (from, to) in Corridor.Walls)
        {
            var wall = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            var edge = wall.CreateFixture(new EdgeShape(new AVector2(from.X, from.Y), new AVector2(to.X, to.Y)));
            edge.Friction = 0.4f;
            edge.CollisionCategories = mapLayer;
            edge.CollidesWith = guyLayer;
        }
        var density = Corridor.Mass / (MathF.PI * Corridor.Radius * Corridor.Radius);
        foreach (var start in corridor.Starts)
        {
            var body = _world.CreateBody(new AVector2(start.X, start.Y), 0f, BodyType.Dynamic);
            body.FixedRotation = true;
            // The layer's drag: dividing by (1 + step × drag) each step.
            body.LinearDamping = Corridor.Drag / (1f + Corridor.StepLength * Corridor.Drag);
            var circle = body.CreateFixture(new CircleShape(Corridor.Radius, density));
            circle.Friction = 0.4f;
            circle.CollisionCategories = guyLayer;
            circle.CollidesWith = guyLayer | mapLayer | barLayer;
            _guys.Add(body);
        }
        foreach (var bar in bars ?? [])
        {
            var at = new AVector2(bar.Centre.X, bar.Centre.Y);
            var body = _world.CreateBody(at, 0f, BodyType.Kinematic);
            var box = body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(Corridor.Bar.Size.X / 2f, Corridor.Bar.Size.Y / 2f), 1f));
            box.CollisionCategories = barLayer;
            box.CollidesWith = guyLayer;
            var half = new AVector2(bar.HalfPath.X, bar.HalfPath.Y);
            _bars.Add((body, at - half, at + half, bar.LegSeconds));
        }
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = settings.ContinuousPhysics;
    }

    public void Step()
    {
        foreach (var body in _guys) body.ApplyForce(_push);
        _time += Corridor.StepLength;
        foreach (var (bar, from, to, leg) in _bars)
        {
            var tau = _time % (2f * leg);
            var target = tau < leg ? from + (to - from) * (tau / leg) : to + (from - to) * (tau / leg - 1f);
            bar.LinearVelocity = (target - bar.Position) * (1f / Corridor.StepLength);
        }
        _world.Step(Corridor.StepLength, ref _iterations);
    }

    public List<Vector2> Positions() => _guys.Select(g => new Vector2(g.Position.X, g.Position.Y)).ToList();
}
