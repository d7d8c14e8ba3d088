using Talmor.Manager;

namespace Game.Manager;

[RegisterService("IMissionManager")]
public interface IMissionManager : IService
{
    Mission GetCurrentMission();
    /// <summary>Marks the task claimed and complete; the caller hands out its reward.</summary>
    void ClaimMissionTaskReward(MissionTask task);
    /// <summary>Marks the all-tasks reward claimed; the caller hands it out.</summary>
    void ClaimCurrentMissionReward();
}
