using PolarBat.Engine;

namespace GameFlow.GUI.Common;

/// <summary>
/// Reacts to a click on a link inside the canvas label on its object (a "&lt;link=id&gt;" span): the link's id is
/// turned into an address, and a link with an address plays the click sound and opens it.
/// </summary>
public sealed class TextLinksReactor : Behaviour, ICanvasPointerTarget
{
    private const string LinkOpen = "<link=";
    private const string LinkClose = "</link>";

    // The links the game's texts may carry, by id; none has an address yet.
    private static readonly Dictionary<string, string> Addresses = new(StringComparer.Ordinal);

    [SerializeField] private UISoundType _soundType = UISoundType.Button;

    private Label? _text;
    private bool pressed;

    /// <summary>Every click on a link with an address, with the sound it asks for.</summary>
    public static event Action<UISoundType>? LinkClicked;

    protected override void Awake() => _text = GameObject.GetComponent<Label>();

    void ICanvasPointerTarget.PointerDown() => pressed = true;

    void ICanvasPointerTarget.PointerUp(bool over)
    {
        bool click = pressed && over;
        pressed = false;
        if (click)
            OnPointerClick(new System.Numerics.Vector2(Input.MousePosition.X, Input.MousePosition.Y));
    }

    void ICanvasPointerTarget.PointerCanceled() => pressed = false;

    public void OnPointerClick(System.Numerics.Vector2 screenPosition)
    {
        if (_text is null)
            return;
        string? linkId = FindLink(_text.Text, _text.CharacterIndexAt(screenPosition));
        if (linkId is null)
            return;
        string address = Addresses.GetValueOrDefault(linkId, "");
        if (address.Length == 0)
            return;
        LinkClicked?.Invoke(_soundType);
        Application.OpenURL(address);
    }

    /// <summary>The id of the link span that holds the character at <paramref name="index"/>, or null.</summary>
    public static string? FindLink(string text, int index)
    {
        if (index < 0 || index >= text.Length)
            return null;
        int open = text.LastIndexOf(LinkOpen, index, StringComparison.Ordinal);
        if (open < 0)
            return null;
        int close = text.IndexOf(LinkClose, open, StringComparison.Ordinal);
        int tagEnd = text.IndexOf('>', open);
        if (tagEnd < 0 || index <= tagEnd || (close >= 0 && index >= close))
            return null;
        return text[(open + LinkOpen.Length)..tagEnd].Trim('"', '\'');
    }
}
