namespace Grimbolt.Game;

/// <summary>A GET or POST that also counts how long it has been waiting, in frame time.</summary>
public sealed class HttpTask : HttpTaskBask
{
    public float consumeTime;
}
