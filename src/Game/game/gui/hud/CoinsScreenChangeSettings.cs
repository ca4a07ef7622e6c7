/// <summary>How the HUD's back button looks and behaves over one screen type.</summary>
[Serializable]
public class CoinsScreenChangeSettings
{
    public GUIScreenType screenType;
    public bool isBackButtonActive = true;
    public string backButtonIconSpriteName = string.Empty;
    public bool isHideImmediately = true;
}
