using PolarBat.Engine;

/// <summary>
/// The desktop's main tap on the game screen: the left mouse button anywhere off the screen's own buttons, or the
/// space bar. Read after the UI has taken its touches (LateUpdate), and only while nothing covers the run.
/// </summary>
public sealed class GameScreenTapInput : Behaviour
{
    private GameScreen? screen;
    private bool isPressed;

    protected override void Awake() => screen = GetComponent<GameScreen>();

    protected override void OnDisable() => Release();

    protected override void LateUpdate()
    {
        if (screen is null)
            return;
        bool isDown = Input.GetKeyDown(KeyCode.Space) || (Input.GetMouseButtonDown(0) && sprkUIManager.Instance__NoCreate?.PressedUIItem is null);
        bool isUp = Input.GetKeyUp(KeyCode.Space) || Input.GetMouseButtonUp(0);
        if (isDown && !isPressed && IsRunInFront())
        {
            isPressed = true;
            screen.MainButtonClick();
        }
        else if (isUp)
        {
            Release();
        }
    }

    private bool IsRunInFront() =>
        GUIManager.IsInputEnabled && GUIPopupManager.InstanceIfExist is not { IsAnyPopupActive: true } && !(screen?.IsTutorialTouchBlocked ?? false)
        && ReferenceEquals(GUIScreenManager.InstanceIfExist?.CurrentScreen, screen);

    private void Release()
    {
        if (!isPressed)
            return;
        isPressed = false;
        screen?.MainButtonRelease();
    }
}
