/*
 * Places and tracks what stands along the track: markers of earlier flights, the best-distance
 * flag and line, and league lines. InitMarkers and InitLeagueLines fill working lists from the
 * saved records and the leagues; the InRange methods take entries out as the distance nears them,
 * using prepared spares before building new objects. UpdateMarkers then passes the movement on,
 * the Check methods celebrate crossings and the Destroy methods clear up. Saved places are in
 * distance units from the start of a flight, so they are divided by currentScoreMultiplier and
 * shifted by the penguin's start x to give world positions.
 */
using System.Numerics;
using MiniJSON;
using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

public sealed partial class Level
{
    public const string DEAD_CHARACTERS_KEY = "dead_characters";
    public const string PENGUIN_LINE_REACHED_SOUND = "penguin_esketit";
    public const string ANNOUNCER_LINE_REACHED_SOUND = "announcer_amazing_kick";

    [SerializeField] private float minDeadFlyingCharacterDistance = LevelTuning.MIN_DEAD_FLYING_CHARACTER_DISTANCE;
    [SerializeField] private int deadFlyingCharactersCount = LevelTuning.DEAD_FLYING_CHARACTERS_COUNT;
    [SerializeField] private Transform? deadFlyingCharactersParentTransform;
    [SerializeField] private BestScoreFlag? bestScoreFlagTemplate;
    [SerializeField] private Vector3 initBestScoreFlagOffset;
    [SerializeField] private BestScoreLine? bestScoreLineTemplate;
    [SerializeField] private Vector3 initBestScoreLineOffset;
    [SerializeField] private LeagueLine? leagueLineTemplate;
    [SerializeField] private Vector3 initLeagueLineOffset;

    /// <summary>
    /// The saved records in memory, oldest first. Change them together with
    /// WriteDeadCharactersSettings, or the stored text falls behind.
    /// </summary>
    private List<DeadFlyingCharacter> deadFlyingCharactersSettings = new();
    /// <summary>
    /// The records this attempt has yet to place. Placing one removes it here but leaves it in the
    /// saved list.
    /// </summary>
    private readonly List<DeadFlyingCharacter> currentDeadCharacterSettings = new();
    /// <summary>
    /// Placed markers not yet hit. The record kept with a marker is what finds its saved entry when
    /// it is removed.
    /// </summary>
    private readonly Dictionary<DeadCharacter, DeadFlyingCharacter> deadFlyingCharacters = new();
    /// <summary>
    /// Markers already hit: gone from the save, but still updated until DestroyDeadCharacters.
    /// </summary>
    private readonly List<DeadCharacter> removedDeadFlyingCharacters = new();
    private readonly SpareClones spareDeadCharacters = new("SpareDeadCharacters");
    private readonly SpareClones spareLeagueLines = new("SpareLeagueLines");
    /// <summary>
    /// The cap that trimming the saved list goes by; deadFlyingCharactersCount is not read there.
    /// </summary>
    private int currentDeadCharactersCount;
    private Vector2 relativeDeadCharactersSpeed;
    private BestScoreFlag? bestScoreFlag;
    private BestScoreLine? bestScoreLine;
    private readonly List<LeagueLine> leagueLines = new();
    private readonly List<League> currentLeagues = new();
    /// <summary>
    /// Index in leagueLines of the next line to cross; the lines before it have been celebrated.
    /// </summary>
    private int currentLeagueLineIndex;
    private bool isBestScoreReached;
    private bool isDeadCharactersTextWarned;
    // The stored text the saved records were last read from or written as.
    private string? deadCharactersText;
    private readonly SavedMarkerTexts deadCharactersTexts = new();

    /// <summary>The distance reached the stored best distance.</summary>
    public static event Action? OnBestScoreLineReached;

    /// <summary>The distance reached the next league line.</summary>
    public static event Action? OnLeagueLineReached;

    /// <summary>The markers of earlier flights placed in this attempt, with their records.</summary>
    public IReadOnlyDictionary<DeadCharacter, DeadFlyingCharacter> DeadFlyingCharacters => deadFlyingCharacters;

