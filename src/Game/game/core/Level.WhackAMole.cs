/*
 * Runs the whack-a-mole phase. EnterWhackAMole rolls for a single whack or a series and resets the
 * counter and timer, and UpdateAutomaticWhack whacks when the delay runs out. The OnWhack handler
 * passes the hit on to the penguin; the OnShot handler then either sends the bear to idle or opens
 * the next whack.
 */
using PolarBat.Engine;

public sealed partial class Level
{
    private bool isOneWhackEnabled;
    private int currentWhacksCount;
    private float currentDelayBeforeAutomatickWhack;
    private bool isWhackEnabled;

    /// <summary>Whether this whack-a-mole phase ends after a single whack.</summary>
    public bool IsOneWhackEnabled => isOneWhackEnabled;

    public int CurrentWhacksCount => currentWhacksCount;

    private void EnterWhackAMole()
    {
        float roll = PolarBat.Engine.Random.Value;
        currentWhacksCount = 0;
        isOneWhackEnabled = roll <= oneWhackChance;
        CurrentBeatingCharacter?.WhackAMoleAim(true);
        currentDelayBeforeAutomatickWhack = 0f;
        isWhackEnabled = true;
        if (StatisticsManager.Instance is { } record)
            record.MissInARowCount += 1;
    }

    private void UpdateAutomaticWhack(float deltaTime)
    {
        currentDelayBeforeAutomatickWhack += deltaTime;
        // Reaching the delay exactly already triggers the whack.
        if (delayBeforeAutomaticWhack > currentDelayBeforeAutomatickWhack)
            return;
        currentDelayBeforeAutomatickWhack = 0f;
        WhackAMole();
    }

    private void BeatingCharacter_OnWhack()
    {
        if (isOneWhackEnabled)
        {
            CurrentFlyingCharacter?.WhackAMole(true, 0);
            return;
        }
        currentWhacksCount++;
        CurrentFlyingCharacter?.WhackAMole(false, currentWhacksCount);
    }

    private void BeatingCharacter_OnShot()
    {
        // OnWhack has counted this hit already, so with a whacksCount of 3 the third shot ends the
        // series.
        if (isOneWhackEnabled || currentWhacksCount == whacksCount)
        {
            CurrentBeatingCharacter?.WhackToIdle();
            return;
        }
        isWhackEnabled = true;
        currentDelayBeforeAutomatickWhack = 0f;
    }
}
