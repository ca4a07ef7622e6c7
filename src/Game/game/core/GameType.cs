/// <summary>Kinds of level; the game builds only the penguin throw.</summary>
public enum GameType
{
    None = 0,
    PenguinThrow = 1,
}
