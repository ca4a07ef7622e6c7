/*
 * Picks a scene template for a penguin, starts a copy of it under this manager and remembers its
 * kind. StartFatality filters one of the two template lists through IsFatalityAvailable, drops the
 * last kind shown and lets necessary kinds outrank the rest. The copy then runs itself and reports
 * its end through its own events, but stays in place until StopFatality here destroys it.
 */
using Modules.General;
using System.Numerics;

/// <summary>
/// Decides whether a finishing scene plays after a flight and which one: by chance, among the kinds that suit the
/// penguin's pose, never the same kind twice in a row; runs at most one and stops it when the level restarts.
/// </summary>
public sealed class FatalityManager : SingletonBehaviour<FatalityManager>
{
    public float fatalityChance = 0.5f;
    public List<FatalityBase> recordFatalities = new();
    public List<FatalityBase> nonRecordFatalities = new();
    /// <summary>
    /// Kinds that take the whole draw whenever at least one of them is available.
    /// </summary>
    public List<FatalityType> necessaryFatalitiesTypes = new();
    /// <summary>
    /// Poses that allow the shark; the two lists below work the other way round and name poses that
    /// forbid their scene.
    /// </summary>
    public List<string> flyingCharacterFatalitySharkAnimationNames = new();
    public List<string> flyingCharacterNonFatalityTwerkAnimationNames = new();
    public List<string> flyingCharacterNonFatalityNinjaAnimationNames = new();

    private FatalityType lastActiveFatalityType = FatalityType.None;
    private readonly List<FatalityBase> availableFatalities = new();
    private readonly List<FatalityBase> necessaryAvailableFatalities = new();
    private FatalityBase? activeFatality;
    private FlyingCharacter? currentFlyingCharacter;

    public FatalityBase? ActiveFatality => activeFatality is not null && IsAlive(activeFatality) ? activeFatality : null;

    public FatalityType LastActiveFatalityType => lastActiveFatalityType;

    /// <summary>Maybe starts a scene next to the penguin; true when one started.</summary>
    public bool StartFatality(FlyingCharacter flyingCharacter, bool isRecordFatality)
    {
        if (flyingCharacter.DeathType == FlyingCharacterDeathType.FlagQuimbo)
            return false;
        // Must be set before the filtering below, because IsFatalityAvailable reads the pose from
        // this field.
        currentFlyingCharacter = flyingCharacter;
        availableFatalities.Clear();
        necessaryAvailableFatalities.Clear();
        if (PolarBat.Engine.Random.Value < fatalityChance)
        {
            var candidates = isRecordFatality ? recordFatalities : nonRecordFatalities;
            for (int i = 0; i < candidates.Count; i++)
                if (candidates[i] is { } candidate && IsFatalityAvailable(candidate.FatalityType))
                    availableFatalities.Add(candidate);
        }
        // The last kind shown is remembered across flights without a scene: after a shark and then
        // a flight with none, the shark is still left out. If it was the only suitable kind,
        // nothing plays.
        availableFatalities.RemoveAll(IsLastActive);
        for (int i = 0; i < availableFatalities.Count; i++)
            if (necessaryFatalitiesTypes.Contains(availableFatalities[i].FatalityType))
                necessaryAvailableFatalities.Add(availableFatalities[i]);
        // With Ninja and Twerk available and only Twerk necessary, the pool holds just Twerk.
        var pool = necessaryAvailableFatalities.Count > 0 ? necessaryAvailableFatalities : availableFatalities;
        if (pool.Count == 0)
            return false;
        var pick = pool[PolarBat.Engine.Random.Range(0, pool.Count)];
        activeFatality = Instantiate(pick, Vector3.Zero, Quaternion.Identity, Transform);
        activeFatality.StartFatality(flyingCharacter.CachedTransform.Position);
        lastActiveFatalityType = activeFatality.FatalityType;
        return true;
    }

    /// <summary>Whether the kind suits the penguin's current pose.</summary>
    public bool IsFatalityAvailable(FatalityType type)
    {
        if (currentFlyingCharacter is null || !IsAlive(currentFlyingCharacter))
            return false;
        string name = currentFlyingCharacter.CurrentAnimationName;
        // A pose in none of the lists rules out the shark but allows both dances.
        return type switch
        {
            FatalityType.Shark => flyingCharacterFatalitySharkAnimationNames.Contains(name),
            FatalityType.Twerk => !flyingCharacterNonFatalityTwerkAnimationNames.Contains(name),
            FatalityType.Ninja => !flyingCharacterNonFatalityNinjaAnimationNames.Contains(name),
            _ => false,
        };
    }

    public void StopFatality()
    {
        availableFatalities.Clear();
        // A scene already destroyed gives null here, so it is neither stopped nor destroyed again.
        if (ActiveFatality is { } fatality)
        {
            fatality.StopFatality();
            Destroy(fatality.GameObject);
        }
        activeFatality = null;
    }

    private bool IsLastActive(FatalityBase fatality) => fatality.FatalityType == lastActiveFatalityType;
}
