/// <summary>The part of a geo lookup's answer the consent check reads.</summary>
[Serializable]
public sealed class IpApiData
{
    public string? country_code;
}
