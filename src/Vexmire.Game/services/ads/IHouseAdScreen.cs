using Foundation.Scenes;

namespace Talmor.Manager;

/// <summary>Puts the house advertisement on screen; the UI builds it, so the ads service names no screen.</summary>
public interface IHouseAdScreen
{
    /// <summary>Shows the poster for <paramref name="seconds"/>; <paramref name="closed"/> runs on the frame thread with true when watched to the end.</summary>
    /// <returns>The poster; destroyed once it closes.</returns>
    Component Show(float seconds, Action<bool> closed);
}
