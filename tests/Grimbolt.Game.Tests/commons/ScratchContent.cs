using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Commons;

/// <summary>A throwaway content folder holding the prefabs and assets a test writes into it.</summary>
sealed class ScratchContent : IDisposable
{
    public ScratchContent()
    {
        Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "grimbolt-commons-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ScratchContent With(string relativeFile, string text)
    {
        var file = System.IO.Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    /// <summary>A scene over this content that rethrows hook faults.</summary>
    public Scene Scene() => new(new ContentStore(Root, GameAssembly.Assembly)) { RethrowHookFaults = true };

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
