namespace PolarBat.Engine;

/// <summary>A canvas graphic that wants the touches that land on it (buttons, toggles).</summary>
public interface ICanvasPointerTarget
{
    void PointerDown();

    /// <summary>The touch lifted; <paramref name="over"/> says whether it lifted over the same graphic.</summary>
    void PointerUp(bool over);

    void PointerCanceled();
}
