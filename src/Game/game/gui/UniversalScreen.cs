/// <summary>The always-present HUD over every screen; it never lowers the sounds.</summary>
public class UniversalScreen : GUIScreen
{
    public UniversalScreen() => isAffectMusicAndSoundsVolume = false;
}
