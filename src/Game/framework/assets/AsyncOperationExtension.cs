using System.Collections;
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>Runs waits for background work on a hidden persistent object and calls back when they finish.</summary>
public static class AsyncOperationExtension
{
    public const string HostName = "AsyncOperationExtensionCoroutine";

    private static AsyncOperationBehaviour? asyncOperationBehaviour;
    private static readonly List<Coroutine> allCoroutines = new();

    public static IReadOnlyList<Coroutine> AllCoroutines => allCoroutines;

    /// <summary>Waits a frame at a time until the task is done, then calls back.</summary>
    public static Coroutine StartCoroutine(Task operation, Action? finishCallback) =>
        Run(WaitUntil(() => operation.IsCompleted, finishCallback));

    public static Coroutine StartCoroutine(StreamingFileRead download, Action? finishCallback) =>
        Run(WaitUntil(() => download.IsDone, finishCallback));

    /// <summary>Advances the routine one step per frame and calls back when it has no more steps.</summary>
    public static Coroutine StartCoroutine(IEnumerator routine, Action? finishCallback) => Run(StepThrough(routine, finishCallback));

    public static void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || !EngineObject.IsAlive(asyncOperationBehaviour) || !allCoroutines.Remove(routine))
            return;
        asyncOperationBehaviour!.StopCoroutine(routine);
    }

    public static void Initialize()
    {
        if (EngineObject.IsAlive(asyncOperationBehaviour) && asyncOperationBehaviour!.World == World.Current)
            return;
        allCoroutines.Clear();
        var go = new GameObject(HostName);
        EngineObject.DontDestroyOnLoad(go);
        asyncOperationBehaviour = go.AddComponent<AsyncOperationBehaviour>();
    }

    private static Coroutine Run(IEnumerator routine)
    {
        Initialize();
        var handle = asyncOperationBehaviour!.StartCoroutine(routine);
        allCoroutines.Add(handle);
        return handle;
    }

    private static IEnumerator WaitUntil(Func<bool> done, Action? finishCallback)
    {
        while (!done())
            yield return null;
        finishCallback?.Invoke();
    }

    private static IEnumerator StepThrough(IEnumerator routine, Action? finishCallback)
    {
        while (routine.MoveNext())
            yield return null;
        finishCallback?.Invoke();
    }
}
