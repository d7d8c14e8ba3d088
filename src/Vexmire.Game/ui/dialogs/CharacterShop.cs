/*
 * Lists the character manager's characters, each in a row that buys the character or puts it in
 * use. Awake fills _items and then registers the shop as a store observer; OnDestroy removes it
 * under the same key. A press on an unowned row goes to OnBuyPressed, which buys and then selects,
 * and a press on an owned one goes to UseCharacter. Character names double as store item ids,
 * which is how a balance change finds its row.
 */
using System.Numerics;
using Foundation.Scenes;
using Game.Manager;
using Talmor.Manager;

namespace Dialog;

/// <summary>
/// Characters to buy for coins and to choose among once owned. Rows follow the store: a character won from a
/// chest while the shop is open turns from "buy" to "use" at once.
/// </summary>
public sealed class CharacterShop : ShopPanel, IStoreObserver
{
    public SceneObject? itemPrefab;
    private List<CharacterShopItem> _items = new();

    public IReadOnlyList<CharacterShopItem> Items => _items;

    protected override void Awake()
    {
        base.Awake();
        var characters = ServiceLocator.Resolve<ICharacterManager>();
        var current = characters.GetCurrentCharacter();
        foreach (var character in characters.GetAllCharacters())
        {
            var row = AddRow<CharacterShopItem>(itemPrefab!);
            row.SetCharacter(character, characters.IsOwned(character), current?.name == character.name);
            row.useItemCallback = () => UseCharacter(row, character);
            row.buyItemCallback = () => OnBuyPressed(row, character);
            _items.Add(row);
        }
        // Registered after the loop, so a balance change meets the complete list of rows.
        ServiceLocator.Resolve<IStoreManager>().AddObserver(ObserverKey, this);
    }

    protected override void OnDestroy() => ServiceLocator.Resolve<IStoreManager>().RemoveObserver(ObserverKey);

    /// <summary>
    /// The instance id keeps two shops from sharing a key. It is computed at each use, so it must
    /// be the same in Awake and OnDestroy.
    /// </summary>
    private string ObserverKey => "character_shop_" + SceneObject.InstanceId;

    /// <summary>
    /// Static, so it works without a shop on screen. The coins are reported as spent only when the
    /// manager accepts the purchase.
    /// </summary>
    public static bool BuyCharacter(Character character)
    {
        if (!ServiceLocator.Resolve<ICharacterManager>().BuyCharacter(character)) return false;
        AnalyticsBuilder.BuildEventSink("coin", ItemType.Coin, character.price);
        return true;
    }

    private void OnBuyPressed(CharacterShopItem row, Character character)
    {
        // A row pressed before it heard of the character being won: nothing to buy, only to use.
        if (ServiceLocator.Resolve<ICharacterManager>().IsOwned(character))
        {
            row.SetOwn(true);
            return;
        }
        var bought = BuyCharacter(character);
        AnalyticsBuilder.BuildEventPurchase(bought ? Result.Done : Result.Fail, character.name, ItemType.Character);
        if (!bought)
        {
            notEnoughCoinCallback();
            return;
        }
        row.SetOwn(true);
        UseCharacter(row, character);
    }

    public void OnItemBalanceChanged(string itemId, int balance, int amount)
    {
        // The sum is taken as the resulting balance: 0 with a change of 1 marks the row owned, 1
        // with a change of -1 turns it back to "buy".
        foreach (var row in _items)
            if (row.Character?.name == itemId) row.SetOwn(balance + amount > 0);
    }

    public void OnItemPurchaseStarted(string itemId) { }
    public void OnItemPurchaseSucceeded(string itemId) { }
    public void OnItemPurchaseFailed(string itemId) { }

    public void UseCharacter(CharacterShopItem row, Character character)
    {
        ServiceLocator.Resolve<ICharacterManager>().SetCurrentCharacter(character);
        // Goes through all rows so that the one used before loses its highlight.
        foreach (var item in _items) item.SetInUse(item == row);
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // The list must hold the clone's own rows; otherwise UseCharacter and OnItemBalanceChanged
        // would change those of the source.
        _items = _items.Select(context.Map).ToList();
    }

    public static CharacterShop Build(Transform parent, Vector2 size)
    {
        var panel = BuildPanel<CharacterShop>(parent, "CharacterShop", size);
        panel.itemPrefab = CharacterShopItem.BuildRow();
        return panel;
    }
}
