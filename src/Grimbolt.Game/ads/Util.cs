namespace Grimbolt.Game;

public static class Util
{
    /// <summary>An OPPO store build: the channel's first four characters are "oppo".</summary>
    public static bool isOppo(string? channel) => channel != null && channel.StartsWith("oppo", StringComparison.Ordinal);
}
