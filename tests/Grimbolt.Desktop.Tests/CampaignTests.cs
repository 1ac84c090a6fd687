namespace Grimbolt.Desktop.Tests;

public sealed class CampaignTests
{
    /// <summary>
    /// The campaign at its smallest: level 0 on two seeds, two child processes at once. Each play's
    /// result line comes in order with its seed and names the level's body section, and the last line sums up both plays won.
    /// </summary>
    [SkippableFact]
    public void A_campaign_of_level_0_on_two_seeds_wins_both_and_sums_them_up()
    {
        var (exit, output) = DesktopRun.Sim("campaign", "--cohort", "none", "--levels", "0-0", "--seeds", "2", "--jobs", "2");
        Assert.True(exit == 0, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var results = lines.Where(l => l.StartsWith("result: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, results.Length);
        Assert.StartsWith("result: won level=0 seed=1 survivors=", results[0]);
        Assert.StartsWith("result: won level=0 seed=2 survivors=", results[1]);
        Assert.All(results, r => Assert.EndsWith(" section=Pivot/PivotSection1", r));
        Assert.Matches(@"^campaign: cohort=none levels=1 won=2 lost=0 timeout=0 survivors_median=[1-9]\d* survivors_min=[1-9]\d* errors=0$", lines[^1]);
    }
}
