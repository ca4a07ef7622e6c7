namespace PolarBat.Engine;

/// <summary>The player as the social service knows them: on the desktop, the operating system's user.</summary>
public sealed class LocalUser
{
    internal LocalUser(string id, string userName)
    {
        Id = id;
        UserName = userName;
    }

    public string Id { get; }
    public string UserName { get; }
    public bool Authenticated { get; internal set; }
}
