/*
 * Chooses which obstacle kind comes next and works out when chests and the generous mode become
 * available. GenerateObstacle serves a caller-owned queue and, once that is empty, rolls between a
 * positive and a negative draw by distance. Both draws use the weighted table, whose rows are
 * filtered by distance, matches played, location and spacing. The spacing test reads
 * currentGeneratedObstacleXPosition, so that must hold the spot being filled before a draw. The
 * two Recalculate methods only update availability flags.
 */
using Modules.General;
using PolarBat.Engine;

public sealed partial class ObstacleManager
{
    /// <summary>The next kind to place: from the queue, which a positive or negative draw refills when empty.</summary>
    public ObstacleType GenerateObstacle(List<ObstacleType> queue, float distance)
    {
        if (queue.Count == 0)
        {
            var info = currentGenerationInfo ?? fallbackGenerationInfo;
            // Progress between the two distances sets the chance: from 0 to 1000, distance 250
            // gives 0.25, and with no curve, chances running from 0.8 to 0.4 give 0.7.
            float t = Mathf.InverseLerp(info.startPositiveObstaclesGenerationDistance, info.finishPositiveObstaclesGenerationDistance, distance);
            float chance;
            if (isCheatedGenerationActive)
            {
                if (positiveVarrowindModeCheatedChanceCurve is not null)
                    t = positiveVarrowindModeCheatedChanceCurve.Evaluate(t);
                chance = Mathf.Lerp(startPositiveVarrowindCheatedChance, finishPositiveVarrowindCheatedChance, t);
            }
            else
            {
                if (positiveVarrowindModeRandomChanceCurve is not null)
                    t = positiveVarrowindModeRandomChanceCurve.Evaluate(t);
                chance = Mathf.Lerp(startPositiveVarrowindRandomChance, finishPositiveVarrowindRandomChance, t);
            }
            if (chance >= PolarBat.Engine.Random.Value)
                GeneratePositive(queue);
            else
                GenerateNegative(queue);
        }
        // A draw may find no eligible row; the caller then gets None and the next call draws
        // afresh.
        if (queue.Count == 0)
            return ObstacleType.None;
        var next = queue[0];
        queue.RemoveAt(0);
        return next;
    }

    private void GeneratePositive(List<ObstacleType> queue)
    {
        // A due chest takes the place of the weighted draw and so skips the eligibility tests;
        // isChestWasCreated then blocks a second one.
        if (isChestAvailable && !isChestWasCreated && countBounce >= countBounceForCreateChest)
        {
            isChestWasCreated = true;
            LastMatchWithGeneratedChest = MatchesCount;
            countBounceForCreateChest = DrawBouncesForChest();
            queue.Add(ObstacleType.Chest);
            return;
        }
        var kind = WeightedDraw(currentPositiveRandomObstaclesGenerationSettings);
        if (kind != ObstacleType.None)
            queue.Add(kind);
    }

    private void GenerateNegative(List<ObstacleType> queue)
    {
        var kind = WeightedDraw(currentNegativeRandomObstaclesGenerationSettings);
        switch (kind)
        {
            case ObstacleType.None:
                break;
            case ObstacleType.FakeEmpty1:
            case ObstacleType.FakeEmpty2:
            case ObstacleType.FakeEmpty3:
                // The kind's offset from FakeEmpty1 sets the number of copies: if the enum values
                // are consecutive, FakeEmpty3 queues three, which use up three calls.
                for (int i = 0; i <= kind - ObstacleType.FakeEmpty1; i++)
                    queue.Add(kind);
                break;
            case ObstacleType.FakePositive:
                // A negative roll can thus still end in a positive kind, or in a due chest.
                GeneratePositive(queue);
                break;
            default:
                queue.Add(kind);
                break;
        }
    }

