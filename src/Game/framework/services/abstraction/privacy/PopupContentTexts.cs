/*
 * Holds four nullable popup texts, replaced together through UpdateAll or singly through the With
 * methods. A With method changes this same instance and returns it, so a chain makes no copies and
 * everyone holding the reference sees the new texts.
 */
namespace Modules.General.Abstraction.Privacy;

/// <summary>The four texts of a privacy popup, set together or one at a time in a chain.</summary>
public class PopupContentTexts
{
    public PopupContentTexts()
    {
    }

    public PopupContentTexts(string? header, string? message, string? firstButtonText, string? secondButtonText) =>
        UpdateAll(header, message, firstButtonText, secondButtonText);

    public string? Header { get; set; }
    public string? Message { get; set; }
    public string? FirstButtonText { get; set; }
    public string? SecondButtonText { get; set; }

    /// <summary>
    /// Overwrites all four, so a null argument clears its text instead of keeping the earlier one.
    /// </summary>
    public void UpdateAll(string? header, string? message, string? firstButtonText, string? secondButtonText)
    {
        Header = header;
        Message = message;
        FirstButtonText = firstButtonText;
        SecondButtonText = secondButtonText;
    }

    /// <summary>
    /// For example, WithHeader("A").WithMessage("B") on a new instance leaves both button texts
    /// null.
    /// </summary>
    public PopupContentTexts WithHeader(string? header)
    {
        Header = header;
        return this;
    }

    public PopupContentTexts WithMessage(string? message)
    {
        Message = message;
        return this;
    }

    public PopupContentTexts WithFirstButtonText(string? text)
    {
        FirstButtonText = text;
        return this;
    }

    public PopupContentTexts WithSecondButtonText(string? text)
    {
        SecondButtonText = text;
        return this;
    }
}
