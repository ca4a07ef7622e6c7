using Modules.General;
using PolarBat.Engine;

/// <summary>The UI input lock keyed by sender: input is on only while no sender holds it.</summary>
public sealed class GUIManager : SingletonBehaviour<GUIManager>
{
    private static float guiMultiplier = -1f;

    private readonly List<Component> inputDisableSenders = new();

    /// <summary>2 when the sprite layer runs at high resolution, otherwise 1.</summary>
    public static float GUIMultiplier
    {
        get
        {
            if (guiMultiplier < 0f)
                guiMultiplier = sprkSystem.IsRetina ? 2f : 1f;
            return guiMultiplier;
        }
    }

    public static bool IsInputEnabled => InstanceIfExist is not { } manager || manager.inputDisableSenders.Count == 0;

    public static void InputDisable(Component? sender)
    {
        if (!EngineObject.IsAlive(sender) || Instance is not { } manager)
            return;
        if (!manager.inputDisableSenders.Contains(sender!))
            manager.inputDisableSenders.Add(sender!);
    }

    public static void InputEnable(Component? sender)
    {
        if (!EngineObject.IsAlive(sender) || InstanceIfExist is not { } manager)
            return;
        manager.inputDisableSenders.Remove(sender!);
    }
}
