/*
 * Creates the objects behind the daily gifts: two manager templates filled from tuning values, the
 * gift screen, and a gift button for a menu. The screen holds one empty anchor per day in a
 * five-column grid, plus a separate cell template, and receives references to both; the cells
 * themselves are not placed here. PopupParts supplies the plates, icons, labels and touch areas.
 * Each interface object is moved to the GUI layer as the last step, once its children exist.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>The gift manager with its sequences, the daily-gift screen with its cells, and the menu's gift proposal.</summary>
public static class GiftTemplates
{
    public const string TITLE_KEY = "ui.dailygift.header";
    public const string CLAIM_KEY = "ui.dailygift.button.claim";
    public const string WAIT_KEY = "ui.dailygift.label.next";
    public const int COLUMNS = 5;
    private static readonly Vector2 CellSize = new(164f, 128f);
    /// <summary>
    /// Larger than CellSize by 20 across and 12 down, which are the gaps between neighbouring
    /// cells.
    /// </summary>
    private static readonly Vector2 CellStep = new(184f, 140f);
    private const float FIRST_ROW_Y = 150f;
    private const float HEADER_Y = 268f;
    private const float CLAIM_Y = -255f;

    public static GameObject CreateGiftManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(GiftManager));
        // Configure takes its values by position: coins small, medium, large, then gems small,
        // medium, large. Values within each trio share a type, so a swapped pair would still
        // compile and pay the wrong gift.
        template.AddComponent<GiftManager>().Configure(GiftTuning.Cells(), GiftTuning.Sequences(), GiftTuning.COINS_SMALL_MULTIPLIER,
            GiftTuning.COINS_MEDIUM_MULTIPLIER, GiftTuning.COINS_LARGE_MULTIPLIER, GiftTuning.GEMS_SMALL_REWARD, GiftTuning.GEMS_MEDIUM_REWARD,
            GiftTuning.GEMS_LARGE_REWARD);
        return template;
    }

    public static GameObject CreateProposalManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(ProposalManager));
        // These are positional too: matches, reward, then the shortest and the longest delay.
        template.AddComponent<ProposalManager>().Configure(OfflineEarningTuning.MIN_MATCHES_FOR_OFFLINE_POPUP,
            OfflineEarningTuning.MIN_REWARD_FOR_OFFLINE, OfflineEarningTuning.MIN_DELAY_FOR_OFFLINE_POPUP, OfflineEarningTuning.MAX_DELAY_FOR_OFFLINE_POPUP);
        return template;
    }

    public static DailyGiftScreen CreateDailyGiftScreenTemplate()
    {
        var screen = GuiTemplates.Screen<DailyGiftScreen>(GUIScreenType.DailyGift);
        var root = screen.Transform;
        // A tenth larger than the screen, so the dark plate reaches 5% past each edge.
        PopupParts.Plate(root, "Backdrop", "panel_dark", new Vector2(ScreenDimensions.Width, ScreenDimensions.Height) * 1.1f, Vector3.Zero, 0);
        PopupParts.Plate(root, "Header", "panel_header", new Vector2(460f, 84f), new Vector3(0f, HEADER_Y, -1f), 1);
        PopupParts.Label(root, TITLE_KEY, new Vector3(0f, HEADER_Y + 4f, -2f), 2, Color.White);
        for (int i = 0; i < GiftManager.GIFTS_COUNT; i++)
        {
            // Fills the grid row by row. For i = 7 the row is 1 and the column 2, so the anchor
            // lies at x = 0 and y = 150 - 140 = 10. Three rows end at -194, just above the claim
            // button's upper edge at -213; a fourth row would run into it.
            int row = i / COLUMNS, column = i % COLUMNS;
            var anchor = new GameObject("Day" + (i + 1), root);
            anchor.Transform.LocalPosition = new Vector3((column - (COLUMNS - 1) * 0.5f) * CellStep.X, FIRST_ROW_Y - row * CellStep.Y, -2f);
            // The list's order is the day order: index 0 is the object "Day1".
            screen.cellParents.Add(anchor.Transform);
        }
        screen.cellPrefab = CreateCellTemplate();
        var effect = new GameObject("RewardEffect", root);
        effect.Transform.LocalPosition = new Vector3(0f, CLAIM_Y, -6f);
        screen.rewardEffectParent = effect.Transform;
        screen.claimButton = PopupParts.TextButton(root, "ClaimButton", "button_green", CLAIM_KEY, new Vector2(320f, 84f),
            new Vector3(0f, CLAIM_Y, -3f), UISoundType.OkButton);
        // Occupies the same spot and depth as the claim button, so the two cover each other if
        // both are active.
        var wait = PopupParts.Plate(root, "WaitPlate", "button_disabled", new Vector2(480f, 80f), new Vector3(0f, CLAIM_Y, -3f), 1);
        screen.waitPlate = wait.GameObject;
        screen.waitLabel = PopupParts.Label(wait.Transform, string.Empty, new Vector3(0f, 5f, -1f), 2, Color.White, scale: 0.6f);
        screen.waitLabelKey = WAIT_KEY;
        screen.GameObject.SetLayerRecursively(GUIManager.GUILayer);
        return screen;
    }

    /// <summary>Puts the gift button on a menu at the given place: a round button with the present, shining.</summary>
    public static GUIDailyGiftProposal AddDailyGiftProposal(Transform menu, Vector3 position)
    {
        var go = new GameObject("DailyGiftProposal", menu);
        go.Transform.LocalPosition = position;
        PopupParts.Icon(go.Transform, "button_round", Vector3.Zero, 1, 1f);
        PopupParts.Icon(go.Transform, "icon_gift", new Vector3(0f, 4f, -1f), 3, 1f);
        var shine = new GameObject("Shine", go.Transform);
        shine.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        shine.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var proposal = go.AddComponent<GUIDailyGiftProposal>();
        proposal.proposalMainButton = PopupParts.TouchArea(go, new Vector2(100f, 100f));
        proposal.effectParentTransform = shine.Transform;
        go.SetLayerRecursively(GUIManager.GUILayer);
        return proposal;
    }

    private static GUIDailyGiftCell CreateCellTemplate()
    {
        // The template is not a child of the screen, so the screen's layer call does not reach it
        // and it sets its own layer below.
        var root = GameObject.CreateTemplate(nameof(GUIDailyGiftCell));
        var cell = root.AddComponent<GUIDailyGiftCell>();
        cell.backgroundImage = PopupParts.Plate(root.Transform, "Background", "panel", CellSize, Vector3.Zero, 3);
        cell.label = PopupParts.Label(root.Transform, string.Empty, new Vector3(0f, 42f, -1f), 5, PopupParts.PopupLabelColor, scale: 0.4f);
        cell.iconImage = PopupParts.Icon(root.Transform, "icon_coin", new Vector3(0f, -2f, -1f), 5);
        // The amount's plate and label share this parent, so switching off the one panel hides
        // both, as a claimed day needs.
        var amount = new GameObject("AmountPanel", root.Transform);
        amount.Transform.LocalPosition = new Vector3(0f, -40f, -2f);
        cell.amountPanel = amount;
        cell.amountBackgroundImage = PopupParts.Plate(amount.Transform, "AmountBackground", "panel_dark", new Vector2(124f, 40f), Vector3.Zero, 6);
        cell.amountLabel = PopupParts.Label(amount.Transform, string.Empty, new Vector3(0f, 3f, -1f), 7, Color.White, scale: 0.45f);
        root.SetLayerRecursively(GUIManager.GUILayer);
        return cell;
    }
}
