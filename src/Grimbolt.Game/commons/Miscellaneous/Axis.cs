namespace OrvelBrennate.Commons.Miscellaneous;

/// <summary>A world axis.</summary>
public enum Axis
{
    x,
    y,
    z,
}
