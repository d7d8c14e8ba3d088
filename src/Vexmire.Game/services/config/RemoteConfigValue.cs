using System.Globalization;

namespace Talmor.Manager;

/// <summary>One remote or default value, readable as text and as a number (0 when the text is not a number).</summary>
public readonly record struct RemoteConfigValue(string StringValue)
{
    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : 0;
}
