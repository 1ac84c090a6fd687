namespace Grimbolt.Platform;

/// <summary>
/// A data resource (a material, a theme, a table): a JSON file whose "type" names a subclass
/// and whose other keys are that class's fields.
/// </summary>
public abstract class ContentAsset
{
    /// <summary>The file name of the resource, without folders or extensions.</summary>
    public string name { get; internal set; } = "";

    /// <summary>The resource path it was loaded from.</summary>
    public string path { get; internal set; } = "";

    /// <summary>Called once after the fields were read.</summary>
    protected internal virtual void OnLoaded() { }
}

/// <summary>A plain text resource.</summary>
public sealed class TextAsset
{
    public required string path { get; init; }
    public required string text { get; init; }
}
