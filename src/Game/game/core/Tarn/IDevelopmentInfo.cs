namespace Tarn;

/// <summary>A development overlay's facts; nothing in the game provides one.</summary>
public interface IDevelopmentInfo
{
    float AvgFPS { get; }
    string NetVersion { get; }
    string Version { get; }
    string Platform { get; }
    bool IsHighTier { get; }
    void StartAVG();
    void EndAVG();
    void ChangeTimeScale(float target, bool force);
    int ControlInternetConnect();
}
