/*
 * Displays a single mission and lets the player claim it. The popup hands a mission to Initialize,
 * which writes the texts and then paints the colours, reward sprite and button face that fit the
 * mission's state. A click on the claim button calls the mission's Claim and paints the row again
 * from whatever state the mission then reports. The row stores no state of its own beyond the
 * mission reference, so it can be given another mission at any time.
 */
using System.Globalization;
using System.Numerics;
using PolarBat.Engine;

/// <summary>One row of the daily missions popup: the mission's text, its reward and a face per state.</summary>
public class GUIDailyMissionSlot : Behaviour
{
    public const string REWARD_KEY = "ui.popup.dailymissionspopup.slot.reward";

    public sprkSprite? missionIconSprite;
    public sprkTextMesh? headerTextMesh;
    public sprkTextMesh? descriptionTextMesh;
    public sprkTextMesh? rewardTextMesh;
    public sprkTextMesh? progressTextMesh;
    public sprkSprite? rewardSprite;
    public sprkUIItem? claimButton;
    public Color descriptionTextUnlockedColor = Color.White;
    public Color lockedTextCommonColor = new(0.6f, 0.64f, 0.7f, 1f);
    public GUILayouter? rootLayouter;
    public GUILayoutCell? rootLayoutCell;
    public sprkSpriteCollectionData? collectionData;
    /// <summary>
    /// The reward picture is chosen by reward type and claim state. The locked names serve claimed
    /// missions, and an empty name leaves the sprite as it is.
    /// </summary>
    public string unlockedCoinSpriteName = string.Empty;
    public string lockedCoinSpriteName = string.Empty;
    public string unlockedGemSpriteName = string.Empty;
    public string lockedGemSpriteName = string.Empty;
    public sprkProgressBar? progressSprite;
    public GameObject? reachedButtonObject;
    public GameObject? progressButtonObject;
    public GameObject? claimedButtonObject;
    public Transform? claimEffectTransform;
    // The row's height when no layout cell measures it.
    public float rowHeight = 100f;

    private MissionBase? currentMission;
    private string? rewardLocalizedText;
    /// <summary>
    /// Holds the one delegate that is both added and removed, so enabling and disabling stay
    /// paired.
    /// </summary>
    private Action? claimClicked;

    public MissionBase? CurrentMission => currentMission;

    public GUILayouter? RootLayouter => rootLayouter;

    public GUILayoutCell? RootLayoutCell => rootLayoutCell;

    public string RewardLocalizedText => rewardLocalizedText ??= LocalizationManager.LocalizedStringOrSource(REWARD_KEY);

    /// <summary>The row's height: its root cell's when it has one.</summary>
    public float Height => rootLayoutCell is { } cell ? cell.SizeValue : rowHeight;

    protected override void OnEnable()
    {
        if (claimButton is not null)
            claimButton.OnClick += claimClicked ??= ClaimButton_OnClick;
    }

    protected override void OnDisable()
    {
        // The field is null if the row was not enabled with a button, and then there is nothing to
        // remove.
        if (claimButton is not null && claimClicked is not null)
            claimButton.OnClick -= claimClicked;
    }

    /// <summary>
    /// The mission must be stored first, because both steps below return early without one. Calling
    /// this again with another mission reuses the row.
    /// </summary>
    public void Initialize(MissionBase mission)
    {
        currentMission = mission;
        InitializeTexts();
        InitializeProgress();
    }

    public void InitializeTexts()
    {
        if (currentMission is null)
            return;
        if (descriptionTextMesh is not null)
            descriptionTextMesh.text = currentMission.MissionDescription;
        // The cast drops any fraction, so a reward of 12.9 reads "12".
        if (rewardTextMesh is not null)
            rewardTextMesh.text = ((int)currentMission.RewardValue).ToString(CultureInfo.InvariantCulture);
    }

    public void InitializeProgress()
    {
        if (currentMission is null)
            return;
        // The state is read from the mission on each call, so calling this method again is enough
        // to show a change.
        var state = currentMission.MissionProgressState;
        // Reward types other than Gem are drawn with the coin sprites.
        bool isGem = currentMission.MissionRewardType == MissionRewardType.Gem;
        if (state == MissionProgressType.Claimed)
        {
            SetTextColours(lockedTextCommonColor, lockedTextCommonColor);
            SetRewardSprite(isGem ? lockedGemSpriteName : lockedCoinSpriteName);
            SetFaces(reached: false, progress: false, claimed: true);
        }
        else
        {
            // Missions in progress and reached ones share the unlocked look; they differ only in
            // the face set below.
            SetTextColours(descriptionTextUnlockedColor, Color.White);
            SetRewardSprite(isGem ? unlockedGemSpriteName : unlockedCoinSpriteName);
            if (state == MissionProgressType.InProgress)
            {
                SetFaces(reached: false, progress: true, claimed: false);
                if (progressSprite is not null)
                    progressSprite.fillAmount = currentMission.MaxProgress;
                if (progressTextMesh is not null)
                    progressTextMesh.text = currentMission.CurrentProgressText;
            }
            else if (state == MissionProgressType.Reached)
            {
                SetFaces(reached: true, progress: false, claimed: false);
            }
        }
        // Runs after the faces are switched, so that the layout takes account of which objects are
        // now active.
        rootLayouter?.UpdateLayout();
    }

    private void SetTextColours(Color description, Color reward)
    {
        if (descriptionTextMesh is not null)
            descriptionTextMesh.color = description;
        if (rewardTextMesh is not null)
            rewardTextMesh.color = reward;
    }

    private void SetRewardSprite(string spriteName)
    {
        if (rewardSprite is null || spriteName.Length == 0)
            return;
        // A name is looked up in the given collection when there is one; otherwise the sprite is
        // asked for it by name alone.
        if (collectionData is not null)
            rewardSprite.SetSprite(collectionData, spriteName);
        else
            rewardSprite.SetSprite(spriteName);
    }

    /// <summary>
    /// Callers pass true for exactly one face. Setting all three each time clears the face left by
    /// an earlier state or mission.
    /// </summary>
    private void SetFaces(bool reached, bool progress, bool claimed)
    {
        reachedButtonObject?.SetActive(reached);
        progressButtonObject?.SetActive(progress);
        claimedButtonObject?.SetActive(claimed);
    }

    private void ClaimButton_OnClick()
    {
        if (currentMission is null)
            return;
        // The claim goes before the repaint, which reads the mission's state to pick the new face.
        currentMission.Claim();
        InitializeProgress();
        if (claimEffectTransform is not null)
            ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(ParticleSystemKeys.CLAIM_BUTTON_UNLOCK, Vector3.Zero, Quaternion.Identity,
                claimEffectTransform, TransformMode.Local);
    }
}
