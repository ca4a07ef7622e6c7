/// <summary>The zone of the fir tree that the penguin hit.</summary>
public enum FirTreeCollisionType
{
    None = 0,
    Bottom = 1,
    Middle = 2,
    Top = 3,
    TopTouch = 4,
}
