namespace Modules.General.Abstraction;

/// <summary>Which privacy popup an experiment shows: the tracking one from a target OS version on, the consent one below it.</summary>
[Serializable]
public class AbTestPopupData : IAbTestData
{
    public const string DefaultTargetIosVersion = "14.5";
    public const string DefaultCurrentIosVersion = "1.0";

    public Version targetIosVersion = new(DefaultTargetIosVersion);
    public Version? currentIosVersion;

    public string AttPopupTargetIosVersion
    {
        get => targetIosVersion.ToString();
        set => targetIosVersion = new Version(value);
    }

    public Version CurrentIosVersion
    {
        get => currentIosVersion ??= new Version(DefaultCurrentIosVersion);
        set => currentIosVersion = value;
    }

    public bool IsShowAttPopup => CurrentIosVersion >= targetIosVersion;

    public bool IsShowGdprPopup => CurrentIosVersion < targetIosVersion;
}