    public IReadOnlyList<DeadCharacter> RemovedDeadFlyingCharacters => removedDeadFlyingCharacters;

    /// <summary>The saved markers as last read or written, oldest first.</summary>
    public IReadOnlyList<DeadFlyingCharacter> DeadFlyingCharactersSettings => deadFlyingCharactersSettings;

    /// <summary>
    /// Gives null once the flag is destroyed, so callers need no check of their own for a dead
    /// engine object.
    /// </summary>
    public BestScoreFlag? BestScoreFlag => IsAlive(bestScoreFlag) ? bestScoreFlag : null;

    public BestScoreLine? BestScoreLine => IsAlive(bestScoreLine) ? bestScoreLine : null;

    public IReadOnlyList<LeagueLine> LeagueLines => leagueLines;

    public bool IsBestScoreReached => isBestScoreReached;

    /// <summary>Content setup: the markers' templates, offsets and limits an editor would hold.</summary>
    public void ConfigureMarkers(BestScoreFlag? flagTemplate, Vector3 flagOffset, BestScoreLine? lineTemplate, Vector3 lineOffset,
        LeagueLine? leagueTemplate, Vector3 leagueOffset, float minDeadDistance, int deadCount)
    {
        bestScoreFlagTemplate = flagTemplate;
        initBestScoreFlagOffset = flagOffset;
        bestScoreLineTemplate = lineTemplate;
        initBestScoreLineOffset = lineOffset;
        leagueLineTemplate = leagueTemplate;
        initLeagueLineOffset = leagueOffset;
        minDeadFlyingCharacterDistance = minDeadDistance;
        deadFlyingCharactersCount = deadCount;
    }

    /// <summary>Content setup: where placed markers of earlier flights hang.</summary>
    public void SetDeadFlyingCharactersParent(Transform? parent) => deadFlyingCharactersParentTransform = parent;

    /// <summary>The saved marker of an earlier flight.</summary>
    [Serializable]
    public sealed class DeadFlyingCharacter
    {
        /// <summary>
        /// In distance units from the start of the flight, rounded when saved; negative for a
        /// flight towards smaller x.
        /// </summary>
        public float xPosition;
        public string? animationName;
        public string? skinName;

        public DeadFlyingCharacter()
        {
        }

        public DeadFlyingCharacter(float xPosition, string? animationName, string? skinName)
        {
            this.xPosition = xPosition;
            this.animationName = animationName;
            this.skinName = skinName;
        }

        /// <summary>
        /// Exact float comparison is enough here, because positions are rounded to whole numbers
        /// before they are saved.
        /// </summary>
        public bool SameAs(DeadFlyingCharacter other) =>
            xPosition == other.xPosition && animationName == other.animationName && skinName == other.skinName;
    }

    // A text the reader cannot take as a list is read as no records, with one warning; the stored text is kept. The
    // text last read or written is not parsed again: a marker hit in flight then reads nothing.
    private void ReadDeadCharactersSettings()
    {
        string text = CustomPlayerPrefs.GetString(DEAD_CHARACTERS_KEY, string.Empty);
        // Compares the string object, not its characters: an equal text in another object is
        // simply parsed again.
        if (ReferenceEquals(text, deadCharactersText))
            return;
        deadCharactersText = text;
        if (string.IsNullOrEmpty(text))
            return;
        if (Json.TryDeserialize<List<DeadFlyingCharacter>>(text, out var records) && records is not null)
        {
            // A JSON list may hold null entries, and the loops over the records read their fields
            // without a check.
            records.RemoveAll(static record => record is null);
            deadFlyingCharactersSettings = records;
            return;
        }
        if (!isDeadCharactersTextWarned)
        {
            isDeadCharactersTextWarned = true;
            Log.Warning("The stored markers of earlier flights (\"" + DEAD_CHARACTERS_KEY + "\") cannot be read; the track shows none.");
        }
        deadFlyingCharactersSettings = new List<DeadFlyingCharacter>();
    }

