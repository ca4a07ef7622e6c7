namespace Tarn;

/// <summary>The game manager as the locator hands it out: a summary of the player.</summary>
public interface IGameManager
{
    Dictionary<string, object> GetGlobalParameters(params object[] parameters);
}
