/*
 * Maps a popup type to one of two text sets that a subclass supplies, and lets the subclass
 * announce a change of them through RaiseTextsChanged.
 */
namespace Modules.General.Abstraction.Privacy;

/// <summary>Serves the first or the second popup's texts by type.</summary>
public abstract class PrivacyPopupContentTexts : IPrivacyPopupContentTexts
{
    public virtual event Action? OnSystemPopupsContentTextsChanged;

    public abstract PopupContentTexts FirstSystemPopupContentTexts { get; }

    public abstract PopupContentTexts SecondSystemPopupContentTexts { get; }

    public virtual PopupContentTexts? OfType(SystemPopupType systemPopupType) => systemPopupType switch
    {
        SystemPopupType.None => null,
        SystemPopupType.First => FirstSystemPopupContentTexts,
        SystemPopupType.Second => SecondSystemPopupContentTexts,
        _ => throw new ArgumentOutOfRangeException(nameof(systemPopupType), systemPopupType, null),
    };

    /// <summary>
    /// An event can be invoked only from its declaring class, so subclasses need this method;
    /// without subscribers it does nothing.
    /// </summary>
    protected void RaiseTextsChanged() => OnSystemPopupsContentTextsChanged?.Invoke();
}
