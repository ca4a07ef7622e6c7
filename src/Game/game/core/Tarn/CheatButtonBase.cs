using PolarBat.Engine;

namespace Tarn;

/// <summary>A cheat checker with a button; derived checkers act in <see cref="OnButtonClick"/>.</summary>
public abstract class CheatButtonBase : CheatCheckerBase
{
    [SerializeField] protected Button? button;

    private Action? clicked;

    public Button? Button => button;

    protected override void Start()
    {
        base.Start();
        button ??= GetComponent<Button>();
        if (button is null)
            return;
        clicked ??= OnButtonClick;
        button.Clicked += clicked;
    }

    protected override void OnDestroy()
    {
        if (button is not null && clicked is not null)
            button.Clicked -= clicked;
        base.OnDestroy();
    }

    /// <summary>The button's click.</summary>
    public virtual void OnButtonClick()
    {
    }
}
