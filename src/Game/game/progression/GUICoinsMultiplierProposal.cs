/// <summary>The proposal that opens the double-coins popup.</summary>
public sealed class GUICoinsMultiplierProposal : GUIProposal
{
    public const string CLICK_PROPOSAL_IN_MENU_REASON = "click_proposal_in_menu";

    /// <summary>
    /// Runs through the click subscription made in the base class; without a popup manager the
    /// click does nothing.
    /// </summary>
    public override void ProposalMainButton_OnClick() =>
        GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.DoubleCoins, CLICK_PROPOSAL_IN_MENU_REASON, null, false, true, false);
}
