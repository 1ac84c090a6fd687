using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// The game's content plus small terrain prefabs for tests: a temporary folder that links every
/// entry of content/ and adds "TestTerrain" files derived from the real terrain prefab.
/// </summary>
sealed class TerrainContent : IDisposable
{
    public TerrainContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "grimbolt-terrain-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var entry in Directory.EnumerateFileSystemEntries(ContentStore.FindContentRoot()))
        {
            var link = Path.Combine(Root, Path.GetFileName(entry));
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
    }

    public string Root { get; }

    /// <summary>Writes a terrain prefab "TestTerrain/NAME" with the given grid at the given world position.</summary>
    public string Terrain(string name, int resolutionX, int resolutionY, float blockSize = 1f,
        float epsilonPercent = 0f, float depth = 1f, float x = 0f, float y = 0f)
    {
        var folder = Path.Combine(Root, "TestTerrain");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name + ".prefab.json"), FormattableString.Invariant($$"""
            {
              "base": "Terrain/ClippableTerrain",
              "position": [{{x}}, {{y}}, 0],
              "overrides": {
                "#ClippableTerrain": {
                  "_blockSize": {{blockSize}}, "_resolutionX": {{resolutionX}}, "_resolutionY": {{resolutionY}},
                  "_simplifyEpsilonPercent": {{epsilonPercent}}, "_depth": {{depth}}
                }
              }
            }
            """));
        return "TestTerrain/" + name;
    }

    public Scene Scene() => new(new ContentStore(Root, GameAssembly.Assembly)) { RethrowHookFaults = true };

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
