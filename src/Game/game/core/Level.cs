using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The run. This version carries only what the life cycle drives: initialisation, start, stop, restart, the per-frame
/// step and the state with its change event; the characters, the world and the run's states come with the run itself.
/// </summary>
public class Level : Behaviour
{
    [SerializeField] protected GameType gameType = GameType.PenguinThrow;
    [SerializeField] protected bool isGameStartAvailable = true;
    [SerializeField] protected float currentScoreMultiplier = 1f;

    private LevelState currentLevelState;

    public static event Action<LevelState, Vector3>? OnLevelStateChanged;

    public GameType GameType
    {
        get => gameType;
        set => gameType = value;
    }

    /// <summary>Whether a run can start now (both characters ready).</summary>
    public bool IsGameStartAvailable
    {
        get => isGameStartAvailable;
        set => isGameStartAvailable = value;
    }

    public float ScoreCoefficient => currentScoreMultiplier;

    public Vector3 CurrentFlyingCharacterInScreenPosition => Vector3.Zero;

    public int UpdatesCount { get; private set; }

    public LevelState CurrentLevelState
    {
        get => currentLevelState;
        set
        {
            if (currentLevelState == value)
                return;
            currentLevelState = value;
            OnLevelStateChanged?.Invoke(value, Vector3.Zero);
        }
    }

    public void InitLevel()
    {
        ContentManager.Instance?.InitializeTemplates();
        CurrentLevelState = LevelState.MainMenu;
    }

    public void UpdateLevel(float deltaTime) => UpdatesCount++;

    public void StartLevel() => CurrentLevelState = LevelState.WaitingJump;

    public void StopLevel()
    {
    }

    public void RestartLevel() => InitLevel();
}