    private void WriteDeadCharactersSettings(string? text = null)
    {
        // Without a ready text the whole list is serialized, so the list must already be in its
        // final state.
        CustomPlayerPrefs.SetString(DEAD_CHARACTERS_KEY, text ?? Json.Serialize(deadFlyingCharactersSettings));
        // Reads the text back so that the kept reference is the object the prefs hand out, which
        // is what ReferenceEquals tests on the next read.
        deadCharactersText = CustomPlayerPrefs.GetString(DEAD_CHARACTERS_KEY, string.Empty);
    }

    private void InitMarkers()
    {
        // The read comes first, as the working copy, the prepared texts and the capacity are all
        // taken from its list.
        ReadDeadCharactersSettings();
        currentDeadCharacterSettings.Clear();
        currentDeadCharacterSettings.AddRange(deadFlyingCharactersSettings);
        deadCharactersTexts.Prepare(deadFlyingCharactersSettings);
        // At worst all the placed markers are hit, so with this room the list need not grow in
        // flight.
        removedDeadFlyingCharacters.EnsureCapacity(deadFlyingCharactersSettings.Count);
    }

    /// <summary>The flight just ended leaves a marker when it was long enough and the penguin was not eaten.</summary>
    private void AddDeadFlyingCharacterOfFinishedFlight()
    {
        // This must run while the state is still Finish. A distance equal to the minimum is long
        // enough.
        if (currentLevelState != LevelState.Finish || distance < minDeadFlyingCharacterDistance || CurrentFlyingCharacter is not { } penguin
            || penguin.DeathType == FlyingCharacterDeathType.Eaten)
            return;
        // With a start x of 10, the penguin at -2490.3 and a multiplier of 2, this is -2500.3 * 2
        // = -5000.6, saved as -5001.
        float x = MathF.Round((penguin.Transform.Position.X - initialCurrentFlyingChatacterXPosition) * currentScoreMultiplier);
        // Prepare was given the list without the new record, so its texts are dropped before the
        // list changes.
        deadCharactersTexts.Forget();
        deadFlyingCharactersSettings.Add(new DeadFlyingCharacter(x, penguin.SpecialDeadAnimationName, penguin.SkinAnimationName));
        // Drops the oldest records until the cap is met: with a cap of 3 and four records, the one
        // at index 0 goes. A cap of 0 drops the new record too, and the second test keeps RemoveAt
        // off an empty list.
        while (deadFlyingCharactersSettings.Count > currentDeadCharactersCount && deadFlyingCharactersSettings.Count > 0)
            deadFlyingCharactersSettings.RemoveAt(0);
        WriteDeadCharactersSettings();
    }

    private void PlaceDeadCharactersInRange()
    {
        // Runs backwards so that RemoveAt does not shift the entries still to be visited.
        for (int i = currentDeadCharacterSettings.Count - 1; i >= 0; i--)
        {
            var record = currentDeadCharacterSettings[i];
            // Records lie at negative x while distance is positive, so the sum is the gap: -5000
            // at distance 4200 gives 800 and is placed, while at 3900 it gives 1100 and waits.
            if (MathF.Abs(record.xPosition + distance) > MAX_DISTANCE_BETWEEN_DEAD_CHARACTER_AND_CAMERA)
                continue;
            PlaceDeadCharacter(record);
            currentDeadCharacterSettings.RemoveAt(i);
        }
    }

    private void PlaceDeadCharacter(DeadFlyingCharacter record)
    {
        var template = ContentManager.Instance?.DeadFlyingCharacterTemplate;
        var parent = deadFlyingCharactersParentTransform ?? Transform;
        if (template is null)
            return;
        // A prepared spare is used first; a new marker is built in flight only when none is left.
        var marker = spareDeadCharacters.Take(template, parent, Vector3.Zero, Quaternion.Identity)
            ?? Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        // A record saved without an animation name keeps whatever animation the template starts
        // with.
        if (!string.IsNullOrEmpty(record.animationName))
            marker.SkeletonAnimation?.AnimationState?.SetAnimation(0, record.animationName, true);
        // For a record at -5000, a distance of 4200 and a multiplier of 2, Init gets -9200 / 2 =
        // -4600.
        marker.Init(relativeDeadCharactersSpeed, (record.xPosition - distance) / currentScoreMultiplier);
        // The record was measured from the penguin's start x, so that x is added back.
        marker.Transform.Position += new Vector3(initialCurrentFlyingChatacterXPosition, 0f, 0f);
        deadFlyingCharacters[marker] = record;
    }

