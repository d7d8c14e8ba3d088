namespace Game.Manager;

/// <summary>The continue offer after a failure: how long it stays, when its close control appears, its price by level.</summary>
public sealed class ContinueDialogConfig
{
    public float autoHideDuration;
    public float delayCloseAppear;
    public List<PriceConfig> prices = new();
}
