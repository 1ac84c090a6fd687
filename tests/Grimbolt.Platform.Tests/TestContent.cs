using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

/// <summary>A throwaway content folder with the files a test writes into it.</summary>
sealed class TestContent : IDisposable
{
    public TestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "grimbolt-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TestContent With(string relativeFile, string text)
    {
        var file = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public ContentStore Store() => new(Root, typeof(TestContent).Assembly);

    /// <summary>A scene over this content that rethrows hook faults, ticking at 60 frames a second.</summary>
    public Scene Scene() => new(Store()) { RethrowHookFaults = true };

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
