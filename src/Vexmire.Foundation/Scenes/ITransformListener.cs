namespace Foundation.Scenes;

/// <summary>Hears of the moves of one transform (see <see cref="Transform.Listener"/>).</summary>
internal interface ITransformListener
{
    void OnTransformMoved();
}
