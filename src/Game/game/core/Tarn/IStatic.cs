namespace Tarn;

/// <summary>A service that can register itself in <see cref="StaticContainer"/>.</summary>
public interface IStatic
{
    bool IsEmpty { get; }
    StaticType StaticType { get; }
    void SaveInstance();
    void DeleteInstance();
}
