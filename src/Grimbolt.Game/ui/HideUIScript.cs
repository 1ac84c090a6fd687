using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Hides its part of the interface (through its canvas group) while the admin panel's hide-interface switch is on, for clean captures.</summary>
public sealed class HideUIScript : Component
{
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (AdminPanel.instance is not { } admin) return;
        if (GetComponent<CanvasGroup>() is { } group) group.alpha = admin.hideInterface ? 0f : 1f;
    }
}
