/*
 * Buys things in the shop the way a player does, by clicking rows in a headless menu, and checks
 * the balances, the row state and the dialogs that follow. Tests usually seed the saved store
 * record through WithCoins, open a panel with Open and pick a row with Rows. Coin prices are
 * settled within a few frames, while videos and sandbox purchases need the test to wait for their
 * overlay and then press or outlast it. Two tests carry on past the shop, one into a level and one
 * through a restart.
 */
using Dialog;
using Engine.Entities;
using Game.Manager;
using Game.UI;
using Talmor.Manager;

namespace Vexmire.Game.Tests.Menu;

public sealed class ShopTests
{
    /// <summary>
    /// Seeds the saved store record. The doubled braces are literal, so 800 coins give { balances:
    /// { coin: 800, Boy: 1 } }. Boy is listed as owned so that the character tests start with a
    /// character to go back to.
    /// </summary>
    private static Dictionary<string, string> WithCoins(int coins) =>
        new() { ["store_manager"] = $"{{ balances: {{ coin: {coins}, Boy: 1 }} }}" };

    /// <summary>
    /// T and category are passed separately and must name the same panel. The frames run between
    /// switching and returning let the panel build and lay out its rows before a test reads them.
    /// </summary>
    private static T Open<T>(MenuFixture game, ShopDialog shop, ShopCategory category) where T : ShopPanel
    {
        shop.ShowCategory(category);
        game.Host.RunFrames(2);
        return shop.Panel<T>();
    }

    /// <summary>
    /// Looks at the direct children of the content in their order and drops those without a T
    /// component. Indexes such as [0] and [^1] therefore follow the panel's row order among rows of
    /// that type only.
    /// </summary>
    private static List<T> Rows<T>(ShopPanel panel) where T : class =>
        panel.content!.Transform.Children.Select(c => c.SceneObject.GetComponent<T>()).OfType<T>().ToList();

    [Fact]
    public void The_shop_from_the_menu_opens_on_the_coin_panel_with_packs_priced_by_the_billing_store()
    {
        using var game = new MenuFixture();
        var shop = game.OpenShop();

        Assert.Equal(ShopCategory.Coin, shop.CurrentCategory);
        Assert.True(shop.Panel<CoinShop>().SceneObject.ActiveInHierarchy);
        Assert.False(shop.Panel<ChestShop>().SceneObject.ActiveInHierarchy);
        var rows = Rows<CoinShopItem>(shop.Panel<CoinShop>());
        // The first row is the free coins paid for a video and the last, without a coin value, is
        // the ad removal. Other tests rely on these positions through [0], [1] and [^1].
        Assert.Equal(["x200", "x1000", "x3300", "x6900", "x12000", "x25000", ""], rows.Select(r => r.coinValue!.Value));
        Assert.Equal("Fistful Of Coin", rows[1].productName!.Value);
        // Compared with the billing manager's own answer, so the row must take its price from
        // there and not from a fixed text.
        Assert.Equal(ServiceLocator.Resolve<IIapManager>().GetItemPrice("package_1"), rows[1].priceValue!.Value);
    }

    /// <summary>
    /// The two cases sit on either side of the price: 100 coins pay it exactly and leave 0, while
    /// 99 fall one short.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void A_shield_is_bought_with_enough_coins_and_a_shortfall_leads_to_the_coin_panel(int coins, bool bought)
    {
        using var game = new MenuFixture(WithCoins(coins));
        var missions = new List<string>();
        // Registered before the purchase so that the mission event it raises is caught.
        ServiceLocator.Resolve<ILoggerManager>().AddObserver("test", new MissionLog(missions));
        var shop = game.OpenShop();
        // The shield is sold once per click and uses the same row type as the coin packs, while
        // upgrades in this panel use BoosterShopItem. Filtering by type is what makes [0] the
        // shield here.
        var shieldRow = Rows<CoinShopItem>(Open<BoosterShop>(game, shop, ShopCategory.Booster))[0];

        shieldRow.buyButton!.Click();
        game.Host.RunFrames(2);

        Assert.Equal(bought ? 0 : coins, game.Coins);
        Assert.Equal(bought ? 1 : 0, game.Store.GetBalance("shield"));
        Assert.Equal(bought ? ["buy_shield 1"] : [], missions);
        // The remaining steps follow the shortfall: the notice opens, and its OK button leads to
        // the coin panel.
        if (bought) return;
        var notice = game.WaitFor<NoticeDialog>();
        Assert.Contains(ShopDialog.NotEnoughCoin, game.Host.DrawnTexts());
        game.Press(ConfirmDialog.OkButtonName);
        game.WaitUntilGone<NoticeDialog>();
        Assert.Equal(ShopCategory.Coin, shop.CurrentCategory);
        Assert.True(notice.IsDestroyed);
    }

