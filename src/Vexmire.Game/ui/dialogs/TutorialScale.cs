/*
 * Builds one endless sequence when the element starts: set the first visibility, wait delayStart,
 * play each scale step in array order, wait delayEnd.
 */
using Foundation.Tweening;

namespace Tutorial;

/// <summary>Scales the element through its steps, showing or hiding it around each one.</summary>
public sealed class TutorialScale : TutorialAction
{
    public ScaleElement[] scaleLists = [];
    public bool visibleOnStart = true;
    private Sequence? _tween;

    public override void StartAction()
    {
        _tween = Loop().AppendCallback(() => SceneObject.SetActive(visibleOnStart)).AppendInterval(delayStart);
        foreach (var step in scaleLists)
        {
            _tween.AppendCallback(() =>
                {
                    // The start of a round does not touch the scale, so the last endScale stays
                    // through delayStart until this line sets it.
                    Transform.LocalScale = step.startScale;
                    SceneObject.SetActive(step.activeOnStart);
                })
                .Append(Transform.ScaleTo(step.endScale, step.time))
                .AppendCallback(() => SceneObject.SetActive(step.activeOnDone));
        }
        _tween.AppendInterval(delayEnd);
    }
}
