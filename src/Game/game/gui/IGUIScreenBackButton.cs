/// <summary>A screen that answers the back button (the HUD's, or Escape on the desktop).</summary>
public interface IGUIScreenBackButton
{
    void ApplyBackAction();
}
