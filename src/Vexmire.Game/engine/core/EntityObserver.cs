namespace Engine.Manager;

/// <summary>Entity events of a level; a listener fills the callbacks it wants. Copied when registered.</summary>
public struct EntityObserver
{
    public Action? OnCoinCollected;
    public Action? OnStarCollected;
    public Action? OnDoorClosed;
    public Action? OnBlinkOpened;
    public Action? OnBlinkClosed;
    public Action? OnMonsterKilled;
    public Action? OnSpikeTrapActivated;
    public Action? OnBalloonActivated;
    public Action? OnGunActivated;
    public Action? OnRollerActivated;
    public Action? OnRollerKilled;
    public Action? OnRotatorActivated;
    public Action? OnPlatformMoved;
}
