public sealed partial class Level
{
    // Once the result is on screen a finishing scene may play beside the penguin.
    private void Board_OnBoardAppeared(Board board)
    {
        if (ReferenceEquals(board, BigBoard))
            TryStartFatality();
    }

    private void BigboardMap_OnBigboardAppear() => TryStartFatality();

    private void TryStartFatality()
    {
        if (currentLevelState == LevelState.Finish && CurrentFlyingCharacter is { } penguin)
            FatalityManager.Instance?.StartFatality(penguin, isRecordBroken);
    }
}
