namespace Grimbolt.Platform;

/// <summary>
/// A call written in a content file: the named method of every component of the target object
/// that has one, with an optional argument (text, converted to the method's parameter type).
/// </summary>
public sealed class UiCall
{
    public GameObject? target;
    public string method = "";
    public string? argument;
}
