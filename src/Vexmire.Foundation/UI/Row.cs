namespace Foundation.UI;

/// <summary>Spots side by side, <see cref="Pitch"/> apart from centre to centre: buttons in a row, tabs, a grid's columns.</summary>
public readonly record struct Row(Spot First, float Pitch)
{
    public Spot this[int index] => First.Shifted(x: index * Pitch);

    /// <summary><paramref name="count"/> spots, the row's middle on <paramref name="middle"/>.</summary>
    public static Row Centered(Spot middle, int count, float pitch) => new(middle.Shifted(x: -(count - 1) * pitch / 2f), pitch);
}
