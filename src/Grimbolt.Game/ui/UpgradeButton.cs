using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The parts of one upgrade's button on the upgrade screen.</summary>
public sealed class UpgradeButton : Component
{
    public Button button = null!;

    /// <summary>The upgrade's icon for the level it offers.</summary>
    public Image? image;

    /// <summary>On the added-guys button: "x" and the number of guys instead of an icon.</summary>
    public Text? ImageReplacementText;
    public Text? priceText;

    /// <summary>The label that offers the upgrade for a rewarded video.</summary>
    public GameObject? videoText;
    public Text? levelText;
    public Text? buttonText;
    public GameObject? UpgradeArrow;
}
