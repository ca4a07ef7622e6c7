namespace Modules.General.Abstraction;

/// <summary>Lets an experiment switch the whole application off.</summary>
[Serializable]
public class RemoteAvailabilityAbTestData : IAbTestData
{
    public bool IsApplicationEnabled { get; set; } = true;
}
