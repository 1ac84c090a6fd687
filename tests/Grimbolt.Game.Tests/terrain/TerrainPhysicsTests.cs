using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class TerrainPhysicsTests : IDisposable
{
    readonly DiggingHost _dig = new();

    public void Dispose() => _dig.Dispose();

    /// <summary>A guy-sized body below the sheet, pushed up the course by a constant force.</summary>
    Rigidbody2D Guy(float x)
    {
        var guy = _dig.Scene.CreateObject("Guy");
        guy.layer = _dig.Scene.Physics.NameToLayer("Guy");
        guy.transform.position = new Vector3(x, -0.6f, 0f);
        var body = guy.AddComponent<Rigidbody2D>();
        body.drag = 5f;
        guy.AddComponent<CircleCollider2D>().radius = 0.15f;
        guy.AddComponent<ConstantForce2D>().force = new Vector2(0f, 10f);
        return body;
    }

    [Fact]
    public void A_guy_cannot_pass_uncut_terrain_but_flows_through_a_dug_channel()
    {
        var blocked = Guy(-2f);
        var digger = Guy(1f);
        // A stroke from below the sheet straight up past its top, 0.3 units a frame.
        _dig.Stroke([.. Enumerable.Range(0, 48).Select(i => new Vector2(1f, -1f + 0.3f * i))]);

        var through = _dig.Host.RunUntil(() => digger.position.Y > 12.5f, maxSeconds: 10f);

        Assert.True(through, $"the guy in the channel reached only y = {digger.position.Y}");
        Assert.InRange(blocked.position.Y, -0.8f, -0.1f);
        Assert.InRange(digger.position.X, 0.4f, 1.6f);
    }
}
