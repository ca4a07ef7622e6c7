using PolarBat.Engine;

/// <summary>A switch's picture that follows its state, so a muted switch never shows a sounding speaker.</summary>
public sealed class GUISwitchIcon : Behaviour
{
    [SerializeField] private sprkBaseSprite? icon;
    [SerializeField] private string onSpriteName = string.Empty;
    [SerializeField] private string offSpriteName = string.Empty;

    public void Configure(sprkBaseSprite sprite, string onSprite, string offSprite)
    {
        icon = sprite;
        onSpriteName = onSprite;
        offSpriteName = offSprite;
    }

    public string CurrentSpriteName { get; private set; } = string.Empty;

    public void Show(bool isOn)
    {
        var name = isOn ? onSpriteName : offSpriteName;
        if (icon is null || string.IsNullOrEmpty(name))
            return;
        icon.SetSprite(name);
        CurrentSpriteName = name;
    }
}
