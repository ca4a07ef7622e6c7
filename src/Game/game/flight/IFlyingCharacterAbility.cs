/// <summary>An ability the penguin uses on a tap in flight.</summary>
public interface IFlyingCharacterAbility
{
}
