using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

/// <summary>The simulator's content check: a path the levels use that is not there fails it.</summary>
public sealed class ContentCheckTests
{
    [SkippableFact]
    public void The_first_world_has_every_path_it_uses()
    {
        var (exit, output) = DesktopRun.Sim("content-check", "--levels", "0-9", "--cohort", "none");
        Assert.True(exit == 0, output);
        Assert.Contains("missing=0 errors=0", output);
    }

    [SkippableFact]
    public void A_missing_path_fails_the_check_and_is_named()
    {
        // A copy of the repository: its content copied, the code it checks the texts against linked.
        var repository = Directory.CreateTempSubdirectory("grimbolt-content-").FullName;
        var content = Path.Combine(repository, "content");
        try
        {
            var real = ContentStore.FindContentRoot();
            StartFailureTests.CopyFolder(real, content);
            foreach (var code in new[] { "src", "tools" })
                Directory.CreateSymbolicLink(Path.Combine(repository, code), Path.Combine(Path.GetDirectoryName(real)!, code));
            File.Delete(Path.Combine(content, "Level/Sections/Zoning/Desert/BadGuy.prefab.json"));

            var (exit, output) = DesktopRun.SimOn(content, "content-check", "--levels", "0-0", "--cohort", "none");

            Assert.Equal(1, exit);
            Assert.Contains("missing Level/Sections/Zoning/Desert/BadGuy  (the guy template of every Desert level)", output);
            Assert.Contains("missing=1 errors=0", output);
        }
        finally
        {
            Directory.Delete(repository, recursive: true);
        }
    }
}
