using Talmor.Manager;

namespace Game.Manager;

[RegisterService("IMissionManager")]
public interface IMissionManager : IService
{
    Mission GetCurrentMission();
    /// <summary>
    /// Marks a task of today's mission claimed and complete and credits its first reward, both saved at once.
    /// False, and nothing paid, for a task already claimed or not of today's mission.
    /// </summary>
    bool ClaimMissionTaskReward(MissionTask task);
    /// <summary>
    /// Marks the all-tasks reward claimed and credits its first item, both saved at once. False, and nothing
    /// paid, while a task is incomplete or once it has been claimed.
    /// </summary>
    bool ClaimCurrentMissionReward();
}
