/*
 * Makes the building blocks of the popups, each as a new child object under the transform it is
 * given. Plate, Icon and Label create single pieces, and TouchArea makes an object pressable.
 * Frame, CloseButton, SwitchRow and TextButton combine them into larger parts. Callers place the
 * parts in coordinates centred on the popup and keep the returned components to configure it.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>The pieces the popup templates are laid out from: UI-atlas plates and icons, labels and touch areas.</summary>
public static class PopupParts
{
    public const string FONT_PATH = "Fonts/main_48";

    // The night blue of the game's panels, readable on their white.
    public static readonly Color PopupLabelColor = new(0.2f, 0.28f, 0.43f, 1f);

    /// <summary>
    /// Null when the atlas cannot be loaded. The pieces then still get built, with size, order and
    /// touch area but without a sprite, so callers need no check of their own.
    /// </summary>
    public static sprkSpriteCollectionData? Atlas => sprkSpriteCollectionData.Load(GuiTemplates.UI_ATLAS_PATH);

    /// <summary>
    /// The size is set through dimensions and the transform keeps its scale, so children of the
    /// plate are laid out in plain units.
    /// </summary>
    public static sprkSlicedSprite Plate(Transform parent, string name, string sprite, Vector2 size, Vector3 position, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var sliced = go.AddComponent<sprkSlicedSprite>();
        if (Atlas is { } atlas)
            sliced.SetSprite(atlas, sprite);
        sliced.dimensions = size;
        sliced.SortingOrder = order;
        return sliced;
    }

    public static sprkSprite Icon(Transform parent, string sprite, Vector3 position, int order, float scale = 1f)
    {
        var go = new GameObject(sprite, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var icon = go.AddComponent<sprkSprite>();
        if (Atlas is { } atlas)
            icon.SetSprite(atlas, sprite);
        icon.SortingOrder = order;
        return icon;
    }

    /// <summary>
    /// The scale applies to the text mesh only, not to the object. The label is returned so that a
    /// caller can still limit its length.
    /// </summary>
    public static sprkTextMesh Label(Transform parent, string text, Vector3 position, int order, Color color,
        TextMeshAnchor anchor = TextMeshAnchor.MiddleCenter, float scale = 1f)
    {
        var go = new GameObject("Label", parent);
        go.Transform.LocalPosition = position;
        var label = go.AddComponent<sprkTextMesh>();
        label.font = sprkFontData.Load(FONT_PATH);
        label.color = color;
        label.anchor = anchor;
        label.scale = new Vector3(scale, scale, 1f);
        label.SortingOrder = order;
        label.text = text;
        return label;
    }

    /// <summary>A looping rig (the penguin of a popup), in the given skin and animation.</summary>
    public static SkeletonAnimation Rig(Transform parent, string name, string rig, string animation, Vector3 position, float scale, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var skeleton = go.AddComponent<SkeletonAnimation>();
        // The skin is fixed to "default"; only the animation comes from the caller. Skin,
        // animation and loop flag are set before the skeleton data is assigned.
        skeleton.InitialSkin = "default";
        skeleton.InitialAnimation = animation;
        skeleton.Loop = true;
        skeleton.SkeletonData = Resources.Load<SkeletonData>(rig);
        // The draw order is applied only if the skeleton has a renderer at this point.
        if (skeleton.MeshRenderer is { } renderer)
            renderer.SortingOrder = order;
        return skeleton;
    }

    /// <summary>
    /// Adds a collider and a touch item to the object itself, so call it once per object. The size
    /// is not read from the sprite: pass the one the plate was made with.
    /// </summary>
    public static sprkUIItem TouchArea(GameObject go, Vector2 size, UISoundType sound = UISoundType.Button)
    {
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 10f);
        var item = go.AddComponent<sprkUIItem>();
        item.soundType = sound;
        return item;
    }

    /// <summary>A white panel with its banner and title, the frame every popup sits in.</summary>
    public static void Frame(Transform root, Vector2 size, string titleKey)
    {
        Plate(root, "Panel", "panel", size, Vector3.Zero, 0);
        var top = size.Y * 0.5f;
        // The banner is 420 wide but keeps 60 free on either side of a narrow panel: a width of
        // 600 gives 420, a width of 500 gives 380. It is 90 high and centred 10 below the panel's
        // top edge, so it rises 35 above it.
        Plate(root, "Header", "panel_header", new Vector2(MathF.Min(420f, size.X - 120f), 90f), new Vector3(0f, top - 10f, -1f), 1);
        Label(root, titleKey, new Vector3(0f, top - 6f, -2f), 2, Color.White);
    }

    /// <summary>A round button with a cross at the panel's upper right corner.</summary>
    public static sprkUIItem CloseButton(Transform root, Vector2 panelSize)
    {
        var close = new GameObject("CloseButton", root);
        // Measured from the panel's centre: a 600 by 480 panel puts the button at (270, 220). Pass
        // the same size as to Frame, or the button leaves the corner.
        close.Transform.LocalPosition = new Vector3(panelSize.X * 0.5f - 30f, panelSize.Y * 0.5f - 20f, -3f);
        var round = close.AddComponent<sprkSprite>();
        if (Atlas is { } atlas)
            round.SetSprite(atlas, "button_round");
        round.SortingOrder = 3;
        Icon(close.Transform, "icon_close", new Vector3(0f, 3f, -1f), 4, 0.8f);
        return TouchArea(close, new Vector2(96f, 96f), UISoundType.CancelButton);
    }

    /// <summary>A round switch with its icon and the label beside it that tells its state.</summary>
    public static (sprkUIItem Button, sprkSprite Plate, sprkTextMesh Label) SwitchRow(Transform root, string name, string iconOn,
        string iconOff, float y)
    {
        var go = new GameObject(name, root);
        // Rows are 110 high to the touch, so their y values must lie at least that far apart.
        go.Transform.LocalPosition = new Vector3(-170f, y, -1f);
        var plate = go.AddComponent<sprkSprite>();
        if (Atlas is { } atlas)
            plate.SetSprite(atlas, "button_round");
        plate.SortingOrder = 1;
        var icon = Icon(go.Transform, iconOn, new Vector3(0f, 4f, -1f), 2);
        go.AddComponent<GUISwitchIcon>().Configure(icon, iconOn, iconOff);
        // Hangs on the popup and not on the button, hence the y of the row is added again.
        // Anchored at its left, the text starts 20 past the edge of the touch area and grows to
        // the right. It is empty until the popup writes the state.
        var label = Label(root, string.Empty, new Vector3(-95f, y + 4f, -1f), 2, PopupLabelColor, TextMeshAnchor.MiddleLeft);
        return (TouchArea(go, new Vector2(110f, 110f)), plate, label);
    }

    /// <summary>A wide coloured button with a text.</summary>
    public static sprkUIItem TextButton(Transform root, string name, string sprite, string textKey, Vector2 size, Vector3 position,
        UISoundType sound = UISoundType.Button, float labelScale = 1f)
    {
        // The plate itself becomes the touch area, so what is seen and what can be pressed have
        // the same size.
        var plate = Plate(root, name, sprite, size, position, 1);
        Label(plate.Transform, textKey, new Vector3(0f, 6f, -1f), 2, Color.White, scale: labelScale);
        return TouchArea(plate.GameObject, size, sound);
    }
}