    // One spare per record that this attempt may place, made while it is built, so a flight places markers without building them.
    private void PrepareDeadCharacters()
    {
        // Counts the working list, so it has to run after InitMarkers has filled it.
        if (ContentManager.Instance?.DeadFlyingCharacterTemplate is not { } template)
            return;
        // Spares left from before are counted in: with 3 waiting and 5 records, only 2 more are
        // made.
        int spares = spareDeadCharacters.Count(template);
        if (spares >= currentDeadCharacterSettings.Count)
            return;
        for (int i = spares; i < currentDeadCharacterSettings.Count; i++)
            spareDeadCharacters.Prepare(template);
        // A marker's rig is built as it wakes: now, not when the flight reaches it.
        spareDeadCharacters.WakeAll();
    }

    protected override void OnDestroy()
    {
        // Spares are in none of the lists that the Destroy methods walk, so they are released
        // here.
        spareDeadCharacters.Clear();
        spareLeagueLines.Clear();
    }

    private void DeadCharacter_OnDeadFlyingCharacterRemoved(DeadCharacter marker)
    {
        // A marker that is unknown or was already removed is ignored, so a repeated call cannot
        // take a second record out of the save.
        if (!deadFlyingCharacters.TryGetValue(marker, out var record))
            return;
        // Picks up a stored text that has changed since the last read; otherwise it returns at
        // once and the list in memory is used.
        ReadDeadCharactersSettings();
        for (int i = 0; i < deadFlyingCharactersSettings.Count; i++)
        {
            var saved = deadFlyingCharactersSettings[i];
            // Name and position decide the match; the skin is not compared at this step.
            if (saved.animationName == record.animationName && saved.xPosition == record.xPosition)
            {
                RemoveFirstEqual(saved);
                // The record is removed first, because the text to store is asked for with the
                // list as it stands after the hit. The loop then stops, so one hit costs one
                // record even when duplicates exist.
                WriteDeadCharactersSettings(deadCharactersTexts.TextAfterHit(deadFlyingCharactersSettings, saved));
                break;
            }
        }
        // The marker changes collections instead of being destroyed, so UpdateMarkers goes on
        // moving it.
        deadFlyingCharacters.Remove(marker);
        removedDeadFlyingCharacters.Add(marker);
    }

    /// <summary>
    /// Removes one entry at most and leaves further equal records in place.
    /// </summary>
    private void RemoveFirstEqual(DeadFlyingCharacter wanted)
    {
        for (int i = 0; i < deadFlyingCharactersSettings.Count; i++)
        {
            if (deadFlyingCharactersSettings[i].SameAs(wanted))
            {
                deadFlyingCharactersSettings.RemoveAt(i);
                return;
            }
        }
    }

    private void CreateLeagueLinesInRange()
    {
        // Lines are placed only while the league manager exists and reports a fake league.
        if (leagueLineTemplate is null || LeagueManager.InstanceIfExist is not { IsFakeLeague: true })
            return;
        float best = StatisticsManager.Instance?.MaxDistance ?? 0f;
        // Runs backwards because placed leagues are removed from the list inside the loop.
        for (int i = currentLeagues.Count - 1; i >= 0; i--)
        {
            var league = currentLeagues[i];
            float reach = league.distanceForReach;
            // Leagues at or below the best distance were reached before and get no line. The
            // others wait until they are within the range, ahead or behind.
            if (reach <= best || MathF.Abs(reach - distance) > MAX_DISTANCE_BETWEEN_DEAD_CHARACTER_AND_CAMERA)
                continue;
            var line = spareLeagueLines.Take(leagueLineTemplate, Transform, initLeagueLineOffset, Quaternion.Identity)
                ?? Instantiate(leagueLineTemplate, initLeagueLineOffset, Quaternion.Identity, Transform);
            // The reach is positive while the track runs towards negative x, hence the sign: a
            // reach of 5000 at distance 4200 with a multiplier of 2 gives -9200 / 2 = -4600.
            line.Init(relativeDeadCharactersSpeed, -(reach + distance) / currentScoreMultiplier, reach);
            line.Transform.Position += new Vector3(initialCurrentFlyingChatacterXPosition, 0f, 0f);
            currentLeagues.RemoveAt(i);
            leagueLines.Add(line);
        }
    }

