/*
 * Stacks one bar per location and sizes each by the share of the run at which its location ends.
 * Initialize has to run first: it rebuilds the segments from the configured bars, stores the
 * target, then calls UpdateFill for the starting sizes. Later UpdateFill calls rescale the same
 * segments and ignore distances below the target.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>The distance bar coloured by location: each segment ends where its location ends against the league target.</summary>
public class ProgressBarColor : GUILayoutCell
{
    public List<ProgressBarInfo> progressBarInfos = [];
    public float minFill = 0.1f;
    public float maxFill = 0.9f;

    private readonly List<ProgressBarInfo> progressBarDistanceInfos = [];
    private float topDistance;

    public IReadOnlyList<ProgressBarInfo> ProgressBarDistanceInfos => progressBarDistanceInfos;

    public float TopDistance => topDistance;

    /// <summary>Builds the segments from the locations' change list, the start location first.</summary>
    public void Initialize(IReadOnlyList<BackgroundChangeInfo>? locationChanges, float leagueDistance)
    {
        progressBarDistanceInfos.Clear();
        var changes = new List<BackgroundChangeInfo> { new(BackgroundType.StartLocation, 0f) };
        if (locationChanges is not null)
            changes.AddRange(locationChanges);
        int n = changes.Count;
        for (int i = 0; i < n; i++)
        {
            var configured = progressBarInfos.Find(info => info.backgroundType == changes[i].type);
            if (configured?.progressBar is not { } bar)
                continue;
            // The last location has no end, so its float.MaxValue clamps to 1 and its bar fills to
            // maxFill.
            var built = new ProgressBarInfo
            {
                backgroundType = changes[i].type,
                progressBar = bar,
                nextDistance = i == n - 1 ? float.MaxValue : changes[i].distanceForNextBackground,
            };
            bar.fillAmount = minFill;
            var local = bar.Transform.LocalPosition;
            // Earlier locations get the lower Z: with n = 3 they sit at -3, -2 and -1.
            bar.Transform.LocalPosition = new Vector3(local.X, 0f, -(n - i));
            progressBarDistanceInfos.Add(built);
        }
        // A target of zero or less becomes 1, which keeps the divisor in UpdateFill positive.
        topDistance = leagueDistance > 0f ? leagueDistance : 1f;
        UpdateFill(topDistance, false);
    }

    /// <summary>Once a run passes the target the segments shrink against the current distance.</summary>
    public void UpdateFill(float distance, bool isIntermediateValue)
    {
        if (distance < topDistance)
            return;
        // With the default fills, an end at 500 and a distance of 999 give 500 / 1000 = 0.5, so
        // the bar fills to 0.5.
        for (int i = 0; i < progressBarDistanceInfos.Count; i++)
            if (progressBarDistanceInfos[i].progressBar is { } bar)
                bar.fillAmount = Mathf.Lerp(minFill, maxFill, Mathf.Clamp01(progressBarDistanceInfos[i].nextDistance / (distance + 1f)));
    }
}
