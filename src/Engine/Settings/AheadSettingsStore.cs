using System.Runtime.ExceptionServices;

namespace PolarBat.Engine;

/// <summary>
/// A store opened (its file read) on a thread of its own while the caller goes on, a window opening meanwhile; every
/// use waits until it is open and then goes to the opened store, which throws there what opening it threw.
/// </summary>
public sealed class AheadSettingsStore : SettingsStore
{
    private readonly ManualResetEventSlim _opened = new();
    private SettingsStore? _store;
    private ExceptionDispatchInfo? _failure;

    public AheadSettingsStore(Func<SettingsStore> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        new Thread(() =>
        {
            try
            {
                _store = open();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                _opened.Set();
            }
        })
        {
            IsBackground = true,
            Name = "Settings",
        }.Start();
    }

    /// <summary>The opened store, once it is open.</summary>
    public SettingsStore Store
    {
        get
        {
            _opened.Wait();
            _failure?.Throw();
            return _store!;
        }
    }

    public override int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public override float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public override string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public override void SetInt(string key, int value) => Store.SetInt(key, value);
    public override void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public override void SetString(string key, string value) => Store.SetString(key, value);
    public override bool HasKey(string key) => Store.HasKey(key);
    public override void DeleteKey(string key) => Store.DeleteKey(key);
    public override void DeleteAll() => Store.DeleteAll();
    public override void Save() => Store.Save();
}
