/*
 * Builds a hidden canvas once from the rows of AdminPanel.Settings(), then only shows, hides and
 * re-reads it. AdminPanel.Open makes the view on first use and calls Show; a tap on a step button
 * runs that row's step delegate and then refreshes the value labels. The settings themselves live
 * in the panel and the game, so the view holds just its objects and the delegates that read and
 * change them.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The admin panel's card, drawn in the game's UI and font over every screen: a row per setting
/// (its name, step buttons and value), then "Load level" and "Close". The values are read again
/// after every tap, so a row always shows what the game holds.
/// </summary>
public sealed class AdminPanelView
{
    const float Width = 1000f, RowHeight = 96f, Top = 120f, Bottom = 170f;
    const string RoundedRect = "UI/Sprites/RoundedRect";

    static readonly Color Card = new(0.1f, 0.12f, 0.18f, 0.94f);
    static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    static readonly Color StepButton = new(0.36f, 0.42f, 0.56f);
    static readonly Color LoadButton = new(0.24f, 0.68f, 0.33f);
    static readonly Color CloseButton = new(0.62f, 0.28f, 0.28f);
    static readonly Color ValueColour = new(1f, 0.88f, 0.3f);

    readonly GameObject _root;
    /// <summary>
    /// Row fills this while the card is built; Refresh and Value read it afterwards.
    /// </summary>
    readonly List<(AdminSetting Setting, Text Label)> _values = [];
    readonly Texture? _rounded;

    public bool shown => _root.activeSelf;

    /// <summary>The buttons by their names ("Level +", "Level ++", "Load level", "Close"), for the tests and the mouse alike.</summary>
    public Dictionary<string, Button> buttons { get; } = new(StringComparer.Ordinal);

    AdminPanelView(AdminPanel panel)
    {
        var scene = panel.scene;
        // Must be loaded before the first rounded Box, because Box reads _rounded as it builds.
        _rounded = scene.Content.Load<Texture>(RoundedRect);
        _root = scene.CreateObject("AdminCanvas", panel.transform);
        // Sorts below the frame-rate readout's canvas at 30000, so the readout stays visible over
        // the card.
        _root.AddComponent<Canvas>().sortingOrder = 29000;
        // Anchors from zero to one with no extra size stretch the shade over the whole canvas.
        var shade = Box(_root, "Shade", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Shade, rounded: false);
        shade.raycastTarget = true;

        var settings = panel.Settings();
        // The height follows the row count: 14 rows give 120 + 14 × 96 + 170 = 1634, so a new
        // setting needs no layout change here.
        var height = Top + settings.Count * RowHeight + Bottom;
        var card = Box(_root, "Card", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(Width, height), Card).gameObject;
        Label(card, "Title", new Vector2(0f, -20f), new Vector2(Width, 80f), "Admin", 56f, Color.white, TextAnchor.MiddleCenter);
        for (var i = 0; i < settings.Count; i++) Row(card, settings[i], -Top - i * RowHeight);

        // With 14 rows the top edge is at -1634 + 170 - 30 = -1494: 30 below the last row's end at
        // -1464, and 30 left under the 110 tall button.
        ActionButton(card, "Load level", new Vector2(-240f, -height + Bottom - 30f), LoadButton, panel.LoadLevel);
        ActionButton(card, "Close", new Vector2(240f, -height + Bottom - 30f), CloseButton, panel.Close);
        _root.SetActive(false);
    }

    public static AdminPanelView Build(AdminPanel panel) => new(panel);

    public void Show()
    {
        // Value labels are built empty and the game may have changed while the card was hidden, so
        // they are read before it appears.
        Refresh();
        _root.SetActive(true);
    }

    public void Hide() => _root.SetActive(false);

    /// <summary>The value a row shows now.</summary>
    public string Value(string setting) => _values.First(v => v.Setting.name == setting).Label.text;

    void Refresh()
    {
        foreach (var (setting, label) in _values) label.text = setting.value();
    }

    // Across a row: the name, then <<, <, the value, >, >> (x of their centres from the card's).
    void Row(GameObject card, AdminSetting setting, float y)
    {
        Label(card, setting.name, new Vector2(-300f, y), new Vector2(340f, RowHeight), setting.name, 40f, Color.white, TextAnchor.MiddleLeft);
        var value = Label(card, setting.name + " value", new Vector2(190f, y), new Vector2(230f, RowHeight), "", 40f, ValueColour, TextAnchor.MiddleCenter);
        _values.Add((setting, value));
        StepButtonAt(card, setting, -1, "<", 25f, y);
        StepButtonAt(card, setting, 1, ">", 355f, y);
        // A setting without a big step, such as "Theme", keeps only the inner pair of buttons.
        if (setting.bigStep <= 0) return;
        StepButtonAt(card, setting, -setting.bigStep, "<<", -70f, y);
        StepButtonAt(card, setting, setting.bigStep, ">>", 450f, y);
    }

    void StepButtonAt(GameObject card, AdminSetting setting, int step, string caption, float x, float y)
    {
        // The sign is doubled for steps larger than one: -10 on "Level" gives "Level --", and 1
        // gives "Level +".
        var sign = step < 0 ? "-" : "+";
        var button = MakeButton(card, setting.name + " " + sign + (Math.Abs(step) > 1 ? sign : ""), new Vector2(x, y - 10f), new Vector2(84f, 76f), StepButton, caption, 38f);
        button.onClick.AddListener(() =>
        {
            setting.step(step);
            // Re-reads the value instead of adding the step, since a setting may clamp or wrap it.
            Refresh();
        });
    }

    void ActionButton(GameObject card, string caption, Vector2 position, Color colour, Action action) =>
        MakeButton(card, caption, position, new Vector2(420f, 110f), colour, caption, 46f).onClick.AddListener(action);

    // A button whose rect hangs from the top centre of its parent.
    Button MakeButton(GameObject parent, string name, Vector2 position, Vector2 size, Color colour, string caption, float fontSize)
    {
        var image = Box(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, size, colour);
        // Box centres the pivot; moving it to the top makes position.Y the button's top edge, as
        // the row layout expects.
        image.rectTransform.pivot = new Vector2(0.5f, 1f);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(image.gameObject, "Label", Vector2.Zero, Vector2.Zero, caption, fontSize, Color.white, TextAnchor.MiddleCenter);
        // Replaces Label's top-centre anchors so that the zero-sized caption fills the button.
        label.rectTransform.anchorMin = Vector2.Zero;
        label.rectTransform.anchorMax = Vector2.One;
        label.rectTransform.pivot = new Vector2(0.5f);
        // Names are keys here: a repeated name replaces the earlier entry, though both buttons
        // stay on the card.
        buttons[name] = button;
        return button;
    }

    Image Box(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color colour, bool rounded = true)
    {
        var go = parent.scene!.CreateObject(name, parent.transform);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = new Vector2(0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.color = colour;
        // Without the texture the box stays a plain coloured rectangle. Slicing keeps the corners
        // unstretched, so one texture suits both the tall card and the small step buttons.
        if (rounded && _rounded != null)
        {
            image.texture = _rounded;
            image.imageType = ImageType.Sliced;
            image.border = new Vector4(48f);
            image.pixelsPerUnitMultiplier = 1.6f;
        }
        return image;
    }

    // A label whose rect hangs from the top centre of its parent.
    static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color colour, TextAnchor alignment)
    {
        var go = parent.scene!.CreateObject(name, parent.transform);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = alignment;
        // Long values, such as the longer cohort names, shrink to fit, down to half the given
        // size: 40 may fall to 20.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = fontSize / 2f;
        label.resizeTextMaxSize = fontSize;
        return label;
    }
}
