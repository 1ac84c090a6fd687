using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A guy waiting on the course to join the crowd: shows the figure of the current body style.</summary>
public sealed class NeutralGuyScript : Component
{
    public GameObject? boxy;
    public GameObject? cute;

    protected override void Start()
    {
        cute?.SetActive(RSGameGlobals.cuteBody);
        boxy?.SetActive(!RSGameGlobals.cuteBody);
    }
}
