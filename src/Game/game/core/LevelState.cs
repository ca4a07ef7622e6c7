/// <summary>The states of a run.</summary>
public enum LevelState
{
    None = 0,
    MainMenu = 1,
    WaitingJump = 2,
    WaitingKick = 3,
    Flying = 4,
    Finish = 5,
    WhackAMole = 6,
}
