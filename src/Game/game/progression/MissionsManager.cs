using Modules.General;

/// <summary>The daily missions. No mission is active in this version, so reported progress goes nowhere.</summary>
public sealed class MissionsManager : SingletonBehaviour<MissionsManager>
{
    /// <summary>Adds to the active quantitative mission of the type; nothing when none is active.</summary>
    public void AddMissionProgress(MissionType missionType, float incrementProgress)
    {
    }

    /// <summary>Counts a hit toward the hunting missions of the collidable's kind.</summary>
    public static void CheckMissionsCollide(CollidableObject? collidable)
    {
        if (collidable is null || InstanceIfExist is not { } missions)
            return;
        switch (collidable.Type)
        {
            case CollidableType.IceHill:
                missions.AddMissionProgress(MissionType.Snowmania, 1f);
                break;
            case CollidableType.Seal:
            case CollidableType.SealMoron:
                missions.AddMissionProgress(MissionType.SealHunt, 1f);
                break;
            case CollidableType.WalrusFrida:
            case CollidableType.WalrusCarl:
            case CollidableType.WalrusCrazy:
                missions.AddMissionProgress(MissionType.WalrusesHunt, 1f);
                break;
            case CollidableType.DeathCharacter:
                missions.AddMissionProgress(MissionType.BouncyPengui, 1f);
                missions.AddMissionProgress(MissionType.PenguinHunt, 1f);
                break;
        }
    }

    /// <summary>Sets the raw progress of the active mission of the type; nothing when none is active.</summary>
    public void SetMissionProgress(MissionType missionType, int progress)
    {
    }
}
