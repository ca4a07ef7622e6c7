using PolarBat.Engine;

namespace Tarn;

/// <summary>A cheat checker with a button; derived checkers act in <see cref="OnButtonClick"/>.</summary>
public abstract class CheatButtonBase : CheatCheckerBase
{
    [SerializeField] protected GameObject? button;

    public GameObject? Button => button;

    protected override void Start()
    {
        base.Start();
        button ??= GameObject;
    }

    /// <summary>The button's click.</summary>
    public virtual void OnButtonClick()
    {
    }
}
