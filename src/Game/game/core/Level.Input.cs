/*
 * Turns the main button into the action that fits the state: jump, kick, then fart or ability in
 * flight. The kick takes two steps: the tap starts the bear's beat, and BeatingCharacter_OnBeat
 * later checks whether it hits and sets the penguin flying.
 */
using System.Numerics;

public sealed partial class Level
{
    private void GameScreen_OnMainButtonClicked()
    {
        if (!IsGameStartAvailable)
            return;
        var penguin = CurrentFlyingCharacter!;
        switch (currentLevelState)
        {
            case LevelState.WaitingJump:
                CurrentBeatingCharacter!.BeatStart();
                penguin.Jump(new Vector3(penguin.Transform.LocalPosition.X, 0f, 0f));
                CurrentLevelState = LevelState.WaitingKick;
                break;
            case LevelState.WaitingKick:
                BeatAtPredictedHeight();
                break;
            case LevelState.Flying:
                // A fart goes first, and the ability is not started by the same tap.
                if (penguin.IsFartAvailable)
                {
                    penguin.Fart();
                }
                else if (TutorialManager.Instance is not { } tutorials || tutorials.IsAbilityAvailable)
                {
                    penguin.StartAbility();
                    OnAbilityStartActive?.Invoke();
                }
                break;
        }
    }

    private void GameScreen_OnMainButtonReleased()
    {
        if (distance > 0f)
            CurrentFlyingCharacter?.StopCommonAbility();
    }

    /// <summary>
    /// Aims at the height predicted for BEAT_PREDICTION_TIME, not at the present one.
    /// </summary>
    private void BeatAtPredictedHeight()
    {
        if (CurrentFlyingCharacter is { } penguin && CurrentBeatingCharacter is { } bear)
            bear.Beat(penguin.CalculateYPositionInMomentOfFallingDown(BEAT_PREDICTION_TIME));
    }

    private void BeatingCharacter_OnBeat()
    {
        if (CurrentFlyingCharacter is not { } penguin || CurrentBeatingCharacter is not { } bear)
            return;
        if (!bear.CalculateBeatVelocity(penguin.Transform.Position, out var velocity))
        {
            KickType = BitKickType.MISS;
            return;
        }
        // Replaces the velocity after the hit test, so even the tutorial's kick has to hit.
        if (TutorialManager.Instance is { IsGrumbuckAbilityTutorialActive: true })
            velocity = new Vector2(GRUMBUCK_TUTORIAL_BEAT_FORCE_X, GRUMBUCK_TUTORIAL_BEAT_FORCE_Y);
        if (penguin.TryKick(velocity, bear.IsIdealKick))
        {
            CurrentLevelState = LevelState.Flying;
            OnFlyingStart?.Invoke(penguin.FlyingVelocity);
        }
        // A miss has returned above, so the menu theme plays on until a beat hits.
        if (AudioManager.Instance is { } audio)
        {
            audio.PlayAudioWithKey(MAIN_THEME_SOUND);
            audio.StopAudioWithKey(GameManager.MAIN_MENU_THEME_SOUND);
        }
    }
}
