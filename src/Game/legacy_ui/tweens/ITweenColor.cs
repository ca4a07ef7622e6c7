using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>Something whose colour a colour tween drives.</summary>
public interface ITweenColor
{
    Color Color { get; set; }
}
