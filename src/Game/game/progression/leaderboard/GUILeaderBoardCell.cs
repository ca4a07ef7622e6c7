/// <summary>A leaderboard row's layout cell: its fixed size is authored for every screen and is not doubled on retina.</summary>
public class GUILeaderBoardCell : GUILayoutCell
{
    public override void MultiplyRetinaSize()
    {
    }
}
