using Foundation.UI;
using Talmor.Manager;

namespace Game.UI;

/// <summary>Sounds of the screens and dialogs, played through the audio service.</summary>
public static class UiSound
{
    /// <summary>A control with this tag plays its own tap, at the moment its handler chooses.</summary>
    public const string OwnTapTag = "own_tap";

    public static void Play(string name) => ServiceLocator.Resolve<IAudioManager>().PlaySound(name);

    /// <summary>The tap of every control, installed as the engine's tap sound once the services have started.</summary>
    public static void PlayTap(Selectable control)
    {
        if (control.SceneObject.Tag != OwnTapTag) Play(Audio.Tap);
    }
}
