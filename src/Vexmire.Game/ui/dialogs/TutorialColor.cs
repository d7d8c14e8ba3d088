using Foundation.Rendering;
using Foundation.Tweening;
using Foundation.UI;

namespace Tutorial;

/// <summary>Recolours the element's picture step by step, then starts again from its own colour.</summary>
public sealed class TutorialColor : TutorialAction
{
    public ColorElemenet[] elements = [];
    private Sequence? _tween;

    public override void StartAction()
    {
        if (GetComponent<Graphic>() is not { } graphic) return;
        var original = graphic.Color;
        _tween = Loop().AppendCallback(() => graphic.Color = original).AppendInterval(delayStart);
        foreach (var step in elements) _tween.Append(Tweens.To(() => graphic.Color, c => graphic.Color = c, step.endColor, step.time));
        _tween.AppendInterval(delayEnd);
    }
}
