using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>
/// While closed, no control on its object or under it takes a tap or a key; they still draw as they are.
/// A dialog keeps its gate closed until it is set up and has popped in, and closes it again as it leaves.
/// </summary>
public sealed class InputGate : Component
{
    public bool IsOpen { get; set; } = true;

    /// <summary>Whether no closed gate on <paramref name="obj"/> or above it holds input back.</summary>
    internal static bool LetsThrough(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<InputGate>() is { IsOpen: false } gate && gate.IsActiveAndEnabled) return false;
        return true;
    }
}
