using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class UpgradeStageTests
{
    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>
    /// Each time the upgrade screen opens, the stage's guy starts at the stage's entrance and runs
    /// onto the pedestal, hopping on its way, and stands there still, through a purchase too.
    /// </summary>
    [Fact]
    public void The_stage_guy_runs_from_the_entrance_onto_the_pedestal_and_stands_there()
    {
        using var game = new RunningGame(savedProgress: p => p.SetInt("coins", 10_000));
        game.Host.Frame();
        var stage = UpgradeCamManager.instance!;
        var runner = stage.SingleGuyRunner!;
        var body = runner.GetComponent<Rigidbody2D>()!;
        var spot = Flat(runner.target!.position);
        var entrance = Flat(stage.SingleGuyEntrance!.position);
        Assert.True(Vector2.Distance(spot, entrance) > 2f, "the entrance is off the pedestal");

        for (var showing = 0; showing < 2; showing++)
        {
            game.Game.ShowUpgradeScreen();
            game.Host.Frame();
            Assert.True(Vector2.Distance(body.position, entrance) < 0.5f, $"showing {showing}: starts at the entrance, at {body.position}");

            var hopped = false;
            game.RunUntil(() =>
            {
                hopped |= runner.transform.Find("Figure")!.localPosition.Z < -0.01f;
                return Vector2.Distance(body.position, spot) < 0.25f && body.velocity.Length() < 0.05f;
            }, 4f, "the guy standing on the pedestal");
            Assert.True(hopped, "the guy hops as it runs");

            // A purchase shows the screen again; the guy stays where it stands.
            var at = body.position;
            var attack = RSPlayerData.attack;
            game.Tap(UpgradeScreen.view.attackButton.button);
            Assert.Equal(attack + 1, RSPlayerData.attack);
            for (var frame = 0; frame < 60; frame++)
            {
                game.Host.Frame();
                Assert.True(Vector2.Distance(at, body.position) < 0.02f, $"it stays standing, but is at {body.position} in frame {frame}");
            }
            game.Game.HideUpgradeScreen();
            game.Host.Frame();
        }
    }
}
