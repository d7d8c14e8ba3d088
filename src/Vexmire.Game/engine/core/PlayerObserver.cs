namespace Engine.Manager;

/// <summary>Player events; a listener fills the callbacks it wants.</summary>
public class PlayerObserver
{
    public Action? OnDashed;
    public Action? OnWillTeleport;
    public Action? OnDidTeleport;
    public Action? OnShieldWillEnable;
    public Action? OnShieldDidDisable;
    public Action? OnShieldDidBreak;
    public Action? OnDidRevive;
}
