using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the screen base: a container switched on to show the view and off to hide it.</summary>
public abstract class ViewScript : Component
{
    public GameObject? container;
    public bool active;

    // Every view starts hidden.
    protected override void Start() => Hide();

    public virtual void Show()
    {
        container?.SetActive(true);
        active = true;
    }

    public virtual void Hide()
    {
        container?.SetActive(false);
        active = false;
    }
}
