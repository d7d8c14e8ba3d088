using Dialog;
using Engine.Entities;
using Game.Manager;
using Game.UI;
using Talmor.Manager;

namespace Vexmire.Game.Tests.Menu;

public sealed class ShopTests
{
    private static Dictionary<string, string> WithCoins(int coins) =>
        new() { ["store_manager"] = $"{{ balances: {{ coin: {coins}, Boy: 1 }} }}" };

    private static T Open<T>(MenuFixture game, ShopDialog shop, ShopCategory category) where T : ShopPanel
    {
        shop.ShowCategory(category);
        game.Host.RunFrames(2);
        return shop.Panel<T>();
    }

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
        Assert.Equal(["x200", "x1000", "x3300", "x6900", "x12000", "x25000", ""], rows.Select(r => r.coinValue!.Value));
        Assert.Equal("Fistful Of Coin", rows[1].productName!.Value);
        Assert.Equal(ServiceLocator.Resolve<IIapManager>().GetItemPrice("package_1"), rows[1].priceValue!.Value);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void A_shield_is_bought_with_enough_coins_and_a_shortfall_leads_to_the_coin_panel(int coins, bool bought)
    {
        using var game = new MenuFixture(WithCoins(coins));
        var missions = new List<string>();
        ServiceLocator.Resolve<ILoggerManager>().AddObserver("test", new MissionLog(missions));
        var shop = game.OpenShop();
        var shieldRow = Rows<CoinShopItem>(Open<BoosterShop>(game, shop, ShopCategory.Booster))[0];

        shieldRow.buyButton!.Click();
        game.Host.RunFrames(2);

        Assert.Equal(bought ? 0 : coins, game.Coins);
        Assert.Equal(bought ? 1 : 0, game.Store.GetBalance("shield"));
        Assert.Equal(bought ? ["buy_shield 1"] : [], missions);
        if (bought) return;
        var notice = game.WaitFor<NoticeDialog>();
        Assert.Contains(ShopDialog.NotEnoughCoin, game.Host.DrawnTexts());
        game.Press(ConfirmDialog.OkButtonName);
        game.WaitUntilGone<NoticeDialog>();
        Assert.Equal(ShopCategory.Coin, shop.CurrentCategory);
        Assert.True(notice.IsDestroyed);
    }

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
        game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the house advertisement");
        game.RunSeconds(0.5f);

        if (watched) game.RunSeconds(6f);
        else game.Press(HouseAdView.CloseButtonName);
        game.RunSeconds(1f);

