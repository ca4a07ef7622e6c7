using PolarBat.Engine;
using Tarn;

/// <summary>The game's start-up in a world: the game manager is built from its template and takes it from there.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// What the first menu frame draws besides the splash (a new player's, in the first location); every other image
    /// is decoded once that frame is shown. One missing here is decoded when first drawn, holding that frame up.
    /// </summary>
    public static readonly IReadOnlyList<string> FirstFrameImages =
        ["Atlases/ui", "Atlases/back_snow", "Atlases/back_start", "Atlases/characters", "Atlases/effects", "Fonts/main_48_0"];

    /// <summary>
    /// Starts reading, on worker threads, the files the first frames load: the loader's splash and the images of the
    /// first frame decoded (the others once it is shown, <see cref="PolarBat.Engine.Resources.StartPutOffReads"/>),
    /// the rigs, atlases, fonts and sound clips read. Called before the window opens, so the reading overlaps it; even
    /// finding the files is left to a worker, so the window starts opening at once.
    /// </summary>
    public static void LoadAhead() => PolarBat.Engine.Resources.StartAheadInBackground(static () =>
    {
        // The splash first: the loader shows it on the first frame.
        Modules.General.Utilities.SplashHelperAndroid.DecodeAhead();
        PolarBat.Engine.Resources.DecodeImagesAhead(FirstFrameImages);
        PolarBat.Engine.Resources.ReadAhead<SkeletonData>("Rigs");
        PolarBat.Engine.Resources.ReadAhead<SpriteCollection>("Atlases");
        PolarBat.Engine.Resources.ReadAhead<BitmapFont>("Fonts");
        // Every sound clip is loaded while the game sets up.
        PolarBat.Engine.Resources.ReadAhead<AudioClip>("Sounds");
    });

    /// <summary>Creates the game manager in the current world; the world's frames then run the start-up.</summary>
    public static GameManager Start(bool isCheatBuild, bool isVerbose, bool isAutoplay = false)
    {
        if (World.Current is null)
            throw new InvalidOperationException("The game starts inside a running world.");
        CheatBuild.IsEnabled = isCheatBuild;
        CustomDebug.Enable = isVerbose;
        // The design size must be turned to the landscape screen before any GUI reads its factors.
        _ = GUIOrientationManager.Instance;
        var template = ManagerTemplates.CreateGameManagerTemplate();
        var gameManager = EngineObject.Instantiate(template);
        gameManager.GameObject.Name = template.GameObject.Name;
        EngineObject.DontDestroyOnLoad(gameManager.GameObject);
        if (isAutoplay)
            new GameObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
        return gameManager;
    }
}
