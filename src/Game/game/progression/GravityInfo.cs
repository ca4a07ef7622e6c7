/// <summary>The dive ability's accelerations at one upgrade level.</summary>
[Serializable]
public class GravityInfo
{
    public float xVelocityAcceleration;
    public float upMovingAcceleration;
    public float downMovingAcceleration;
    public float downUpMovingAcceleration;

    public GravityInfo Copy() => (GravityInfo)MemberwiseClone();
}
