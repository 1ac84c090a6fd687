namespace Grimbolt.Game;

/// <summary>The worlds, ten levels each; the names are the theme folders of the zoning resources.</summary>
public enum ThemeType
{
    Basic = 0,
    Desert = 1,
    Viking = 2,
    Snowy = 3,
    Plastic = 4,
    Nice = 5,
    Pointy = 6,
    Golden = 7,
}
