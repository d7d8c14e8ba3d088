/*
 * Builds one endless sequence when the element starts. Each round resets position, rotation and
 * visibility, waits delayStart, runs the steps in array order and waits delayEnd. A step sets its
 * start rotation, moves at constant speed, then applies its end visibility and rotation.
 */
using System.Numerics;
using Foundation.Tweening;
using Foundation.UI;

namespace Tutorial;

/// <summary>Moves the element along its path steps, turning and showing or hiding it as each step says.</summary>
public sealed class TutorialMove : TutorialAction
{
    public MoveElement[] movePaths = [];
    public float initRotation;
    private Sequence? _tween;

    public override void StartAction()
    {
        if (GetComponent<RectTransform>() is not { } box) return;
        // Visibility and position are read once, before the loop runs, so each round returns to
        // them whatever the last step left behind.
        var wasActive = SceneObject.ActiveSelf;
        var origin = box.AnchoredPosition;
        _tween = Loop().AppendCallback(() =>
        {
            box.AnchoredPosition = origin;
            SetRotation(initRotation);
            SceneObject.SetActive(wasActive);
        }).AppendInterval(delayStart);
        foreach (var step in movePaths)
        {
            _tween.AppendCallback(() => SetRotation(step.startRotation))
                .Append(Tweens.To(() => box.AnchoredPosition, p => box.AnchoredPosition = p, step.endPosition, step.moveTime).SetEase(Ease.Linear))
                .AppendCallback(() =>
                {
                    SceneObject.SetActive(step.activeOnDone);
                    SetRotation(step.endRotation);
                });
        }
        _tween.AppendInterval(delayEnd);
    }

    private void SetRotation(float degrees)
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, degrees);
    }
}
