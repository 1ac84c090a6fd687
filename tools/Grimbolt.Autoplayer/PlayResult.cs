using System.Globalization;

namespace Grimbolt.Autoplayer;

public enum PlayOutcome { won, lost, timeout }

/// <summary>How one played level ended, and its body section (the path under "Level/Sections/").</summary>
public sealed record PlayResult(PlayOutcome Outcome, int Level, int Seed, int Survivors, int Enemies, int Coins, float Seconds, string Section)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"result: {Outcome} level={Level} seed={Seed} survivors={Survivors} enemies={Enemies} coins={Coins} seconds={Seconds:0.0} section={Section}");
}
