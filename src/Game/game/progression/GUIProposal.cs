using PolarBat.Engine;

/// <summary>A menu button that proposes something: the daily gift, or doubled coins.</summary>
public class GUIProposal : Behaviour
{
    public sprkUIItem? proposalMainButton;

    private Action? onClick;

    /// <summary>Sets the proposal up; the base has nothing to set.</summary>
    public virtual void Init()
    {
    }

    public virtual void ProposalMainButton_OnClick()
    {
    }

    protected override void OnEnable()
    {
        if (proposalMainButton is null)
            return;
        onClick ??= ProposalMainButton_OnClick;
        proposalMainButton.OnClick += onClick;
    }

    protected override void OnDisable()
    {
        if (proposalMainButton is not null)
            proposalMainButton.OnClick -= onClick;
    }
}
