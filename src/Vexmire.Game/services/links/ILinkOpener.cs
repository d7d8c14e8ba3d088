namespace Talmor.Manager;

/// <summary>Opens a link outside the game, in whatever the desktop chooses for it.</summary>
public interface ILinkOpener
{
    void Open(Uri link);
}
