using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>A bench crowd built of scene objects and stepped through the platform's physics layer.</summary>
sealed class LayerCrowd
{
    readonly Scene _scene;
    readonly List<Rigidbody2D> _guys = [];

    public LayerCrowd(IBenchGround ground, SolverSettings settings)
    {
        _scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        var physics = _scene.Physics;
        physics.velocityIterations = settings.VelocityIterations;
        physics.positionIterations = settings.PositionIterations;
        physics.continuousPhysics = settings.ContinuousPhysics;

        var map = physics.NameToLayer("Map");
        foreach (var (from, to) in ground.Walls)
        {
            var wall = _scene.CreateObject("wall");
            wall.layer = map;
            wall.AddComponent<EdgeCollider2D>().points = [from, to];
        }

        var guyLayer = physics.NameToLayer("Guy");
        var parent = _scene.CreateObject("guys").transform;
        var build = ground.Guy;
        foreach (var start in ground.Starts)
        {
            // Built like a guy template: scaled 0.3, a circle of radius 0.5, pushed by a constant force.
            var guy = _scene.CreateObject("guy", parent);
            guy.layer = guyLayer;
            guy.transform.localScale = new Vector3(0.3f);
            guy.transform.position = new Vector3(start, -0.1f);
            var body = guy.AddComponent<Rigidbody2D>();
            body.mass = build.Mass;
            body.drag = build.Drag;
            body.gravityScale = 0f;
            body.constraints = RigidbodyConstraints2D.FreezeRotation;
            guy.AddComponent<CircleCollider2D>().radius = build.Radius / 0.3f;
            guy.AddComponent<ConstantForce2D>().force = build.Push;
            _guys.Add(body);
        }
    }

    /// <summary>The scene, for benches that add to the ground.</summary>
    public Scene Scene => _scene;

    /// <summary>One frame of exactly one physics step.</summary>
    public void Step() => _scene.Frame(Corridor.StepLength);

    public List<Vector2> Positions() => _guys.Select(g => g.position).ToList();
}
