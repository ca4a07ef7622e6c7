/// <summary>The social action a promoted link asks for.</summary>
public enum QvPromoType
{
    Like = 0,
    Comment = 1,
    Subscription = 2,
}
