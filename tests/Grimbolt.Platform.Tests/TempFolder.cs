/*
 * Gives each instance its own GUID-named folder under the system temp path, so tests running side
 * by side do not share files.
 */
namespace Grimbolt.Platform.Tests;

/// <summary>A throwaway folder, deleted with everything in it.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "grimbolt-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path; the caller creates the file.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, such as from a file still open on Windows, leaves the folder behind
        // rather than failing the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