    /// <summary>
    /// Appends to the caller's list, so the test sees each event as it is logged, in the form
    /// "buy_shield 1".
    /// </summary>
    private sealed class MissionLog(List<string> lines) : ILoggerObserver
    {
        public void OnLogged(string name, int value) => lines.Add($"{name} {value}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Free_coins_come_only_for_a_video_watched_to_the_end(bool watched)
    {
        using var game = new MenuFixture(WithCoins(0));
        var shop = game.OpenShop();
        Rows<CoinShopItem>(shop.Panel<CoinShop>())[0].buyButton!.Click();
        // The video does not open in the same frame as the click, so up to 120 frames are allowed
        // for its close button to appear.
        game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the house advertisement");
        game.RunSeconds(0.5f);

        // One case outlasts the video, the other presses close after only half a second of it.
        if (watched) game.RunSeconds(6f);
        else game.Press(HouseAdView.CloseButtonName);
        // The watch looks for its outcome at intervals, so a further second is run before the
        // balance is read.
        game.RunSeconds(1f);

        Assert.Equal(watched ? 200 : 0, game.Coins);
    }

    [Fact]
    public void Videos_closed_early_one_after_another_pay_nothing_and_the_one_watched_pays_once()
    {
        using var game = new MenuFixture(WithCoins(0));
        var shop = game.OpenShop();
        var free = Rows<CoinShopItem>(shop.Panel<CoinShop>())[0].buyButton!;
        // Four videos are abandoned and a fifth is watched. A single wrong payment would show in
        // the total, as 400 in place of 200.
        for (var closedEarly = 0; closedEarly < 4; closedEarly++)
        {
            // Each next video starts well inside the second in which the previous watch has not looked again.
            free.Click();
            game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the house advertisement");
            game.Host.RunFrame();
            game.Press(HouseAdView.CloseButtonName);
            // Both conditions matter: the old video must be gone, and the button must be lit again
            // before the next click can start another.
            game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is null && free.Interactable, 120, "the video button");
        }
        free.Click();
        // Long enough for the last video to open, play to its end and be credited.
        game.RunSeconds(8f);

        Assert.Equal(200, game.Coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coin_pack_is_credited_only_when_the_sandbox_purchase_is_confirmed(bool confirmed)
    {
        // Created before the game and so disposed after it, which lets it capture the purchase
        // messages over the game's whole life.
        using var log = new Vexmire.Game.Tests.Support.LogCapture();
        using var game = new MenuFixture(WithCoins(0));
        var shop = game.OpenShop();
        Rows<CoinShopItem>(shop.Panel<CoinShop>())[1].buyButton!.Click();
        game.Host.RunUntil(() => game.Host.FindControl(PurchaseConfirmView.ConfirmButtonName) is not null, 120, "the purchase confirmation");
        game.RunSeconds(0.5f);
        // The question names the pack as the shop does, with its price, not its product id.
        Assert.Contains("Fistful Of Coin", game.Host.DrawnTexts());
        Assert.Contains(ServiceLocator.Resolve<IIapManager>().GetItemPrice("package_1"), game.Host.DrawnTexts());
        Assert.DoesNotContain("package_1", game.Host.DrawnTexts());

        // Both answers take the same path up to this press, so the difference in balance comes
        // from the answer alone.
        game.Press(confirmed ? PurchaseConfirmView.ConfirmButtonName : PurchaseConfirmView.CancelButtonName);
        game.RunSeconds(0.5f);

        Assert.Equal(confirmed ? 1000 : 0, game.Coins);
        // A cancelled purchase leaves the balance alone and is recorded in the log as
        // UserCancelled.
        if (!confirmed) Assert.Contains(log.Lines, l => l.Message.Contains("UserCancelled"));
    }

    [Fact]
    public async Task The_ad_removal_once_bought_shows_as_owned_and_is_never_sold_again()
    {
        using var game = new MenuFixture(WithCoins(0));
        var shop = game.OpenShop();
        // The ad removal is the last row of the coin panel.
        var row = Rows<CoinShopItem>(shop.Panel<CoinShop>())[^1];
        row.buyButton!.Click();
        game.Host.RunUntil(() => game.Host.FindControl(PurchaseConfirmView.ConfirmButtonName) is not null, 120, "the purchase confirmation");
        game.RunSeconds(0.5f);
        game.Press(PurchaseConfirmView.ConfirmButtonName);
        game.RunSeconds(0.5f);

        var store = ServiceLocator.Resolve<IStoreManager>();
        // The purchase is stored as a balance of 1 under remove_ads. The same figure is checked
        // after the second attempt, where 2 would mean it had been sold twice.
        Assert.Equal(1, store.GetBalance("remove_ads"));
        Assert.Equal(CoinShop.OwnedLabel, row.priceValue!.Value);
        Assert.False(row.buyButton.Interactable);

        // Asked again all the same (a row built before the purchase, a script): refused before the store is asked.
        var second = ServiceLocator.Resolve<IIapManager>().Purchase("package_6");
        // The task is held while the test runs the frames itself. Checking completion before
        // awaiting means the await cannot hang on a confirmation that nobody answers.
        game.RunSeconds(0.5f);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(await second);
        Assert.Null(game.Host.FindControl(PurchaseConfirmView.ConfirmButtonName));
        Assert.Equal(1, store.GetBalance("remove_ads"));
    }

    [Fact]
    public void Upgrading_max_energy_to_the_top_raises_the_maximum_and_hides_the_control_at_the_last_price()
    {
        // Enough coins to climb through the upgrades, so price never stops the loop.
        using var game = new MenuFixture(WithCoins(1_000_000));
        var boosters = ServiceLocator.Resolve<IBoosterManager>();
        var energy = ServiceLocator.Resolve<IEnergyManager>();
        var before = energy.GetMaxEnergy();
        var shop = game.OpenShop();
        var row = Rows<BoosterShopItem>(Open<BoosterShop>(game, shop, ShopCategory.Booster)).Single(r => r.Type == Booster.Energy);
        var top = boosters.GetMaxUpgrade(Booster.Energy);

        row.button!.Click();
        game.Host.RunFrames(2);
        Assert.True(energy.GetMaxEnergy() > before);
        // Levels start at 1, so the first upgrade reaches 2.
        Assert.Equal(2, boosters.GetBoosterLevel(Booster.Energy));

        // Relies on each click raising the level by the time two frames have run, and stops at the
        // level the manager names as the top.
        while (boosters.GetBoosterLevel(Booster.Energy) < top)
        {
            row.button.Click();
            game.Host.RunFrames(2);
        }
        Assert.False(row.button.SceneObject.ActiveSelf);
        // There is no next level to price at the top, so the row keeps showing the price of the
        // last upgrade.
        Assert.Equal(boosters.GetBoosterInfo(Booster.Energy, top).price.ToString(), row.price!.Value);
        // Counts the dots whose sprite is not the empty star. At the top level this equals the
        // level itself.
        Assert.Equal(top, row.progress!.Dots.Count(d => d.Sprite!.Name.Contains("icon_star_empty") is false));
        Assert.Equal("Adds +" + boosters.GetBoosterInfo(Booster.Energy, top).value, row.now!.Value);
    }

    [Fact]
    public void A_character_bought_with_exactly_its_price_is_owned_and_worn_and_an_owned_one_can_be_chosen_again()
    {
        // Exactly the price of Adventurer, which leaves 0 coins and makes Scientist unaffordable
        // later in the test.
        using var game = new MenuFixture(WithCoins(800));
        var characters = ServiceLocator.Resolve<ICharacterManager>();
        var shop = game.OpenShop();
        var rows = Rows<CharacterShopItem>(Open<CharacterShop>(game, shop, ShopCategory.Character));
        var boy = rows.Single(r => r.Character!.name == "Boy");
        var adventurer = rows.Single(r => r.Character!.name == "Adventurer");
        // Boy is owned and worn at the start, so his row offers nothing to press. Once Adventurer
        // is worn, the button returns with the use option.
        Assert.False(boy.button!.SceneObject.ActiveSelf);

        adventurer.button!.Click();
        game.Host.RunFrames(2);
        Assert.Equal(0, game.Coins);
        Assert.Equal(1, game.Store.GetBalance("Adventurer"));
        Assert.Equal("Adventurer", characters.GetCurrentCharacter()!.name);
        Assert.True(adventurer.IsInUse);
        Assert.True(boy.useOption!.ActiveInHierarchy);

        boy.button.Click();
        game.Host.RunFrames(2);
        Assert.Equal("Boy", characters.GetCurrentCharacter()!.name);
        Assert.True(adventurer.useOption!.ActiveInHierarchy);

        // With no coins left the press must change nothing: Boy stays worn and the notice appears.
        rows.Single(r => r.Character!.name == "Scientist").button!.Click();
        game.Host.RunFrames(2);
        Assert.Equal("Boy", characters.GetCurrentCharacter()!.name);
        game.WaitFor<NoticeDialog>();
    }

    [Fact]
    public void A_character_won_while_the_shop_is_open_turns_its_row_to_use_and_cannot_be_bought_again()
    {
        // More than both characters cost, so a second charge would show up in the balance and not
        // be refused for lack of coins.
        using var game = new MenuFixture(WithCoins(2000));
        var characters = ServiceLocator.Resolve<ICharacterManager>();
        var shop = game.OpenShop();
        var rows = Rows<CharacterShopItem>(Open<CharacterShop>(game, shop, ShopCategory.Character));
        var adventurer = rows.Single(r => r.Character!.name == "Adventurer");
        var scientist = rows.Single(r => r.Character!.name == "Scientist");
        Assert.True(adventurer.buyOption!.ActiveSelf);

        // Won as a chest credits it: straight into the store.
        game.Store.AddBalance("Adventurer", 1);
        // The row has to follow the balance change on its own, since nothing in the panel was
        // pressed.
        Assert.True(adventurer.IsOwn);
        Assert.True(adventurer.useOption!.ActiveSelf);
        // Invokes the purchase directly, as a press on an outdated row would, and then clicks the
        // button. The first must charge nothing, and the second puts the owned character on.
        adventurer.buyItemCallback();
        adventurer.button!.Click();
        game.Host.RunFrames(2);
        Assert.Equal(2000, game.Coins);
        Assert.Equal(1, game.Store.GetBalance("Adventurer"));
        Assert.Equal("Adventurer", characters.GetCurrentCharacter()!.name);
        Assert.False(characters.BuyCharacter(adventurer.Character!));

        // Bought with two quick presses: paid once, worn.
        scientist.button!.Click();
        // Clicked before any frame runs, so the row cannot count on a redraw to block the second
        // purchase.
        scientist.button.Click();
        game.Host.RunFrames(2);
        Assert.Equal(2000 - scientist.Character!.price, game.Coins);
        Assert.Equal(1, game.Store.GetBalance("Scientist"));
        Assert.Equal("Scientist", characters.GetCurrentCharacter()!.name);
    }

    /// <summary>
    /// Runs the same shortfall through three panels whose rows have different types. Ten coins are
    /// too few for each price tried here.
    /// </summary>
    [Theory]
    [InlineData(ShopCategory.Booster, "upgrade")]
    [InlineData(ShopCategory.Character, "Adventurer")]
    [InlineData(ShopCategory.Chest, "Normal Chest")]
    public void Every_coin_price_short_of_coins_changes_nothing_and_shows_the_notice(ShopCategory category, string row)
    {
        using var game = new MenuFixture(WithCoins(10));
        var boosters = ServiceLocator.Resolve<IBoosterManager>();
        var shop = game.OpenShop();
        shop.ShowCategory(category);
        game.Host.RunFrames(2);
        // The category's numeric value is the index, so the order of the panels must match the
        // order of ShopCategory.
        var panel = shop.panels[(int)category];
        // The row type differs by panel, so the button is found per category. Boosters take the
        // first upgrade row, the others are matched by the name given in the case.
        var button = category switch
        {
            ShopCategory.Booster => Rows<BoosterShopItem>(panel).First().button!,
            ShopCategory.Character => Rows<CharacterShopItem>(panel).Single(r => r.Character!.name == row).button!,
            _ => Rows<ChestShopItem>(panel).Single(r => r.Chest!.name == row).buyButton!,
        };

        button.Click();
        game.WaitFor<NoticeDialog>();

        // These checks run for each case, so a click in one panel must not have side effects that
        // belong to another.
        Assert.Equal(10, game.Coins);
        Assert.Equal(1, boosters.GetBoosterLevel(Booster.Shield));
        Assert.Equal(0, game.Store.GetBalance("Adventurer"));
        Assert.Null(game.Find<OpenChestDialog>());
    }

    [Fact]
    public void The_character_bought_in_the_shop_is_the_one_the_level_shows()
    {
        using var game = new MenuFixture(WithCoins(800));
        var shop = game.OpenShop();
        Rows<CharacterShopItem>(Open<CharacterShop>(game, shop, ShopCategory.Character)).Single(r => r.Character!.name == "Adventurer").button!.Click();
        game.Press(DialogLayout.CloseButtonName);
        game.WaitUntilGone<ShopDialog>();

        game.Press(LevelPageView.ItemName(1));
        game.WaitFor<PlayDialog>();
        game.Press(PlayDialog.PlayButtonName);
        // The scene exists before its level is built. The pattern also fails while the scene or
        // its view is null, so the wait ends only once the entities can be searched.
        game.Host.RunUntil(() => game.Find<Scene.Level.LevelScene>() is { _levelView.EntityManager: not null }, 240, "level 1");

        var sprites = new List<Foundation.Rendering.SpriteRenderer>();
        game.Host.Engine.Scenes.FindAll(sprites);
        // BodyPath gives a whole resource path while a sprite carries just the end of it, hence
        // the match on the ending. Empty names are excluded because every string ends with the
        // empty string.
        var body = PlayerAppearance.BodyPath(PlayerAppearance.For("Adventurer").Stem);
        Assert.Contains(sprites, r => r.Sprite is { Name.Length: > 0 } sprite && body.EndsWith(sprite.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bought_chest_takes_its_price_and_credits_its_reward_in_one_step_and_a_quit_before_ok_keeps_both()
    {
        using var game = new MenuFixture(WithCoins(900));
        var shop = game.OpenShop();
        var silver = Rows<ChestShopItem>(Open<ChestShop>(game, shop, ShopCategory.Chest)).Single(r => r.Chest!.name == "Silver Chest");

        silver.buyButton!.Click();
        var dialog = game.WaitFor<OpenChestDialog>();
        var reward = dialog.Reward!;
        // A coin reward is added to what is left after the price, and any other reward starts from
        // 0. If the price were 300 and the reward 50 coins, the coin entry would go from 600 to
        // 650.
        var expected = new Dictionary<string, int> { ["coin"] = 900 - silver.Chest!.price };
        expected[reward.name] = expected.GetValueOrDefault(reward.name) + reward.count;
        // Checked before the chest is tapped, so the price and the reward must both be booked by
        // the time the dialog appears.
        Assert.All(expected, e => Assert.Equal(e.Value, game.Store.GetBalance(e.Key)));

        // Tapped open and closed: showing the reward changes nothing.
        game.Press(DialogLayout.BackgroundName);
        // A second tap while the chest opens counts for nothing: OK never comes before the reward shows.
        game.Press(DialogLayout.BackgroundName);
        Assert.Null(game.Host.FindControl(OpenChestDialog.OkButtonName));
        game.RunSeconds(2f);
        Assert.True(dialog.IsRewardShown);
        // This tap comes after the reward is shown and is the one that brings up the OK button.
        game.Press(DialogLayout.BackgroundName);
        Assert.NotNull(game.Host.FindControl(OpenChestDialog.OkButtonName));
        game.Press(OpenChestDialog.OkButtonName);
        game.WaitUntilGone<OpenChestDialog>();
        Assert.All(expected, e => Assert.Equal(e.Value, game.Store.GetBalance(e.Key)));

        // The next chest is left on screen and the window closed before OK.
        game.Store.AddBalance("coin", silver.Chest.price);
        // The price was just handed back and this purchase takes it again, so the coin entry in
        // expected needs no change apart from the new reward.
        silver.buyButton.Click();
        var second = game.WaitFor<OpenChestDialog>().Reward!;
        expected[second.name] = expected.GetValueOrDefault(second.name) + second.count;
        // Restarts with the chest dialog still open, so the balances must have been saved at
        // purchase and not on OK.
        using var again = game.Restart();
        Assert.All(expected, e => Assert.Equal(e.Value, again.Store.GetBalance(e.Key)));
    }

    [Fact]
    public void The_free_chest_opened_for_a_video_before_its_time_restarts_the_full_wait()
    {
        using var game = new MenuFixture();
        var chests = ServiceLocator.Resolve<IChestManager>();
        chests.ReceiveFreeChest();
        // Read directly after the free chest is received, when the whole wait lies ahead, and used
        // as the reference for the restart.
        var fullWait = chests.GetRemainingTimeFreeChest();
        game.RunSeconds(30f);
        var waited = chests.GetRemainingTimeFreeChest();
        Assert.True(waited < fullWait);

        game.Press(FreeChestItem.ButtonName);
        game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the house advertisement");
        game.RunSeconds(6f);
        game.WaitFor<OpenChestDialog>();

        // The allowance of 10 covers the time that passes after the restart. The 30 seconds
        // already waited must not be carried over.
        Assert.InRange(chests.GetRemainingTimeFreeChest(), fullWait - 10, fullWait);
    }
}
