using PolarBat.Engine;

namespace GameFlow.GUI.Common;

/// <summary>Reports the release of the canvas button on its object, so the audio manager plays its click sound.</summary>
public sealed class ButtonAudioReactor : Behaviour
{
    [SerializeField] private UISoundType _soundType = UISoundType.Button;

    private Button? button;

    /// <summary>Every release of a canvas button that carries a reactor, with the sound it asks for.</summary>
    public static event Action<UISoundType>? ButtonClicked;

    public UISoundType SoundType
    {
        get => _soundType;
        set => _soundType = value;
    }

    protected override void OnEnable()
    {
        button = GameObject.GetComponent<Button>();
        if (button is not null)
            button.PointerReleased += OnPointerUp;
    }

    protected override void OnDisable()
    {
        if (button is not null)
            button.PointerReleased -= OnPointerUp;
        button = null;
    }

    public void OnPointerUp() => ButtonClicked?.Invoke(_soundType);
}
