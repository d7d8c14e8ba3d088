using Foundation.Scenes;
using Foundation.Tweening;

namespace Game.UI;

/// <summary>Holds an element back for a moment after its dialog opens (such as a close button).</summary>
public sealed class DelayAppearItem : Component
{
    public float delayTime;

    protected override void Start()
    {
        var obj = SceneObject;
        obj.SetActive(false);
        Tweens.Delay(delayTime, () =>
        {
            if (!obj.IsDestroyed) obj.SetActive(true);
        });
    }
}
