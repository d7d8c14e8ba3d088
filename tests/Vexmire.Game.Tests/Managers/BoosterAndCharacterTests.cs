/*
 * Tests the booster and character managers against the shipped tables, with storage supplied by
 * ManagerFixture. The character manager is built on a booster manager, because an applied booster
 * value combines the booster's level with the character's own bonus. Persistence is tested by
 * calling Restart on the fixture and building new managers from the result.
 */
using Game.Manager;
using Vexmire.Game.Tests.Support;

namespace Vexmire.Game.Tests.Managers;

public class BoosterAndCharacterTests
{
    private readonly ManagerFixture _game = new();

    [Fact]
    public void A_fresh_install_has_every_booster_at_level_one_and_tables_bound_their_levels()
    {
        var boosters = _game.Boosters();

        foreach (var type in Enum.GetValues<Booster>())
        {
            Assert.Equal(1, boosters.GetBoosterLevel(type));
            // The top level comes from the table itself, so the bounds below hold for tables of
            // different lengths: levels 1 to top are valid, while 0 and top + 1 throw.
            var top = boosters.GetMaxUpgrade(type);
            Assert.True(top > 1, $"{type} has no upgrade");
            Assert.NotNull(boosters.GetBoosterInfo(type, top));
            Assert.Throws<ArgumentOutOfRangeException>(() => boosters.GetBoosterInfo(type, top + 1));
            Assert.Throws<ArgumentOutOfRangeException>(() => boosters.GetBoosterInfo(type, 0));
        }
        Assert.Equal(100, boosters.GetBoosterInfo(Booster.Shield, 1).price);
    }

    /// <summary>
    /// Keeps each notification in order, so a missing or repeated call shows up as a different
    /// list.
    /// </summary>
    private sealed class UpgradeRecorder : IBoosterObserver
    {
        public List<Booster> Heard { get; } = new();
        public void OnUpgradedBooster(Booster type) => Heard.Add(type);
    }

    [Fact]
    public void An_upgrade_is_stored_before_observers_hear_it_and_survives_a_restart()
    {
        var boosters = _game.Boosters();
        var recorder = new UpgradeRecorder();
        boosters.AddObserver("test", recorder);

        boosters.UpgradeBooster(Booster.CoinBonus, 3);

        Assert.Equal([Booster.CoinBonus], recorder.Heard);
        // Pins the exact stored text, including the key names and the untouched boosters at level
        // 1. Renaming a key would change the format that existing saves are read with.
        Assert.Equal("{\"shield\":1,\"coinBonus\":3,\"coinAddicted\":1,\"energy\":1}", _game.Data.GetString("booster_manager", ""));
        Assert.Equal(3, _game.Restart().Boosters().GetBoosterLevel(Booster.CoinBonus));
    }

    [Fact]
    public void The_shipped_list_has_eight_characters_starting_with_the_free_one()
    {
        var characters = _game.Characters(_game.Boosters());

        var all = characters.GetAllCharacters();
        Assert.Equal(["Boy", "Adventurer", "Scientist", "Thief", "Pirate", "Robot", "Knight", "Miner"], all.Select(c => c.name));
        Assert.Equal(0, all[0].price);
        Assert.All(all.Skip(1), c => Assert.True(c.price > 0 && c.GetDescription() != "", c.name));
        // With nothing stored, the first character in the list is the current one, as the same
        // object and not a copy.
        Assert.Same(all[0], characters.GetCurrentCharacter());
        // Lookup is case-sensitive and returns null for an unknown name.
        Assert.Null(characters.GetCharacter("boy"));
    }

    [Fact]
    public void Applied_boosters_add_the_characters_own_bonus_except_for_energy()
    {
        var boosters = _game.Boosters();
        var characters = _game.Characters(boosters);
        var knight = characters.GetCharacter("Knight")!;
        // Raises Energy so that its own value is not zero, which makes the missing character bonus
        // visible in the last assertion.
        boosters.UpgradeBooster(Booster.Energy, 3);

        // The literals 3, 0 and 5 are the level 1 values of the three boosters, to which the
        // knight's bonus is added. Energy gives 2 at level 3 with nothing added.
        Assert.Equal(3 + knight.shieldTime, characters.GetAppliedBooster(knight, Booster.Shield));
        Assert.Equal(0 + knight.coinBonus, characters.GetAppliedBooster(knight, Booster.CoinBonus));
        Assert.Equal(5 + knight.coinAddicted, characters.GetAppliedBooster(knight, Booster.CoinAddicted));
        Assert.Equal(2, characters.GetAppliedBooster(knight, Booster.Energy));
    }

    /// <summary>
    /// The two coin lines end in a line break and the shield line does not, so 10, 0, 2 gives two
    /// lines and 0, 4, 0 keeps a trailing break. A zero bonus adds no text.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 2, "+10% Bonus Coin\n+2s Shield Time")]
    [InlineData(0, 4, 0, "+4% Addicted Coin\n")]
    [InlineData(0, 0, 0, "")]
    public void Descriptions_list_only_the_bonuses_a_character_has(int coinBonus, int coinAddicted, int shieldTime, string expected) =>
        Assert.Equal(expected, new Character("C", 1, coinBonus, coinAddicted, shieldTime).GetDescription());

    [Fact]
    public void The_current_character_survives_a_restart_and_an_unknown_stored_name_leaves_none()
    {
        var characters = _game.Characters(_game.Boosters());
        characters.SetCurrentCharacter(characters.GetCharacter("Pirate")!);

        var restarted = _game.Restart();
        Assert.Equal("Pirate", restarted.Characters(restarted.Boosters()).GetCurrentCharacter()?.name);

        // Written to the first fixture's data, so the next restart has to be taken from _game for
        // the unknown name to be read.
        _game.Data.SetString("current_character", "Nobody");
        var again = _game.Restart();
        Assert.Null(again.Characters(again.Boosters()).GetCurrentCharacter());
    }
}
