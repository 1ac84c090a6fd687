using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A data asset naming one test cohort.</summary>
public sealed class CohortData : ContentAsset
{
    string _cohortName = "";

    public string CohortName => _cohortName;

    public bool IsCurrentCohort => TarvelSauce.GetPlayerCohort() == _cohortName;
}
