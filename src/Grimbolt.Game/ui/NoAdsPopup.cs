namespace Grimbolt.Game;

/// <summary>The no-ads offer opened from the settings; this edition sells nothing, so both its buttons only close it.</summary>
public sealed class NoAdsPopup : ViewScript
{
    public static NoAdsPopup view { get; private set; } = null!;

    protected override void Awake() => view = this;

    public void BuyButtonTapped() => Hide();

    public void CloseButtonTapped() => Hide();
}
