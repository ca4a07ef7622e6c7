/*
 * Records the engine's lifecycle calls as text, so that a test can compare the order of hooks with
 * a list. The two callbacks let a test act from inside Awake or Update.
 */
namespace PolarBat.Engine.Tests.Scene;

/// <summary>Writes every hook it receives into a shared journal as "name.Hook".</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Assign one list to several probes to get their hooks in a single order.
    /// </summary>
    public List<string> Journal = new();
    public Action<Probe>? OnUpdateDo;
    public Action<Probe>? OnAwakeDo;

    private void Note(string hook) => Journal.Add($"{Name}.{hook}");

    protected override void Awake()
    {
        // Noted before the callback, so hooks the callback sets off are listed after this one.
        Note("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