    private void CheckBestScoreCrossing()
    {
        float best = StatisticsManager.Instance?.MaxDistance ?? 0f;
        // Celebrates once until the flag is reset, and not at all for a player with no best
        // distance yet. Reaching exactly the best counts.
        if (isBestScoreReached || best <= 0f || distance < best)
            return;
        // Set before the event, so a listener that reads IsBestScoreReached already sees true.
        isBestScoreReached = true;
        if (BestScoreLine is { } line)
            line.CelebrateCrossing();
        PlayCrossingSounds();
        OnBestScoreLineReached?.Invoke();
    }

    private void CheckLeagueLineCrossing()
    {
        // Looks at one line per call, in the order the lines were placed, so two lines passed at
        // once are celebrated in successive calls.
        if (leagueLines.Count == 0 || currentLeagueLineIndex >= leagueLines.Count)
            return;
        var line = leagueLines[currentLeagueLineIndex];
        if (!IsAlive(line) || distance < line.LineDistanceForReach)
            return;
        line.CelebrateCrossing();
        PlayCrossingSounds();
        // Moves on before the event is raised, so a listener that leads back here does not
        // celebrate the same line twice.
        currentLeagueLineIndex++;
        OnLeagueLineReached?.Invoke();
    }

    private static void PlayCrossingSounds()
    {
        var audio = AudioManager.Instance;
        audio?.PlayAudioWithKey(PENGUIN_LINE_REACHED_SOUND);
        audio?.PlayAudioWithKey(ANNOUNCER_LINE_REACHED_SOUND);
    }

    private void UpdateMarkers(Vector2 offset, float leftCameraXPosition, float rightCameraXPosition)
    {
        // Markers can be destroyed while still listed, so each is checked before it is moved.
        foreach (var marker in deadFlyingCharacters.Keys)
            if (IsAlive(marker))
                marker.UpdateDeadCharacter(offset, leftCameraXPosition, rightCameraXPosition);
        // Markers that were hit still have to move with the track, or they would stand still while
        // the rest drifts.
        for (int i = 0; i < removedDeadFlyingCharacters.Count; i++)
            if (IsAlive(removedDeadFlyingCharacters[i]))
                removedDeadFlyingCharacters[i].UpdateDeadCharacter(offset, leftCameraXPosition, rightCameraXPosition);
        BestScoreFlag?.UpdateFlag(offset);
        BestScoreLine?.UpdateLine(offset);
        for (int i = 0; i < leagueLines.Count; i++)
            if (IsAlive(leagueLines[i]))
                leagueLines[i].UpdateLine(offset);
    }

    private void CreateBestScoreMarkers()
    {
        float best = StatisticsManager.Instance?.MaxDistance ?? 0f;
        // Without a best distance both markers would stand at the start, so none are made.
        if (best <= 0f)
            return;
        if (bestScoreFlagTemplate is not null)
        {
            bestScoreFlag = Instantiate(bestScoreFlagTemplate, initBestScoreFlagOffset, Quaternion.Identity, Transform);
            // The best distance is turned back into world units: 3000 at a multiplier of 2 gives
            // -1500, to which the start x is added.
            bestScoreFlag.Init(relativeDeadCharactersSpeed, -best / currentScoreMultiplier);
            bestScoreFlag.Transform.Position += new Vector3(initialCurrentFlyingChatacterXPosition, 0f, 0f);
        }
        if (bestScoreLineTemplate is not null)
        {
            bestScoreLine = Instantiate(bestScoreLineTemplate, initBestScoreLineOffset, Quaternion.Identity, Transform);
            bestScoreLine.Init(relativeDeadCharactersSpeed, -best / currentScoreMultiplier);
            bestScoreLine.Transform.Position += new Vector3(initialCurrentFlyingChatacterXPosition, 0f, 0f);
        }
    }

