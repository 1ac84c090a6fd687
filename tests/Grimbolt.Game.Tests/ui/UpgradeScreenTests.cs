/*
 * Checks how the upgrade screen and the upgrade popup turn coins, levels and video ads into
 * offers, and what a purchase changes. OnUpgradeScreen starts a game with a given purse and opens
 * the screen, while the later tests let the game decide by itself whether to show it. Results are
 * read from the static views, from RSPlayerData and from the stored preferences.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class UpgradeScreenTests
{
    /// <summary>
    /// Coins and attack are saved before the game starts, and the video is made ready before the
    /// screen shows, because the buttons pick their offer from both. The caller must dispose the
    /// game.
    /// </summary>
    static RunningGame OnUpgradeScreen(int coins, int attack, bool video, string? cohort = null)
    {
        var game = new RunningGame(cohort, p =>
        {
            p.SetInt("coins", coins);
            p.SetInt("attack", attack);
        });
        game.Ads.rewardedReady = video;
        game.Host.Frame();
        game.Game.ShowUpgradeScreen();
        game.Host.Frame();
        return game;
    }

    static UpgradeButton Attack => UpgradeScreen.view.attackButton;

    /// <summary>
    /// Price means enough coins, RedPrice too few and no video, Video too few but a video is ready,
    /// and Maxed the top level, which beats the rest. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Offer { Price, RedPrice, Video, Maxed }

    /// <summary>The attack button for coins at the price (or one short of it), with and without a video, and at the top level.</summary>
    [Theory]
    [InlineData(0, 3, false, true, Offer.Price)]
    [InlineData(0, 3, true, true, Offer.Price)]
    [InlineData(-1, 3, true, true, Offer.Video)]
    [InlineData(-1, 3, false, false, Offer.RedPrice)]
    [InlineData(0, 44, true, false, Offer.Maxed)]
    [InlineData(0, 44, false, false, Offer.Maxed)]
    public void The_attack_button_offers_what_the_purse_and_the_videos_allow(int coinsOverPrice, int attack, bool video, bool pressable, Offer offer)
    {
        // Taken from the game's own price function, so the cases hold when prices change: -1 is
        // always one coin short.
        var price = RSGameGlobals.GetPrice(attack);
        using var game = OnUpgradeScreen(price + coinsOverPrice, attack, video);

        Assert.True(RunningGame.Shown(UpgradeScreen.view));
        Assert.Equal(pressable, Attack.button.IsInteractable());
        Assert.Equal(offer == Offer.Video, Attack.videoText!.activeSelf);
        Assert.Equal(offer is Offer.Price or Offer.RedPrice, Attack.priceText!.gameObject.activeSelf);
        Assert.Equal(offer != Offer.Maxed, Attack.UpgradeArrow!.activeSelf);
        if (offer is Offer.Price or Offer.RedPrice)
        {
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Attack.priceText.text);
            Assert.Equal(offer == Offer.RedPrice, Attack.priceText.color != Color.white);
        }
        // The label counts from one, so a stored attack of 3 reads LEVEL 4. At the top, 44 reads
        // LEVEL 44 and not 45.
        Assert.Equal(offer == Offer.Maxed ? "LEVEL 44" : "LEVEL 4", Attack.levelText!.text);
        var icons = UpgradeScreen.view.attackSpritesThreeIncremental;
        // The icon is that of the next level: attack 3 shows entry 4. At 44 there is no next one,
        // so entry 44 stays.
        Assert.Same(icons[offer == Offer.Maxed ? 44 : 4], Attack.image!.texture);
    }

    [Fact]
    public void Buying_with_coins_pays_raises_the_level_and_keeps_the_screen_between_levels()
    {
        var price = RSGameGlobals.GetPrice(0);
        using var game = OnUpgradeScreen(price + 10, 0, video: false);

        game.Tap(Attack.button);

        Assert.Equal(1, RSPlayerData.attack);
        Assert.Equal(10, RSPlayerData.coins);
        // This stored flag is what keeps the screen showing between levels.
        Assert.Equal(1, game.Boot.preferences.GetInt("showUpgrade"));
        Assert.Equal("LEVEL 2", Attack.levelText!.text);
        // With 10 coins left and no video ready, the button cannot be pressed again.
        Assert.False(Attack.button.IsInteractable());
    }

    /// <summary>From the third showing on, the first with a video ready offers every upgrade for a video; one tap ends that.</summary>
    [Fact]
    public void The_third_showing_with_a_video_ready_offers_the_video_even_when_affordable()
    {
        // Three times the price makes sure that a video offer cannot come from a lack of coins.
        var price = RSGameGlobals.GetPrice(0);
        using var game = OnUpgradeScreen(price * 3, 0, video: true);
        // OnUpgradeScreen made the first showing, so this is the second and still asks for coins.
        // The next call is the third.
        UpgradeScreen.view.Show();
        Assert.False(UpgradeScreen.view.isForcedRV);
        Assert.True(Attack.priceText!.gameObject.activeSelf);

        UpgradeScreen.view.Show();
        game.Host.Frame();

        Assert.True(UpgradeScreen.view.isForcedRV);
        Assert.True(Attack.videoText!.activeSelf);
        Assert.True(UpgradeScreen.view.defenseButton.videoText!.activeSelf);

        game.Tap(Attack.button);
        Assert.True(game.Ads.isShowingRewarded);
        // The forced offer ends with the tap itself, while the video is still open and nothing has
        // been paid.
        Assert.False(UpgradeScreen.view.isForcedRV);
        Assert.Equal(price * 3, RSPlayerData.coins);
        game.Ads.FinishRewarded(watchedToEnd: true);
        game.Host.Frame();

        Assert.Equal(1, RSPlayerData.attack);
        // The level went up for the video alone, and the button is back to asking for coins.
        Assert.Equal(price * 3, RSPlayerData.coins);
        Assert.True(Attack.priceText.gameObject.activeSelf);
        Assert.False(Attack.videoText.activeSelf);
    }

    [Fact]
    public void A_refused_video_leaves_the_level_as_it_was()
    {
        // With no coins and a video ready, the tap opens the video and does not buy.
        using var game = OnUpgradeScreen(0, 2, video: true);

        game.Tap(Attack.button);
        game.Ads.FinishRewarded(watchedToEnd: false);
        game.Host.Frame();

        Assert.Equal(2, RSPlayerData.attack);
        Assert.True(RunningGame.Shown(UpgradeScreen.view));
    }

    /// <summary>
    /// The index counts from zero: at 1 only one level lies behind the player, at 2 there are two.
    /// The purse holds exactly the first price in both cases, so only the level decides.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_screen_starts_showing_between_levels_once_an_upgrade_is_affordable_after_the_second_level(int levelIndex, bool shows)
    {
        using var game = new RunningGame(savedProgress: p =>
        {
            p.SetInt("level", levelIndex);
            p.SetInt("coins", RSGameGlobals.GetPrice(0));
        });
        game.Host.Frame();

        Assert.Equal(shows, RunningGame.Shown(UpgradeScreen.view));
        Assert.Equal(!shows, RunningGame.Shown(MainScreen.view));
        // The stored flag is set together with the first showing and stays unset otherwise.
        Assert.Equal(shows ? 1 : 0, game.Boot.preferences.GetInt("showUpgrade"));
    }

    /// <summary>The offer goes to the cheaper affordable stat; on equal prices to defence unless attack's cooldown is higher.</summary>
    [Theory]
    [InlineData(3, 0, 10000, true, false)]
    [InlineData(0, 3, 10000, true, true)]
    [InlineData(0, 0, 10000, true, false)]
    [InlineData(44, 0, 10000, true, false)]
    [InlineData(0, 0, 0, false, false)]
    public void The_offer_decision_picks_the_cheaper_affordable_stat(int attack, int defense, int coins, bool offered, bool offerAttack)
    {
        using var game = new RunningGame(savedProgress: p =>
        {
            p.SetInt("attack", attack);
            p.SetInt("defense", defense);
            p.SetInt("coins", coins);
        });
        game.Host.Frame();

        Assert.Equal(offered, UpgradePopup.view.OfferAvailable());
        // OfferAvailable also chooses the stat, so offerAttack is read after it, and only when
        // there is an offer.
        if (offered) Assert.Equal(offerAttack, UpgradePopup.view.offerAttack);
    }

    [Fact]
    public void A_stat_on_cooldown_is_not_offered_until_its_cooldown_has_run_down()
    {
        using var game = new RunningGame(savedProgress: p =>
        {
            // Defence at 3 makes attack at 0 the cheaper stat, so attack would be picked at once
            // without the cooldown.
            p.SetInt("defense", 3);
            p.SetInt("coins", 10000);
        });
        game.Host.Frame();
        var popup = UpgradePopup.view;
        popup.attackCooldown = 2;

        // Each call also runs the cooldown down, so asking is not free of effects: a cooldown of 2
        // costs two refusals, and the third call offers attack. Defence is not offered in its
        // place meanwhile.
        Assert.False(popup.OfferAvailable());
        Assert.False(popup.OfferAvailable());
        Assert.True(popup.OfferAvailable());
        Assert.True(popup.offerAttack);
    }
}
