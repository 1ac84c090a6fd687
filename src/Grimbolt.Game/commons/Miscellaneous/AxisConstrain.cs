namespace OrvelBrennate.Commons.Miscellaneous;

/// <summary>Which way a followed axis may move.</summary>
public enum AxisConstrain
{
    Always,
    /// <summary>Only up: the value never falls.</summary>
    GreaterThan,
    /// <summary>Only down: the value never rises.</summary>
    LessThan,
}
