/*
 * Guards the tests against state that leaks through statics. Reflection finds the game assembly's
 * static delegate fields and handler lists once and caches them; each test is then wrapped by
 * Before, which resets, and After, which collects leaks, resets and throws if there were any.
 * FindLeaks only reads, while ResetGameStatics does the clearing, so the two must cover the same
 * places for a reported leak not to reach the next test.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Modules.General;
using PolarBat.Engine;
using Tarn;
using Xunit.Sdk;

[assembly: PolarBat.Game.Tests.GameLeakCheck]

namespace PolarBat.Game.Tests;

/// <summary>
/// After every test of this assembly: fails the test when it left a static event of the game subscribed, a manager
/// singleton alive or a service registered, then clears all of it so the next test starts clean.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class GameLeakCheckAttribute : BeforeAfterTestAttribute
{
    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;
    private static List<FieldInfo>? staticDelegateFields;
    private static List<FieldInfo>? staticHandlerLists;

    /// <summary>
    /// Clearing up front keeps state made outside a test, for instance before the first one, from
    /// being blamed on the test about to run.
    /// </summary>
    public override void Before(MethodInfo methodUnderTest) => ResetGameStatics();

    public override void After(MethodInfo methodUnderTest)
    {
        // The order matters: leaks are listed while they still exist, and the reset comes before
        // the throw so that a failing test cannot spoil the next.
        var leaks = FindLeaks();
        ResetGameStatics();
        if (leaks.Count > 0)
            throw new InvalidOperationException($"{methodUnderTest.Name} left game state behind:\n  " + string.Join("\n  ", leaks));
    }

    /// <summary>What a finished test left behind, one line each.</summary>
    public static List<string> FindLeaks()
    {
        var leaks = new List<string>();
        foreach (var field in StaticDelegateFields())
        {
            // A delegate field without subscribers holds null and counts as no leak.
            if (field.GetValue(null) is not Delegate handlers)
                continue;
            // One field can hold several handlers. Each gets its own line, naming the method that
            // was never unsubscribed.
            foreach (var handler in handlers.GetInvocationList())
                leaks.Add($"{field.DeclaringType!.Name}.{field.Name} still calls {handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
        }
        foreach (var field in StaticHandlerLists())
        {
            // The lists differ in their type argument and share no type used here, so Count and
            // the indexer are bound at run time. The field must already hold a list.
            dynamic list = field.GetValue(null)!;
            for (int i = 0; i < (int)list.Count; i++)
            {
                Delegate handler = list[i];
                leaks.Add($"{field.DeclaringType!.Name}.{field.Name} still calls {handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
            }
        }
        var live = new List<EngineObject>();
        SingletonRegistry.CollectLive(live);
        foreach (var singleton in live)
            leaks.Add($"singleton {singleton.GetType().Name} is still alive");
        if (StaticContainer.Count > 0)
            leaks.Add($"{StaticContainer.Count} service(s) still registered in StaticContainer");
        return leaks;
    }

    private static void ResetGameStatics()
    {
        // Setting the field to null drops its whole invocation list, whoever subscribed.
        foreach (var field in StaticDelegateFields())
            field.SetValue(null, null);
        foreach (var field in StaticHandlerLists())
            ((dynamic)field.GetValue(null)!).Clear();
        SingletonRegistry.ResetAll();
        StaticContainer.Reset();
        BehaviourBase.ResetCache();
        // These switches are put back to false without being reported, so a test may turn them on
        // and leave them.
        CheatBuild.IsEnabled = false;
        CustomDebug.Enable = false;
        sprkBaseMesh.globalDisableRoundShift = false;
    }

    // Every writable static delegate field of the game's own types: event backing fields and hand-written ones alike.
    private static List<FieldInfo> StaticDelegateFields()
    {
        if (staticDelegateFields is not null)
            return staticDelegateFields;
        var found = new List<FieldInfo>();
        foreach (var type in GameAssembly.GetTypes())
        {
            // Statics of an open generic type cannot be read without type arguments. Compiler-made
            // types are skipped because they cache lambdas in static delegate fields, which would
            // look like leaked handlers.
            if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<'))
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly and constant fields are left out, since the reset has to be able to
                // write null to what is found.
                if (field.IsInitOnly || field.IsLiteral || !typeof(Delegate).IsAssignableFrom(field.FieldType))
                    continue;
                found.Add(field);
            }
        }
        return staticDelegateFields = found;
    }

    // The handler lists behind the game's static events that keep their handlers in a list of their own.
    private static List<FieldInfo> StaticHandlerLists()
    {
        if (staticHandlerLists is not null)
            return staticHandlerLists;
        var found = new List<FieldInfo>();
        foreach (var type in GameAssembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(HandlerList<>))
                    found.Add(field);
        }
        return staticHandlerLists = found;
    }
}