        Assert.Equal(watched ? 200 : 0, game.Coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coin_pack_is_credited_only_when_the_sandbox_purchase_is_confirmed(bool confirmed)
    {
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

        game.Press(confirmed ? PurchaseConfirmView.ConfirmButtonName : PurchaseConfirmView.CancelButtonName);
        game.RunSeconds(0.5f);

        Assert.Equal(confirmed ? 1000 : 0, game.Coins);
        if (!confirmed) Assert.Contains(log.Lines, l => l.Message.Contains("UserCancelled"));
    }

    [Fact]
    public void Upgrading_max_energy_to_the_top_raises_the_maximum_and_hides_the_control_at_the_last_price()
    {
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
        Assert.Equal(2, boosters.GetBoosterLevel(Booster.Energy));

        while (boosters.GetBoosterLevel(Booster.Energy) < top)
        {
            row.button.Click();
            game.Host.RunFrames(2);
        }
        Assert.False(row.button.SceneObject.ActiveSelf);
        Assert.Equal(boosters.GetBoosterInfo(Booster.Energy, top).price.ToString(), row.price!.Value);
        Assert.Equal(top, row.progress!.Dots.Count(d => d.Sprite!.Name.Contains("icon_star_empty") is false));
        Assert.Equal("Adds +" + boosters.GetBoosterInfo(Booster.Energy, top).value, row.now!.Value);
    }

    [Fact]
    public void A_character_bought_with_exactly_its_price_is_owned_and_worn_and_an_owned_one_can_be_chosen_again()
    {
        using var game = new MenuFixture(WithCoins(800));
        var characters = ServiceLocator.Resolve<ICharacterManager>();
        var shop = game.OpenShop();
        var rows = Rows<CharacterShopItem>(Open<CharacterShop>(game, shop, ShopCategory.Character));
        var boy = rows.Single(r => r.Character!.name == "Boy");
        var adventurer = rows.Single(r => r.Character!.name == "Adventurer");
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

        rows.Single(r => r.Character!.name == "Scientist").button!.Click();
        game.Host.RunFrames(2);
        Assert.Equal("Boy", characters.GetCurrentCharacter()!.name);
        game.WaitFor<NoticeDialog>();
    }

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
        var panel = shop.panels[(int)category];
        var button = category switch
        {
            ShopCategory.Booster => Rows<BoosterShopItem>(panel).First().button!,
            ShopCategory.Character => Rows<CharacterShopItem>(panel).Single(r => r.Character!.name == row).button!,
            _ => Rows<ChestShopItem>(panel).Single(r => r.Chest!.name == row).buyButton!,
        };

        button.Click();
        game.WaitFor<NoticeDialog>();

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
        game.Host.RunUntil(() => game.Find<Scene.Level.LevelScene>() is { _levelView.EntityManager: not null }, 240, "level 1");

        var sprites = new List<Foundation.Rendering.SpriteRenderer>();
        game.Host.Engine.Scenes.FindAll(sprites);
        var body = PlayerAppearance.BodyPath(PlayerAppearance.For("Adventurer").Stem);
        Assert.Contains(sprites, r => r.Sprite is { Name.Length: > 0 } sprite && body.EndsWith(sprite.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bought_chest_draws_its_reward_at_once_and_credits_it_only_after_ok()
    {
        using var game = new MenuFixture(WithCoins(300));
        var shop = game.OpenShop();
        var normal = Rows<ChestShopItem>(Open<ChestShop>(game, shop, ShopCategory.Chest)).Single(r => r.Chest!.name == "Normal Chest");

        normal.buyButton!.Click();
        var dialog = game.WaitFor<OpenChestDialog>();
        var reward = dialog.Reward!;
        var before = game.Store.GetBalance(reward.name);
        Assert.Equal(0, game.Coins);

        game.Press(DialogLayout.BackgroundName);
        // A second tap while the chest opens counts for nothing: OK never comes before the reward shows.
        game.Press(DialogLayout.BackgroundName);
        Assert.Null(game.Host.FindControl(OpenChestDialog.OkButtonName));
        game.RunSeconds(2f);
        Assert.True(dialog.IsRewardShown);
        game.Press(DialogLayout.BackgroundName);
        Assert.NotNull(game.Host.FindControl(OpenChestDialog.OkButtonName));
        Assert.Equal(before, game.Store.GetBalance(reward.name));

        game.Press(OpenChestDialog.OkButtonName);
        game.WaitUntilGone<OpenChestDialog>();
        Assert.Equal(before + reward.count, game.Store.GetBalance(reward.name));
    }

    [Fact]
    public void The_free_chest_opened_for_a_video_before_its_time_restarts_the_full_wait()
    {
        using var game = new MenuFixture();
        var chests = ServiceLocator.Resolve<IChestManager>();
        chests.ReceiveFreeChest();
        var fullWait = chests.GetRemainingTimeFreeChest();
        game.RunSeconds(30f);
        var waited = chests.GetRemainingTimeFreeChest();
        Assert.True(waited < fullWait);

        game.Press(FreeChestItem.ButtonName);
        game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the house advertisement");
        game.RunSeconds(6f);
        game.WaitFor<OpenChestDialog>();

        Assert.InRange(chests.GetRemainingTimeFreeChest(), fullWait - 10, fullWait);
    }
}
