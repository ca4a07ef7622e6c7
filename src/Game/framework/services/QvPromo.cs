/// <summary>The promo selector callers pass; there is one kind.</summary>
public enum QvPromo
{
    PriorityPromo = 0,
}
