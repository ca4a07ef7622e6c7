using System.Numerics;
using PolarBat.Engine;

/// <summary>A finishing scene played next to the penguin after its flight; its kinds bring their own characters.</summary>
public class FatalityBase : Behaviour
{
    public FatalityType fatalityType;
    public string falalitySound = string.Empty;

    public static event Action<FatalityType>? OnFatalityStarted;
    public static event Action<FatalityType>? OnFatalityEnded;

    public FatalityType FatalityType => fatalityType;

    protected override void OnEnable() => GUIPopup.OnHide += GUIPopup_OnHide;

    protected override void OnDisable() => GUIPopup.OnHide -= GUIPopup_OnHide;

    public virtual void StartFatality(Vector3 position)
    {
        OnFatalityStarted?.Invoke(fatalityType);
        if (falalitySound.Length > 0)
            AudioManager.Instance?.PlayAudioWithKey(falalitySound);
    }

    public virtual void StopFatality() => OnFatalityEnded?.Invoke(fatalityType);

    // The coins flying into the counter drown the scene's sound.
    private void GUIPopup_OnHide(GUIPopup popup)
    {
        if (popup.PopupType == GUIPopupType.MoneyFlying && falalitySound.Length > 0)
            AudioManager.InstanceIfExist?.StopAudioWithKey(falalitySound);
    }

    /// <summary>Plays the named effect once at the parent's origin, placed in its local space.</summary>
    protected static void PlayEffectOnce(string name, Transform? parent)
    {
        if (parent is not null)
            ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(name, Vector3.Zero, Quaternion.Identity, parent, TransformMode.Local);
    }
}