    private ObstacleType WeightedDraw(List<ObstacleGenerationSettings> table)
    {
        float sum = 0f;
        for (int i = 0; i < table.Count; i++)
            if (IsEligible(table[i]))
                sum += table[i].weight;
        if (sum <= 0f)
            return ObstacleType.None;
        // Walks the weights down: for eligible weights 2, 3 and 5 and a draw of 4, the first row
        // leaves 2, which fits within 3, so the second row wins. Both loops must skip the same
        // rows, or the sum would not match the walk.
        float r = PolarBat.Engine.Random.Range(0f, sum);
        for (int i = 0; i < table.Count; i++)
        {
            var row = table[i];
            if (!IsEligible(row))
                continue;
            if (r <= row.weight)
                return row.type;
            r -= row.weight;
        }
        return ObstacleType.None;
    }

    private bool IsEligible(ObstacleGenerationSettings row)
    {
        if (row.minDistanceForAppear > FlightDistance || MatchesCount < row.minMatchesCountForAppear)
            return false;
        // Rejects a row when the location has a bit its mask lacks: location 01 passes mask 11 but
        // fails mask 10.
        if ((currentBackgroundType & ~row.backgroundForAppear) != 0)
            return false;
        var rule = SpacingRule(row.type);
        if (rule is null)
            return true;
        float meetX = currentGeneratedObstacleXPosition - XOffsetForMeetWithObject(currentGeneratedObstacleXPosition);
        // Spacing is measured between meeting points, in either direction, and must be exceeded:
        // with a spacing of 1500, a gap of exactly 1500 is refused.
        return MathF.Abs(meetX - rule.lastWorldGenerationPosition.X) > rule.distanceBetweenObstacles;
    }

    /// <summary>
    /// The first rule for the kind wins; null means the kind has no spacing limit.
    /// </summary>
    private ObstacleDistanceGenerationInfo? SpacingRule(ObstacleType type)
    {
        for (int i = 0; i < obstaclesDistanceGenerationInfo.Count; i++)
            if (obstaclesDistanceGenerationInfo[i] is { } rule && rule.type == type)
                return rule;
        return null;
    }

    /// <summary>A chest can come in this match: enough matches played and a whole number of periods since the last chest.</summary>
    private void RecalculateChestAvailability()
    {
        int period = countGamesBetweenChestsWithSubscription;
        // A period of zero would make the remainder below throw; one makes it zero for every
        // match.
        if (period < 1)
        {
            if (!isChestPeriodWarned)
                CustomDebug.LogWarning("The chest period " + period + " is below 1; a chest can come every match.");
            isChestPeriodWarned = true;
            period = 1;
        }
        int matches = MatchesCount;
        // With a period of 3 and the last chest in match 4, matches 7 and 10 qualify while 8 does
        // not.
        isChestAvailable = matches >= minMatchesForChest && (matches - LastMatchWithGeneratedChest) % period == 0;
    }

    /// <summary>Makes the generous mode due after a long absence, enough purchases or its place in the match cycle.</summary>
    public void RecalculateCheatedGenerationAvailability(double secondsAway)
    {
        // Once due, the mode stays due here; this method does not withdraw it.
        if (isCheatedGenerationAvailable)
            return;
        isCheatedGenerationAvailable = secondsAway >= minSecondsOfflineForCheatedGeneration
            || boughtUpgradesForCheatedGeneration >= minBoughtUpgradesForCheatedGeneration;
        int matches = MatchesCount;
        if (isCheatedGenerationAvailable || matches < minMatchesForCheatedGeneration)
            return;
        int cycle = matchesLastingCheatedGeneration + matchesBetweenCheatedGeneration;
        // The mode fills the end of each cycle: with 3 matches between and 2 lasting, remainders 3
        // and 4 qualify. An empty cycle counts as 0 to avoid dividing by zero.
        int k = cycle < 1 ? 0 : (matches - LastMatchWithCheatedGeneration) % cycle;
        isCheatedGenerationAvailable = k >= matchesBetweenCheatedGeneration;
    }
}
