using Modules.General;

/// <summary>The design size the legacy GUI was drawn for; factors compare the adapted screen with it.</summary>
public sealed class SizeHelperSettings : ScriptableSingleton<SizeHelperSettings>
{
    public int baseHeight = 1136;
    public int baseWidth = 640;
    public bool isLayoutUpdaterUseScreenDimensions;
}
