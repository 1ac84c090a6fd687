/*
 * Picks which upgrade, attack or defense, to offer for coins, and carries out the purchase or the
 * refusal. OfferAvailable does the deciding: it stores both prices, chooses a stat, then either
 * uses up one cooldown step or fills the button through OfferAttack or OfferDefense. Those two set
 * offerAttack, which the tap handlers read to know which stat to buy or to put on cooldown, so the
 * decision has to come before either tap. UpgradeScreen.showButton asks for it while its own flag
 * is off.
 */
using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A popup offering the one upgrade the player can best afford. The game opens it nowhere; its
/// decision (<see cref="OfferAvailable"/>) tells the upgrade screen when to start showing
/// between levels. A declined stat waits <see cref="RSGameGlobals.upradeCooldown"/> decisions
/// before it is offered again.
/// </summary>
public sealed class UpgradePopup : ViewScript
{
    const string Counter187 = "Counter187";

    public static UpgradePopup view { get; private set; } = null!;

    public int attackCooldown, defenseCooldown;
    public TweenAnimator? ribbon;
    public int attackPrice, defensePrice;
    public UpgradesScript? upgradesScript;
    public UpgradeButton? upgradeButton;
    public bool offerAttack;

    protected override void Awake() => view = this;

    /// <summary>Whether an upgrade can be offered now, and which (set up in the popup when true).</summary>
    public bool OfferAvailable()
    {
        // 1.
        var coins = RSPlayerData.coins;
        attackPrice = RSGameGlobals.GetPrice(RSPlayerData.attack);
        defensePrice = RSGameGlobals.GetPrice(RSPlayerData.defense);
        // A stat at its maximum drops out whatever its price; a price equal to the purse still
        // counts as affordable.
        var a = RSPlayerData.attack < RSGameGlobals.upgradeMaxAttack && attackPrice <= coins;
        var d = RSPlayerData.defense < RSGameGlobals.upgradeMaxDefense && defensePrice <= coins;

        // 2.
        bool attack;
        if (a && d)
        {
            // The cheaper stat wins: with 100 coins and prices of 50 for attack and 80 for
            // defense, attack is chosen.
            if (attackPrice != defensePrice) attack = attackPrice < defensePrice;
            else attack = attackCooldown > defenseCooldown;
        }
        else if (a) attack = true;
        else if (d) attack = false;
        else return false;

        // 3.
        if (attack && attackCooldown > 0)
        {
            // Only the chosen stat counts down, and the other is not tried in its place. With
            // attackCooldown at 2, two calls that choose attack return false and the third makes
            // the offer.
            attackCooldown--;
            return false;
        }
        if (!attack && defenseCooldown > 0)
        {
            defenseCooldown--;
            return false;
        }
        if (attack) OfferAttack();
        else OfferDefense();
        return true;
    }

    public void OfferAttack()
    {
        var level = RSPlayerData.attack + 1;
        Offer(attackPrice, LocalizationManager.GetLocalizedValue("attack-x", "Attack: {0}", true), level, AttackIcons(), level);
        upgradesScript?.SetupAttack(level);
        offerAttack = true;
    }

    public void OfferDefense()
    {
        var level = RSPlayerData.defense + 1;
        Offer(defensePrice, LocalizationManager.GetLocalizedValue("defense-x", "Defense: {0}", true), level, UpgradeScreen.view?.defenseSprites, level);
        upgradesScript?.SetupDefense(RSPlayerData.defense);
        offerAttack = false;
    }

    static List<Texture>? AttackIcons() =>
        TarvelSauce.GetPlayerCohort() != Counter187 ? UpgradeScreen.view?.attackSpritesThreeIncremental : UpgradeScreen.view?.attackSprites;

    void Offer(int price, string label, int shownLevel, List<Texture>? icons, int icon)
    {
        if (upgradeButton == null) return;
        if (upgradeButton.priceText != null) upgradeButton.priceText.text = price.ToString(CultureInfo.InvariantCulture);
        if (upgradeButton.buttonText != null)
            upgradeButton.buttonText.text = string.Format(CultureInfo.InvariantCulture, label, shownLevel);
        // Clamping keeps a level past the end of the list on the last icon: with 5 icons, level 7
        // shows index 4. A null or empty list leaves the texture as it was.
        if (upgradeButton.image != null && icons is { Count: > 0 }) upgradeButton.image.texture = icons[Math.Clamp(icon, 0, icons.Count - 1)];
    }

    public void UpdateButtonTapped()
    {
        using (RSPlayerData.Transaction()) // the price and the level bought, in one save
        {
            if (offerAttack)
            {
                RSPlayerData.coins -= attackPrice;
                RSPlayerData.attack += 1;
            }
            else
            {
                RSPlayerData.coins -= defensePrice;
                RSPlayerData.defense += 1;
            }
        }
        // The setter also stores the flag in the preferences, and while it is on the getter
        // returns true without calling OfferAvailable.
        UpgradeScreen.view.showButton = true;
        RSGameManager.instance.ResetLevel();
        Hide();
    }

    public void CloseButtonTapped()
    {
        Hide();
        RSGameManager.instance.state = GameState.mainMenu;
        RSGameManager.instance.ResetLevel();
        // offerAttack still names the refused stat, so the other one's cooldown is left alone.
        if (offerAttack) attackCooldown = RSGameGlobals.upradeCooldown;
        else defenseCooldown = RSGameGlobals.upradeCooldown;
    }

    public override void Show()
    {
        UpgradeCamManager.instance?.ShowUpgrades();
        base.Show();
        ribbon?.Play(TweenAnimator.BigBounce);
        RuntimeCircleClipper.instance.enabled = false;
    }

    public override void Hide()
    {
        UpgradeCamManager.instance?.Hide();
        base.Hide();
    }
}
