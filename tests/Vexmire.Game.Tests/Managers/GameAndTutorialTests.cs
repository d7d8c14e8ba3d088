/*
 * Tests the settings for continue prices and the rating dialog, and the progress of tutorials.
 * Settings places a record in the remote configuration before the game manager is built. Tutorials
 * takes a fixture as its argument, so a test can build the manager again on a restarted one and
 * see which progress was stored.
 */
using Game.Manager;
using Vexmire.Game.Tests.Support;

namespace Vexmire.Game.Tests.Managers;

public class GameAndTutorialTests
{
    private readonly ManagerFixture _game = new();

    private DefaultGameManager Settings(string record)
    {
        _game.Config.Remote["game_manager"] = record;
        return ManagerFixture.Initialized(new DefaultGameManager(_game.Config));
    }

    /// <summary>
    /// A tier applies from its own level upwards, so level 9 still costs 50 and level 10 costs 100.
    /// The record lists the tiers out of order, so the lookup cannot depend on their sequence.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(9, 50)]
    [InlineData(10, 100)]
    [InlineData(35, 200)]
    public void The_continue_price_is_the_highest_that_applies_to_the_level(int level, int price)
    {
        var settings = Settings("{ continueDialog: { autoHideDuration: 5, delayCloseAppear: 1.5, prices: [ { level: 20, value: 200 }, { level: 1, value: 50 }, { level: 10, value: 100 } ] }, rateDialog: { levels: [3, 8] } }");
        Assert.Equal(price, settings.GetContinuePrice(level));
        Assert.Equal((5f, 1.5f), (settings.GetContinueDialogConfig().autoHideDuration, settings.GetContinueDialogConfig().delayCloseAppear));
    }

    [Fact]
    public void No_prices_cost_nothing_and_the_rating_is_offered_only_at_listed_levels()
    {
        var settings = Settings("{ continueDialog: { prices: [] }, rateDialog: { levels: [3, 8] } }");
        Assert.Equal(0, settings.GetContinuePrice(12));
        // Runs levels 1 to 10 through the check, so it covers the unlisted levels as well as 3 and
        // 8.
        Assert.Equal([3, 8], Enumerable.Range(1, 10).Where(settings.ShouldShowRateDialog));
    }

    private DefaultTutorialManager Tutorials(ManagerFixture run) => ManagerFixture.Initialized(new DefaultTutorialManager(run.Data));

    [Fact]
    public void The_control_tutorial_stays_completed_across_restarts()
    {
        var tutorials = Tutorials(_game);
        Assert.False(tutorials.IsCompletedTutorial(TutorialType.GameController));

        tutorials.CompleteTutorial(TutorialType.GameController);

        // Pins the stored format, in which the flag sits under "tutorial". Changing either name
        // would make existing saves read as not completed.
        Assert.Equal("{\"tutorial\":{\"game_controller\":true}}", _game.Data.GetString("tutorial_manager", ""));
        Assert.True(Tutorials(_game.Restart()).IsCompletedTutorial(TutorialType.GameController));
    }

    [Fact]
    public void A_stored_record_without_the_flag_reads_as_not_completed()
    {
        _game.Data.SetString("tutorial_manager", "{ tutorial: {} }");
        Assert.False(Tutorials(_game).IsCompletedTutorial(TutorialType.GameController));
    }

    [Fact]
    public void An_in_game_tutorial_shows_once_per_run()
    {
        var tutorials = Tutorials(_game);
        // Level 2 has a page in the shipped configuration and level 7 has none, which gives an
        // empty list and not an error.
        Assert.Equal(["dot"], tutorials.GetInGameTutorial(2));
        Assert.Empty(tutorials.GetInGameTutorial(7));

        tutorials.CompleteInGameTutorial(2);
        Assert.Empty(tutorials.GetInGameTutorial(2));

        // Completion of an in-game page is kept only in the manager's memory, unlike the control
        // tutorial, so a restart shows the page again.
        Assert.Equal(["dot"], Tutorials(_game.Restart()).GetInGameTutorial(2));
    }
}
