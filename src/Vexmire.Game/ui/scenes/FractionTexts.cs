using System.Globalization;

namespace Scene.Level;

/// <summary>
/// The texts "0/N" to "N/N" of a count out of a fixed total, made all at once, so that a counter shown during play
/// makes no text when its count changes.
/// </summary>
public sealed class FractionTexts
{
    private readonly string[] _texts;

    public FractionTexts(int total)
    {
        Total = total;
        _texts = new string[Math.Max(total, 0) + 1];
        for (var count = 0; count < _texts.Length; count++) _texts[count] = Format(count, total);
    }

    public int Total { get; }

    public string For(int count) => (uint)count < (uint)_texts.Length ? _texts[count] : Format(count, Total);

    private static string Format(int count, int total) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, total);
}
