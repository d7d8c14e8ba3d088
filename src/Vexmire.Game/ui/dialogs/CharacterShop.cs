using System.Numerics;
using Foundation.Scenes;
using Game.Manager;
using Talmor.Manager;

namespace Dialog;

/// <summary>Characters to buy for coins and to choose among once owned.</summary>
public sealed class CharacterShop : ShopPanel
{
    public SceneObject? itemPrefab;
    private List<CharacterShopItem> _items = new();

    public IReadOnlyList<CharacterShopItem> Items => _items;

    protected override void Awake()
    {
        base.Awake();
        var characters = ServiceLocator.Resolve<ICharacterManager>();
        var store = ServiceLocator.Resolve<IStoreManager>();
        var current = characters.GetCurrentCharacter();
        foreach (var character in characters.GetAllCharacters())
        {
            var row = AddRow<CharacterShopItem>(itemPrefab!);
            row.SetCharacter(character, store.GetBalance(character.name) > 0, current?.name == character.name);
            row.useItemCallback = () => UseCharacter(row, character);
            row.buyItemCallback = () => OnBuyPressed(row, character);
            _items.Add(row);
        }
    }

    public static bool BuyCharacter(Character character)
    {
        var store = ServiceLocator.Resolve<IStoreManager>();
        if (store.GetBalance("coin") < character.price) return false;
        AnalyticsBuilder.BuildEventSink("coin", ItemType.Coin, character.price);
        store.AddBalance("coin", -character.price);
        store.AddBalance(character.name, 1);
        return true;
    }

    private void OnBuyPressed(CharacterShopItem row, Character character)
    {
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

    public void UseCharacter(CharacterShopItem row, Character character)
    {
        ServiceLocator.Resolve<ICharacterManager>().SetCurrentCharacter(character);
        foreach (var item in _items) item.SetInUse(item == row);
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        _items = _items.Select(context.Map).ToList();
    }

    public static CharacterShop Build(Transform parent, Vector2 size)
    {
        var panel = BuildPanel<CharacterShop>(parent, "CharacterShop", size);
        panel.itemPrefab = CharacterShopItem.BuildRow();
        return panel;
    }
}
