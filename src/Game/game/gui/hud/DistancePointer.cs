/// <summary>A marker on the distance bar with its label, placed by the two flexible cells on either side of it.</summary>
[Serializable]
public class DistancePointer
{
    public DigitsCounter? distanceLabel;
    public GUILayoutCell? leftDistanceCell;
    public GUILayoutCell? rightDistanceCell;
    public PolarBat.Engine.GameObject? distanceObject;
}
