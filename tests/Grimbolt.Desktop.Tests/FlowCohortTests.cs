using System.Text.Json;
using Grimbolt.Game;

namespace Grimbolt.Desktop.Tests;

public sealed class FlowCohortTests
{
    /// <summary>
    /// The flow in the two reward cohorts passes its named step (the chest offer, the key room)
    /// and ends well; every line the session wrote to analytics.jsonl is JSON whose event name
    /// is in the game's catalogue.
    /// </summary>
    [Theory]
    [InlineData("EndChest", "end chest")]
    [InlineData("ChestRoom", "key room")]
    public void The_flow_of_a_reward_cohort_passes_its_step_and_reports_only_catalogued_events(string cohort, string step)
    {
        var folder = Directory.CreateTempSubdirectory("grimbolt-flow-test-").FullName;
        try
        {
            var (exit, output) = DesktopRun.Sim("flow", "--cohort", cohort, "--data", folder);
            Assert.True(exit == 0, output);
            Assert.Contains(output.Split('\n'), l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*\d+\. " + step + @"\s"));
            Assert.Contains("flow: ok", output);

            var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsFile.FileName));
            Assert.NotEmpty(lines);
            foreach (var line in lines)
            {
                using var json = JsonDocument.Parse(line);
                var root = json.RootElement;
                var call = root.GetProperty("call").GetString()!;
                var name = root.TryGetProperty("eventKey", out var key) ? key.GetString()
                    : root.TryGetProperty("eventName", out var eventName) ? eventName.GetString()
                    : call;
                Assert.True(EventString.Contains(name!), "not in the catalogue: " + line);
            }
            Assert.Contains(lines, l => l.Contains("\"OnGameFinished\""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
