using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class ContentFilesTests
{
    /// <summary>Every file under content/ loads, and every prefab builds with all its references.</summary>
    [Fact]
    public void Every_content_file_loads_and_every_prefab_builds()
    {
        var store = new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly);
        var problems = store.CheckAll();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Select(p => p.Message)));
    }
}
