namespace Modules.General.Abstraction.Privacy;

/// <summary>Which of the platform's two privacy popups.</summary>
public enum SystemPopupType
{
    None = 0,
    First = 1,
    Second = 2,
}
