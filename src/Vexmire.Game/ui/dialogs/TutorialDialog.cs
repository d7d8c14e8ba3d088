/*
 * Leads the player through a list of named tutorial pages inside one dialog. SetTurorial stores
 * the names and shows the first page; each press of the button then shows the next one, or hides
 * the dialog when none is left. ShowCurrentStep does the swap: it clears the container, clones the
 * page's template into it, advances the index and holds the button back until a delay has run.
 */
using Foundation.Content;
using Foundation.Scenes;
using Foundation.Tweening;
using Foundation.UI;
using Game.Manager;
using Game.UI;

namespace Dialog;

/// <summary>Illustrated pages for a level, one after another; the button appears a moment after each page.</summary>
public sealed class TutorialDialog : Game.UI.Dialog
{
    public const string Key = "tutorial_dialog";
    public const string PageFolder = "Prefabs/Tutorials/";
    public const string NextButtonName = "NextButton";
    public const float ButtonDelaySeconds = 2f;

    public Button? nextButton;
    public Text? buttonText;
    public Transform? containerTransform;
    private string[] _steps = [];
    /// <summary>
    /// Index of the next page to show, not of the one on screen: ShowCurrentStep raises it after
    /// cloning, so it is 1 while the first page shows.
    /// </summary>
    private int _currentStep;

    protected override string? ScreenName => DialogName.TutorialDialog;

    public static TutorialDialog Create() => DialogFactory.Create<TutorialDialog>(Key);

    protected override void Awake() => nextButton?.OnClick(OnButtonNextTouched);

    public TutorialDialog SetTurorial(string[] steps)
    {
        _steps = steps;
        _currentStep = 0;
        ShowCurrentStep();
        return this;
    }

    public void OnButtonNextTouched()
    {
        if (_currentStep < _steps.Length) ShowCurrentStep();
        else Hide();
    }

    private void ShowCurrentStep()
    {
        if (_currentStep >= _steps.Length || containerTransform is null) return;
        // The array is a copy, so the loop does not depend on what Destroy does to the child list.
        foreach (var child in containerTransform.Children.ToArray())
        {
            child.SceneObject.SetActive(false);
            child.SceneObject.Destroy();
        }
        Resources.Load<SceneObject>(PageFolder + _steps[_currentStep]).Clone(containerTransform);
        _currentStep++;
        // With two pages the index is now 1 after the first (1 < 2, "Next") and 2 after the second
        // ("Done").
        if (buttonText is not null) buttonText.Value = _currentStep < _steps.Length ? "Next" : "Done";
        if (nextButton is null) return;
        nextButton.SceneObject.SetActive(false);
        nextButton.Interactable = false;
        // Drops a delay still pending from the page before, which would otherwise bring the button
        // back too early on this one.
        Tweens.Kill(this);
        Tweens.Delay(ButtonDelaySeconds, () =>
        {
            nextButton.SceneObject.SetActive(true);
            nextButton.Interactable = true;
        }).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<TutorialDialog>(Key, "How To Play", width: 660, height: 900, closeButton: false);
        var d = frame.Dialog;
        d.containerTransform = DialogLayout.Box(frame.Content, "Page", Anchor.Center.At(y: 40).Sized(600, 640)).Transform;
        d.nextButton = DialogLayout.Button(frame.Content, NextButtonName, ButtonSkin.Green, Anchor.Bottom.At(y: 100).Sized(300, 104), label: "Next");
        d.buttonText = d.nextButton.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        frame.Focus.Default = d.nextButton;
        // It has no close button: Escape goes on, as Enter does.
        frame.Focus.Cancel = d.nextButton;
        return frame.Root;
    }
}
