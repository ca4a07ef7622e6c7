namespace Modules.General.Abstraction.Privacy;

/// <summary>The texts of the platform's privacy popups, and word when they change.</summary>
public interface IPrivacyPopupContentTexts
{
    PopupContentTexts? OfType(SystemPopupType systemPopupType);

    event Action? OnSystemPopupsContentTextsChanged;

    PopupContentTexts FirstSystemPopupContentTexts { get; }

    PopupContentTexts SecondSystemPopupContentTexts { get; }
}
