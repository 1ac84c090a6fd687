namespace Grimbolt.Game;

/// <summary>The kinds of start section; the names are part of the start sections' resource paths.</summary>
public enum StartType
{
    InitialSection1 = 0,
    InitialSection20 = 1,
    InitialSection5 = 2,
    i2x2 = 3,
}
