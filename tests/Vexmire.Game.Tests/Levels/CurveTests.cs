/*
 * Covers the two halves of the difficulty curve: DangerMeasure, which plays random dashes in a
 * real level session, and CurveReport, which writes the results to a folder. The first test needs
 * a map with a known risk, the second made-up points whose table row can be worked out by hand.
 */
using Engine.Parser;
using Vexmire.Game.Tests.Engine;
using Vexmire.TestSupport;
using Vexmire.Tools.Checking;
using Vexmire.Tools.Curve;

namespace Vexmire.Game.Tests.Levels;

/// <summary>The curve's danger figure and the table and picture it is written to.</summary>
public class CurveTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Danger_is_the_seeded_share_of_random_dash_sequences_that_die()
    {
        // From the start one way of four runs into the spike; the way to the exit ends the sequence alive.
        var file = new TiledMapWriter().Layer("tiles", ["#####", "#^SE#", "#####"]).Save(_dir.Path, "Spiked.tmj");
        var map = new TiledMapLoader(Path.Combine(RepoPaths.Content, LevelMapResources.Folder)).Load(file);
        using var session = new LevelSession(RepoPaths.Content, map);

        var danger = DangerMeasure.Of(session, dashes: 3, seed: 4, samples: 200);

        // If a dash into a wall uses up one of the three, the expected share is 1/4 + 1/8 + 1/16,
        // about 0.44. The range leaves room for the spread of 200 samples, and the same seed must
        // give exactly the same figure again.
        Assert.InRange(danger, 0.2, 0.5);
        Assert.Equal(danger, DangerMeasure.Of(session, dashes: 3, seed: 4, samples: 200));
    }

    [Fact]
    public void The_curve_is_written_as_a_table_of_every_level_and_a_picture()
    {
        // For n = 5 this gives 9 rows, 10, 5 % 3 = 2, 4 + 5 / 2 = 6 in whole numbers, both pieces,
        // and 5 / 20 = 25.0 %: the row looked for below.
        var points = Enumerable.Range(1, 10)
            .Select(n => new CurvePoint(n, $"idea {n}", 11, n < 6 ? 9 : 24, 5 + n, n % 3, 4 + n / 2, n > 3 ? ["spike", "gun"] : [], n / 20.0))
            .ToList();

        CurveReport.Write(points, _dir.Path, Path.Combine(RepoPaths.Content, "Fonts"));

        var table = File.ReadAllLines(Path.Combine(_dir.Path, CurveReport.TableName));
        Assert.Contains("| 5 (rest) | idea 5 | 11 × 9 | 10 | 2 | 6 | spike, gun | 25.0 % |", table);
        // A digit after the bar marks a level's row, which keeps the table's heading lines out of
        // the count.
        Assert.Equal(10, table.Count(line => line.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(line[2])));
        var png = File.ReadAllBytes(Path.Combine(_dir.Path, CurveReport.PictureName));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
    }
}