    private void DestroyBestScoreMarkers()
    {
        if (BestScoreFlag is { } flag)
            Destroy(flag.GameObject);
        if (BestScoreLine is { } line)
        {
            // Effects are released while the line still exists, before its object is destroyed.
            line.ReleaseEffects();
            Destroy(line.GameObject);
        }
        // Cleared because CreateBestScoreMarkers may return early and would otherwise leave the
        // old references.
        bestScoreFlag = null;
        bestScoreLine = null;
    }

    private void DestroyLeagueLines()
    {
        for (int i = 0; i < leagueLines.Count; i++)
        {
            if (!IsAlive(leagueLines[i]))
                continue;
            leagueLines[i].ReleaseEffects();
            Destroy(leagueLines[i].GameObject);
        }
        // Clearing the list leaves currentLeagueLineIndex as it was; InitLeagueLines sets it back
        // to 0.
        leagueLines.Clear();
    }

    private void DestroyDeadCharacters()
    {
        // A marker is in the dictionary until it is hit and in the removed list afterwards, so
        // both have to be walked.
        foreach (var marker in deadFlyingCharacters.Keys)
            if (IsAlive(marker))
                Destroy(marker.GameObject);
        deadFlyingCharacters.Clear();
        for (int i = 0; i < removedDeadFlyingCharacters.Count; i++)
            if (IsAlive(removedDeadFlyingCharacters[i]))
                Destroy(removedDeadFlyingCharacters[i].GameObject);
        removedDeadFlyingCharacters.Clear();
    }

    // The lines standing over the hole the penguin dived into mirror in its water; the best-distance line as well.
    private void IceHoleObstacle_OnIceHoleEntered(Vector3 rightEdge, Vector3 leftEdge)
    {
        for (int i = 0; i < leagueLines.Count; i++)
            if (IsAlive(leagueLines[i]) && IsOverHole(leagueLines[i].Transform.Position.X, leftEdge.X, rightEdge.X))
                leagueLines[i].StartReflectionEffect();
        if (BestScoreLine is { } line && IsOverHole(line.Transform.Position.X, leftEdge.X, rightEdge.X))
            line.StartReflectionEffect();
    }

    /// <summary>
    /// The edges may come in either order and both count as over the hole: with edges at -80 and
    /// -120, x = -80 is inside.
    /// </summary>
    private static bool IsOverHole(float x, float leftX, float rightX) => x >= MathF.Min(leftX, rightX) && x <= MathF.Max(leftX, rightX);

    private void InitLeagueLines()
    {
        // Refilled for the attempt, since CreateLeagueLinesInRange takes placed leagues out. Null
        // entries are left out here so that later loops can read the fields directly.
        currentLeagues.Clear();
        if (LeagueManager.Instance is { } leagues)
            for (int i = 0; i < leagues.leagues.Count; i++)
                if (leagues.leagues[i] is { } league)
                    currentLeagues.Add(league);
        currentLeagueLineIndex = 0;
        // Has to follow the filling of currentLeagues, which it counts.
        PrepareLeagueLines();
    }

    // One spare per league line this attempt may place, made while it is built, so a flight places lines without building them.
    private void PrepareLeagueLines()
    {
        if (leagueLineTemplate is not { } template || LeagueManager.InstanceIfExist is not { IsFakeLeague: true })
            return;
        float best = StatisticsManager.Instance?.MaxDistance ?? 0f;
        int needed = 0;
        // Uses the same rule as placing: with a best of 3000 and leagues at 1000, 3000 and 5000,
        // only the last needs a line.
        for (int i = 0; i < currentLeagues.Count; i++)
            if (currentLeagues[i].distanceForReach > best)
                needed++;
        leagueLines.EnsureCapacity(needed);
        int spares = spareLeagueLines.Count(template);
        if (spares >= needed)
            return;
        for (int i = spares; i < needed; i++)
            spareLeagueLines.Prepare(template);
        spareLeagueLines.WakeAll();
    }
}
