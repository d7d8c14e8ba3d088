using Foundation.Rendering;

namespace Tutorial;

/// <summary>One step of a colour animation: the colour to reach and how long it takes.</summary>
public sealed class ColorElemenet
{
    public Color endColor = Color.White;
    public float time;
}
