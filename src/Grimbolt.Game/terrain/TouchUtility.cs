using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The platform's touches as the digging finger reads them.</summary>
public sealed class TouchUtility(InputState input)
{
    public int TouchCount => input.touchCount;

    public Touch GetTouch(int index) => input.GetTouch(index);
}
