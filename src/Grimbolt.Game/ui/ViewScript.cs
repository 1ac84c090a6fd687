using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The base of every full-screen view: a container switched on to show the view and off to
/// hide it. The component itself sits on an object that stays active, so a hidden view's
/// timers and sequences keep running. Every view hides itself on its first frame.
/// </summary>
public abstract class ViewScript : Component
{
    /// <summary>The root of what the view shows; active exactly while the view is shown.</summary>
    public GameObject? container;

    /// <summary>An optional layout group, enabled while the view is shown.</summary>
    public HorizontalLayoutGroup? layout;

    public bool active;

    protected override void Start() => Hide();

    public virtual void Show()
    {
        container?.SetActive(true);
        if (layout != null) layout.enabled = true;
        active = true;
    }

    public virtual void Hide()
    {
        container?.SetActive(false);
        if (layout != null) layout.enabled = false;
        active = false;
    }
}
