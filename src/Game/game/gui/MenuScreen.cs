/// <summary>The main menu between runs.</summary>
public class MenuScreen : GUIScreen
{
}
