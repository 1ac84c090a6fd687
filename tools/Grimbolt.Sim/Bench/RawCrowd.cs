using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Grimbolt.Sim;

/// <summary>
/// A bench crowd with bare Aether.Physics2D bodies: the same shapes, mass, damping, friction and
/// collision filter the platform layer hands the library, and the same force applied by hand
/// before each step. Optionally with the obstacle bench's rail bars as bare kinematic boxes,
/// moved by velocity the way the layer's kinematic moves do. It also tallies what the library
/// works on (<see cref="Tally"/>), between timed steps.
/// </summary>
sealed class RawCrowd
{
    readonly World _world = new(AVector2.Zero);
    readonly List<Body> _guys = [];
    readonly List<(Body Body, Bar Rail)> _bars = [];
    readonly AVector2 _push;
    SolverIterations _iterations;
    float _time;
    long _begun, _tallies, _touching, _touchingBars, _awake, _begunTallied;

    public RawCrowd(IBenchGround ground, SolverSettings settings, IReadOnlyList<Bar>? bars = null)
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
        foreach (var (from, to) in ground.Walls)
        {
            var wall = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            var edge = wall.CreateFixture(new EdgeShape(new AVector2(from.X, from.Y), new AVector2(to.X, to.Y)));
            edge.Friction = 0.4f;
            edge.CollisionCategories = mapLayer;
            edge.CollidesWith = guyLayer;
        }
        var guy = ground.Guy;
        _push = new AVector2(guy.Push.X, guy.Push.Y);
        var density = guy.Mass / (MathF.PI * guy.Radius * guy.Radius);
        foreach (var start in ground.Starts)
        {
            var body = _world.CreateBody(new AVector2(start.X, start.Y), 0f, BodyType.Dynamic);
            body.FixedRotation = true;
            // The layer's drag: dividing by (1 + step × drag) each step.
            body.LinearDamping = guy.Drag / (1f + Corridor.StepLength * guy.Drag);
            var circle = body.CreateFixture(new CircleShape(guy.Radius, density));
            circle.Friction = 0.4f;
            circle.CollisionCategories = guyLayer;
            circle.CollidesWith = guyLayer | mapLayer | barLayer;
            _guys.Add(body);
        }
        foreach (var bar in bars ?? [])
        {
            var from = bar.At(0f);
            var body = _world.CreateBody(new AVector2(from.X, from.Y), 0f, BodyType.Kinematic);
            var box = body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(Bar.Size.X / 2f, Bar.Size.Y / 2f), 1f));
            box.CollisionCategories = barLayer;
            box.CollidesWith = guyLayer;
            _bars.Add((body, bar));
        }
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = settings.ContinuousPhysics;
        // The layer listens to contacts beginning too.
        _world.ContactManager.BeginContact = _ => { _begun++; return true; };
    }

    public void Step()
    {
        foreach (var body in _guys) body.ApplyForce(_push);
        _begun = 0;
        _time += Corridor.StepLength;
        foreach (var (bar, rail) in _bars)
        {
            var target = rail.At(_time);
            bar.LinearVelocity = (new AVector2(target.X, target.Y) - bar.Position) * (1f / Corridor.StepLength);
        }
        _world.Step(Corridor.StepLength, ref _iterations);
    }

    /// <summary>Counts, after a step, the touching pairs (and those with a bar), the awake guys and the contacts the step began.</summary>
    public void Tally()
    {
        _tallies++;
        for (var contact = _world.ContactList.Next; contact != _world.ContactList; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            _touching++;
            if (contact.FixtureA.Body.BodyType == BodyType.Kinematic || contact.FixtureB.Body.BodyType == BodyType.Kinematic) _touchingBars++;
        }
        foreach (var body in _guys)
            if (body.Awake) _awake++;
        _begunTallied += _begun;
    }

    /// <summary>Per tallied step: touching pairs, touching pairs with a bar, contacts begun, awake guys.</summary>
    public ContactTally Tallied()
    {
        var n = Math.Max(1, _tallies);
        return new ContactTally((double)_touching / n, (double)_touchingBars / n, (double)_begunTallied / n, (double)_awake / n);
    }

    public List<Vector2> Positions() => _guys.Select(g => new Vector2(g.Position.X, g.Position.Y)).ToList();
}

