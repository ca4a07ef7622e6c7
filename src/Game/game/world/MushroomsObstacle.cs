/// <summary>Mushrooms that spring the penguin on; everything they do is the animated obstacle's.</summary>
public class MushroomsObstacle : AnimatedObstacle
{
}
