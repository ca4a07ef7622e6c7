using Modules.General;

/// <summary>The daily missions. No mission is active in this version, so reported progress goes nowhere.</summary>
public sealed class MissionsManager : SingletonBehaviour<MissionsManager>
{
    /// <summary>Adds to the active quantitative mission of the type; nothing when none is active.</summary>
    public void AddMissionProgress(MissionType missionType, float incrementProgress)
    {
    }

    /// <summary>Sets the raw progress of the active mission of the type; nothing when none is active.</summary>
    public void SetMissionProgress(MissionType missionType, int progress)
    {
    }
}
