/*
 * Opens the sample maps from the content folder and checks that they load with their machinery,
 * and that scripted key runs finish some of them. Both theories go through Sample to find the file
 * and through LevelPlayFixture to play it.
 */
using Engine.Entities;
using Foundation.Input;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Engine.Kinds;

public class SampleLevelTests
{
    private static string Sample(string name) => Path.Combine(RepoPaths.Content, "Levels", "Samples", name + ".tmj");

    public static TheoryData<string, Type> Samples => new()
    {
        { "Balloons", typeof(Balloon) },
        { "Guns", typeof(Gun) },
        { "Rotators", typeof(Rotator) },
        { "BlinksAndDoors", typeof(Door) },
        { "Springs", typeof(Spring) },
        { "Teleporters", typeof(Teleporter) },
        { "Platforms", typeof(Platform) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_sample_opens_with_its_machinery_and_an_exit(string name, Type kind)
    {
        using var play = new LevelPlayFixture(Sample(name));
        // Compares the exact runtime type, so an entity of a derived class would not satisfy the
        // row.
        Assert.Contains(play.Level.Entities, e => e.GetType() == kind);
        Assert.Single(play.Level.FindEntities<Exit>());
        Assert.NotNull(play.Player);
    }

    [Theory]
    [InlineData("BlinksAndDoors", new[] { Key.Right, Key.Down, Key.Left })]
    [InlineData("Springs", new[] { Key.Right, Key.Left })]
    [InlineData("Teleporters", new[] { Key.Right, Key.Left })]
    public void A_scripted_run_wins_the_sample(string name, Key[] keys)
    {
        using var play = new LevelPlayFixture(Sample(name));
        foreach (var key in keys) play.Dash(key);
        // Completion must be the last event recorded; a run that stops short or fails leaves
        // another one there.
        Assert.Equal("completed", play.Events[^1]);
    }
}
