using Foundation.Scenes;
using Foundation.Tweening;

namespace Tutorial;

/// <summary>Base of the small looping animations on tutorial pages; each builds its loop once when it starts.</summary>
public class TutorialAction : Component
{
    public float delayStart;
    public float delayEnd;

    protected override void Start() => StartAction();

    public virtual void StartAction() { }

    /// <summary>A sequence that repeats without end and dies with the element.</summary>
    protected Sequence Loop() => Tweens.Sequence().SetTarget(this).SetLoops(-1);

    protected override void OnDestroy() => Tweens.Kill(this);
}
