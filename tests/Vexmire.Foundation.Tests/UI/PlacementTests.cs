/*
 * Checks the arithmetic of slots, rows and columns without starting the engine. Slots are laid
 * against a parent rectangle by a lone RectTransform and compared as rectangles, while rows and
 * columns are only indexed and compared as spots. Y grows upwards throughout, so a negative offset
 * from a top anchor moves into the parent.
 */
using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;

namespace Vexmire.FoundationTests;

public class PlacementTests
{
    private static readonly Rect Screen = new(0, 0, 720, 1280);

    /// <summary>
    /// The box has no parent object. The rectangle passed in takes that role, so no canvas or frame
    /// is needed.
    /// </summary>
    private static Rect Laid(Slot slot, Rect parent) =>
        new SceneObject("Box").AddComponent<RectTransform>().Place(slot).LocalRect(parent);

    /// <summary>
    /// The anchor picks a point of the parent, the offset moves it, and the box is centred there.
    /// For the first case the point is (360, 1280), moved to (360, 1140), and less half of 520 x 80
    /// the corner is (100, 1100).
    /// </summary>
    public static TheoryData<string, Slot, Rect, Rect> Slots => new()
    {
        { "under the top edge", Anchor.Top.At(y: -140).Sized(520, 80), Screen, new Rect(100, 1100, 520, 80) },
        { "in from the bottom-right corner", Anchor.BottomRight.At(-90, 100).Sized(130, 130), Screen, new Rect(565, 35, 130, 130) },
        { "in from the top-left corner", Anchor.TopLeft.At(70, -70).Sized(100, 100), Screen, new Rect(20, 1160, 100, 100) },
        { "on the centre of a parent away from the origin", Anchor.Center.Sized(100, 50), new Rect(100, 200, 400, 300), new Rect(250, 325, 100, 50) },
        { "a point between the named ones", new Anchor(0.5f, 0.86f).At().Sized(620, 252), Screen, new Rect(50, 974.8f, 620, 252) },
        { "moved after the fact", Anchor.Left.At(x: 36).Shifted(y: 2).Sized(72, 72), new Rect(0, 0, 240, 76), new Rect(0, 4, 72, 72) },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_centres_its_box_on_its_spot(string what, Slot slot, Rect parent, Rect expected)
    {
        var laid = Laid(slot, parent);
        Assert.True(Near(laid, expected), $"{what}: {laid}, expected {expected}");
    }

    /// <summary>
    /// A centred line starts (count - 1) / 2 pitches before its middle: four tabs 160 apart start
    /// at -1.5 * 160 = -240. A column starts above its middle and subtracts the pitch at each step,
    /// so its y values fall.
    /// </summary>
    public static TheoryData<string, Spot[], float[], float[]> Lines => new()
    {
        { "five buttons centred on the bottom", Take(Row.Centered(Anchor.Bottom.At(y: 150), count: 5, pitch: 135), 5),
            [-270, -135, 0, 135, 270], [150, 150, 150, 150, 150] },
        { "four tabs, an even count", Take(Row.Centered(Anchor.Top.At(y: -210), count: 4, pitch: 160), 4), [-240, -80, 80, 240], [-210, -210, -210, -210] },
        { "one alone sits on the middle", Take(Row.Centered(Anchor.Center.At(x: 7), count: 1, pitch: 300), 1), [7], [0] },
        { "a row leftwards from its first", Take(new Row(Anchor.Right.At(x: -72), Pitch: -126), 2), [-72, -198], [0, 0] },
        { "switches down from the first", Take(new Column(Anchor.Center.At(y: 290), Pitch: 120), 3), [0, 0, 0], [290, 170, 50] },
        { "a column centred on its middle", Take(Column.Centered(Anchor.Center.At(x: -10), count: 3, pitch: 150), 3), [-10, -10, -10], [150, 0, -150] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Rows_run_rightwards_and_columns_downwards_a_pitch_apart(string what, Spot[] spots, float[] xs, float[] ys)
    {
        for (var i = 0; i < spots.Length; i++)
        {
            Assert.True(Vector2.Distance(new Vector2(xs[i], ys[i]), spots[i].Offset) < 0.001f, $"{what}, spot {i}: {spots[i].Offset}");
            // Offsets only compare as positions when the anchor is the same, so every spot must
            // keep the anchor of the first.
            Assert.Equal(spots[0].Anchor, spots[i].Anchor);
        }
    }

    private static Spot[] Take(Row row, int count) => Enumerable.Range(0, count).Select(i => row[i]).ToArray();
    private static Spot[] Take(Column column, int count) => Enumerable.Range(0, count).Select(i => column[i]).ToArray();

    /// <summary>
    /// Compares with a tolerance because fractional anchors do not come out exactly in floats, such
    /// as 0.86 * 1280 - 126 = 974.8.
    /// </summary>
    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
