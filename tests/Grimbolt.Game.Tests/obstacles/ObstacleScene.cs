using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>Files of the game's own content, to put beside scratch prefabs in an <see cref="EndingScene"/>.</summary>
static class ObstacleContent
{
    /// <summary>The obstacle templates, the power effects and every material they paint with.</summary>
    public static (string File, string Json)[] Templates(params (string File, string Json)[] more)
    {
        var root = ContentStore.FindContentRoot();
        var files = new List<(string, string)>();
        foreach (var folder in new[] { "Obstacles", "Powers", "Materials", "Gates" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.json", SearchOption.AllDirectories))
                files.Add((Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllText(file)));
        files.AddRange(more);
        return [.. files];
    }
}
