/*
 * Builds the object tree of an on-screen panel of switches. Create makes a root with a canvas and
 * a CheatController, lays out an open button, a backdrop and one toggle for each entry of Rows,
 * then hands them to the controller in a single call at the end. Graphic makes each element.
 * Positions are worked out from the default screen size, with y growing upward, so rows further
 * down the list get a smaller y.
 */
using System.Numerics;
using PolarBat.Engine;
using Tarn;

/// <summary>The cheat panel of cheat builds: a small button in the top-left corner opening a column of toggles.</summary>
public static class CheatPanelTemplate
{
    private const string FONT_PATH = "Fonts/main_32";
    private const int CANVAS_SORTING_ORDER = 1000;
    private const float MARGIN = 16f;
    private const float BUTTON_SIZE = 56f;
    private const float TOGGLE_SIZE = 40f;
    private const float ROW_HEIGHT = 56f;
    private const float ROW_WIDTH = 420f;
    private const float LABEL_GAP = 16f;
    private const float LABEL_SCALE = 0.75f;

    private static readonly Color ButtonColor = new(0.95f, 0.45f, 0.2f, 0.9f);
    private static readonly Color BackdropColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color ToggleColor = new(0.9f, 0.9f, 0.95f, 1f);
    private static readonly Color CheckColor = new(0.2f, 0.7f, 0.3f, 1f);

    /// <summary>
    /// The order is part of the wiring: Create passes the toggles to SetPanelObjects by index, so
    /// swapping two rows hands each toggle over in the other's place. A sixth row would be drawn
    /// but not handed over until that call changes too.
    /// </summary>
    private static readonly (string Name, string Text)[] Rows =
    [
        ("DisableUIToggle", "Hide UI"),
        ("DisableADSToggle", "No ads"),
        ("ForceOpenContentToggle", "All bats open"),
        ("ForcePurchasesToggle", "Free bats"),
        ("ForceLikeSubscribeToggle", "Social rewards"),
    ];

    /// <summary>A panel template asking for a cheat build; it acts only when the run is one (--cheats).</summary>
    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate(nameof(CheatController));
        root.AddComponent<Canvas>().SortingOrder = CANVAS_SORTING_ORDER;
        var panel = root.AddComponent<CheatController>();
        panel.Configure(isCheatBuild: true);

        var screen = RenderSystem.DefaultScreenSize;
        var top = screen.Y - MARGIN - BUTTON_SIZE * 0.5f;
        var openButton = Graphic<Button>(root, "OpenOptionsButton", new Vector2(MARGIN + BUTTON_SIZE * 0.5f, top), new Vector2(BUTTON_SIZE), ButtonColor);

        var rowsTop = top - BUTTON_SIZE;
        var backdropHeight = Rows.Length * ROW_HEIGHT + MARGIN;
        // The first row is centred on rowsTop, so the backdrop starts half a row above it. With
        // five rows it is 5 * 56 + 16 = 296 high and reaches from rowsTop + 28, the button's lower
        // edge, to rowsTop - 268, which leaves 16 under the last row.
        var backdrop = Graphic<Image>(root, "OptionsBackdrop",
            new Vector2(MARGIN + ROW_WIDTH * 0.5f, rowsTop - backdropHeight * 0.5f + ROW_HEIGHT * 0.5f), new Vector2(ROW_WIDTH, backdropHeight), BackdropColor);

        var font = Resources.Load<BitmapFont>(FONT_PATH);
        var toggles = new Toggle[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            var center = new Vector2(MARGIN * 2f + TOGGLE_SIZE * 0.5f, rowsTop - i * ROW_HEIGHT);
            var toggle = Graphic<Toggle>(root, Rows[i].Name, center, new Vector2(TOGGLE_SIZE), ToggleColor);
            // The check mark and the label are children of their toggle, while the toggles are
            // children of the root and not of the backdrop, so deactivating the backdrop alone
            // leaves the rows active.
            var check = Graphic<Image>(toggle.GameObject, "Check", center, new Vector2(TOGGLE_SIZE * 0.5f), CheckColor);
            toggle.Checkmark = check;
            var label = Graphic<Label>(toggle.GameObject, "Label",
                new Vector2(center.X + TOGGLE_SIZE * 0.5f + LABEL_GAP, center.Y), new Vector2(ROW_WIDTH - TOGGLE_SIZE - LABEL_GAP * 2f, TOGGLE_SIZE), Color.White);
            // With the pivot on the left edge, the x given above is where the label begins: 52 +
            // 20 + 16 = 88. Its width of 348 then ends at 436, the backdrop's right edge.
            label.Pivot = new Vector2(0f, 0.5f);
            label.Alignment = TextAnchor.MiddleLeft;
            label.FontScale = LABEL_SCALE;
            label.Font = font;
            label.Text = Rows[i].Text;
            toggles[i] = toggle;
        }
        panel.SetPanelObjects(openButton, backdrop.GameObject, toggles[0], toggles[1], toggles[2], toggles[3], toggles[4]);
        return root;
    }

    /// <summary>
    /// The position is set after parenting and through Position, not LocalPosition, so callers give
    /// nested elements the same panel coordinates as their parent.
    /// </summary>
    private static T Graphic<T>(GameObject parent, string name, Vector2 position, Vector2 size, Color color) where T : Graphic, new()
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.Position = new Vector3(position, 0f);
        var graphic = go.AddComponent<T>();
        graphic.Size = size;
        graphic.Color = color;
        return graphic;
    }
}
