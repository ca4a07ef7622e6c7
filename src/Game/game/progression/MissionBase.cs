/// <summary>Base of the daily missions; their content comes with the missions.</summary>
public abstract class MissionBase
{
    public MissionType missionType;
}
