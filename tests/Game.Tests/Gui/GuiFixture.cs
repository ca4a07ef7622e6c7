/*
 * Supplies the GUI tests with small templates and a memory-only volume store. ScreenTemplate and
 * PopupTemplate build a control and pass it to Animate, which attaches a scale tween only when a
 * duration is given; the results are then handed to Screens or Popups, which load them into the
 * live managers. Those two and Volumes use the managers' Instance, so a test world must be running
 * before they are called.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Gui;

/// <summary>Screens, popups and a cover built as the content builds them, with show and hide times of their own.</summary>
public static class GuiFixture
{
    /// <summary>A template whose show and hide scale it over <paramref name="duration"/> seconds (none: at once).</summary>
    public static T ScreenTemplate<T>(GUIScreenType type, float duration = 0f) where T : GUIScreen, new()
    {
        var screen = GuiTemplates.Screen<T>(type);
        Animate(screen, duration);
        return screen;
    }

    public static GUIScreen ScreenTemplate(GUIScreenType type, float duration = 0f) => ScreenTemplate<GUIScreen>(type, duration);

    /// <summary>
    /// Builds a popup with a panel and, unless declined, a close button. Without one, CloseButton
    /// is left as GuiTemplates made it.
    /// </summary>
    public static T PopupTemplate<T>(GUIPopupType type, float duration = 0f, bool withCloseButton = true) where T : GUIPopup, new()
    {
        var popup = GuiTemplates.Popup<T>(type);
        var root = popup.GameObject;
        if (withCloseButton)
        {
            var button = new GameObject("CloseButton", root.Transform);
            // The collider gives the button an area that a touch can hit; it has no picture of its
            // own.
            button.AddComponent<BoxCollider>().Size = new Vector3(60f, 60f, 1f);
            popup.CloseButton = button.AddComponent<sprkUIItem>();
        }
        // The panel gets a sorting order other than zero, so a test can tell whether its own order
        // is kept or shifted when the popup is placed.
        new GameObject("Panel", root.Transform).AddComponent<MeshRenderer>().SortingOrder = 3;
        Animate(popup, duration);
        return popup;
    }

    public static GUIPopup PopupTemplate(GUIPopupType type, float duration = 0f, bool withCloseButton = true) =>
        PopupTemplate<GUIPopup>(type, duration, withCloseButton);

    /// <summary>The screen manager of the test world with these templates and, when given, a cover.</summary>
    public static GUIScreenManager Screens(GUIScreen[] templates, GUIScreenType[]? clearing = null, GUIScreenType[]? alwaysExist = null,
        bool withCover = false)
    {
        var manager = GUIScreenManager.Instance!;
        // The arrays are spread into new collections, so later changes to the caller's arrays have
        // no effect. A list left out becomes empty, not null, whereas a cover left out is passed
        // as null.
        manager.Configure([.. templates], [.. clearing ?? []], [.. alwaysExist ?? []],
            withCover ? GuiTemplates.CreateSwitchPlaneTemplate() : null, null);
        return manager;
    }

    public static GUIPopupManager Popups(params GUIPopup[] templates)
    {
        var manager = GUIPopupManager.Instance!;
        manager.SetPopupTemplates([.. templates]);
        return manager;
    }

    /// <summary>Category volumes kept in memory, with the audio manager's switches and muted levels.</summary>
    public static FakeVolumes Volumes(float sounds = 1f, float music = 1f)
    {
        var volumes = new FakeVolumes();
        // Both categories are filled in before the store is connected, because the Sounds and
        // Music getters throw when their key is missing.
        volumes.Categories[GUIVolumeLowering.INGAME_CATEGORY] = sounds;
        volumes.Categories[GUIVolumeLowering.MUSIC_CATEGORY] = music;
        GUIManager.Instance!.VolumeLowering.Volumes = volumes;
        return volumes;
    }

    public static float Z(Component component) => component.Transform.LocalPosition.Z;

    private static void Animate(GUIControl control, float duration)
    {
        // A duration of zero or less adds no tween, leaving the control nothing to wait for when
        // it is shown or hidden.
        if (duration <= 0f)
            return;
        var tween = control.GameObject.AddComponent<TweenScale>();
        tween.duration = duration;
        tween.beginScale = new Vector3(0.5f, 0.5f, 1f);
        tween.endScale = Vector3.One;
        // The tween starts out disabled so that it does not play by itself; the control finds it
        // through TweensData and runs it when needed.
        tween.Enabled = false;
        control.TweensData.Add(new TweenData { tween = tween });
    }

    public sealed class FakeVolumes : IGUICategoryVolumes
    {
        public readonly Dictionary<string, float> Categories = new();

        public bool AreVolumesRecorded { get; set; } = true;
        public float MutedSoundsVolume => 0.3f;
        public float MutedMusicVolume => 0.3f;
        public float MusicOriginalVolume { get; set; } = 1f;
        public float SoundsOriginalVolume { get; set; } = 1f;

        public event Action<bool>? MusicChanged;
        public event Action<bool>? SoundsChanged;

        public float Sounds => Categories[GUIVolumeLowering.INGAME_CATEGORY];
        public float Music => Categories[GUIVolumeLowering.MUSIC_CATEGORY];

        /// <summary>
        /// An unknown category reads as 0 here, unlike the Sounds and Music getters, which throw.
        /// </summary>
        public float CurrentCategoryVolume(string categoryName) => Categories.GetValueOrDefault(categoryName);

        /// <summary>
        /// Writes the volume only. No event is raised and the original volumes stay as they are.
        /// </summary>
        public void SetVolumeForCategory(string categoryName, float volume) => Categories[categoryName] = volume;

        /// <summary>The player's music switch, as the audio manager flips it.</summary>
        public void SwitchMusic(bool isEnabled)
        {
            // Switching on restores the original volume, not the one heard before. With music
            // started at 0.5 and the original left at 1, off then on gives 0 and then 1. The
            // volume is stored before the event, so listeners already read the new value.
            Categories[GUIVolumeLowering.MUSIC_CATEGORY] = isEnabled ? MusicOriginalVolume : 0f;
            MusicChanged?.Invoke(isEnabled);
        }

        /// <summary>
        /// Works like SwitchMusic but on the in-game category, leaving the music untouched.
        /// </summary>
        public void SwitchSounds(bool isEnabled)
        {
            Categories[GUIVolumeLowering.INGAME_CATEGORY] = isEnabled ? SoundsOriginalVolume : 0f;
            SoundsChanged?.Invoke(isEnabled);
        }
    }
}
