/*
 * Supplies the continue dialog's configuration and, per level, the continue price and
 * rating-dialog decision.
 */
using Talmor.Manager;

namespace Game.Manager;

[RegisterService("IGameManager")]
public interface IGameManager : IService
{
    ContinueDialogConfig GetContinueDialogConfig();
    int GetContinuePrice(int level);
    bool ShouldShowRateDialog(int level);
}
