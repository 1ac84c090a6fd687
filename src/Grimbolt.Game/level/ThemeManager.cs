using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Chooses the world of a level from its index (a new one every ten levels, eight in turn) and
/// repaints the world's shared materials in its colours. The theme's name also picks the folder
/// the enemies and zones are loaded from.
/// </summary>
public sealed class ThemeManager : Component
{
    /// <summary>The number of <see cref="ThemeType"/> names.</summary>
    const int ThemeNames = 8;

    public static ThemeManager instance { get; private set; } = null!;

    /// <summary>The current world; read by the level catalogue, the builder and the bosses.</summary>
    public static ThemeType theme;

    List<Theme> _themes = [];
    [Transient] public Theme? themeData;
    Material? _grass;
    Material? _bush;
    Material? _backgroundFloor;
    Material? _floor;
    Material? _wall;

    /// <summary>The current world's number before it wraps around the eight names.</summary>
    [Transient] public int themeID;

    [Transient] string _colorId = "";
    [Transient] string _edgeColorId = "";

    protected override void Awake()
    {
        instance = this;
        _colorId = "_Color";
        _edgeColorId = "_EdgeColor";
    }

    // A scene that unloads takes its theme along: terrain built later does not grow by a theme that is gone.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    public void SetTheme(int playerLevel)
    {
        // 1. to 3. The folder follows the eight names; the look wraps over the assets there are.
        themeID = playerLevel / RSGameGlobals.themeLevels;
        if (AdminPanel.instance is { themeOverride: >= 0 } admin) themeID = admin.themeOverride;
        theme = (ThemeType)(themeID % ThemeNames);
        if (_themes.Count == 0)
        {
            Log.Warning("No theme assets: the world keeps its colours");
            return;
        }
        themeData = _themes[(AdminPanel.instance is { colourOverride: >= 0 } colours ? colours.colourOverride : themeID) % _themes.Count];

        // 4. to 6.
        _grass?.SetColor(_colorId, themeData.GrassTop);
        _grass?.SetColor(_edgeColorId, themeData.GrassEdge);
        _bush?.SetColor(_colorId, themeData.Bush);
        _floor?.SetColor(_colorId, themeData.Floor);
        _wall?.SetColor(_colorId, themeData.Wall);
        _backgroundFloor?.SetColor(_colorId, themeData.FloorBackground);
        _grass?.SetTexture("_MainTex", themeData.GrassTexture);
        _bush?.SetTexture("_MainTex", themeData.BushTexture);
        _backgroundFloor?.SetTexture("_MainTex", themeData.BGTexture);
        // The terrain was reset under the last look: a look without grass takes its tufts away,
        // another repaints them.
        if (themeData.BushTexture == null) ClippableTerrain.instance?.ClearGrass();
        else ClippableTerrain.instance?.PaintGrass(themeData.BushTexture, themeData.Bush);

        // 7.
        Log.Info("---- Set Theme:" + themeData.name + " ----");
    }
}
