namespace Foundation.UI;

/// <summary>Spots one under another, <see cref="Pitch"/> apart from centre to centre, in reading order: the first on top.</summary>
public readonly record struct Column(Spot First, float Pitch)
{
    public Spot this[int index] => First.Shifted(y: -index * Pitch);

    /// <summary><paramref name="count"/> spots, the column's middle on <paramref name="middle"/>.</summary>
    public static Column Centered(Spot middle, int count, float pitch) => new(middle.Shifted(y: (count - 1) * pitch / 2f), pitch);
}
