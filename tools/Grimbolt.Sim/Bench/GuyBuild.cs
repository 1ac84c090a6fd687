using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>How a bench guy is built: its circle's radius, its mass and drag, and the constant force that runs it.</summary>
readonly record struct GuyBuild(float Radius, float Mass, float Drag, Vector2 Push)
{
    /// <summary>The game's good guy as its template makes it, running straight up the course at its top speed's force.</summary>
    public static GuyBuild GoodGuy()
    {
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        var guy = scene.Instantiate(scene.Content.LoadPrefab("GoodGuy") ?? throw new InvalidOperationException("no GoodGuy"), Vector3.Zero, Quaternion.Identity);
        var body = guy.GetComponent<Rigidbody2D>()!;
        var circle = guy.GetComponent<CircleCollider2D>()!;
        return new GuyBuild(circle.radius * guy.transform.localScale.X, body.mass, body.drag,
            new Vector2(0f, guy.GetComponent<GuyController>()!._maxSpeed));
    }
}
