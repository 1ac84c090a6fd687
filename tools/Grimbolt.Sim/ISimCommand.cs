namespace Grimbolt.Sim;

/// <summary>
/// One command of the simulator ("bench physics", "play", "content-check"). Commands are
/// found by reflection, so each lives in its own file.
/// </summary>
interface ISimCommand
{
    /// <summary>The words that select the command, e.g. "bench physics".</summary>
    string Name { get; }
    string Usage { get; }

    /// <summary>Runs with the arguments after the command's words; returns the exit code.</summary>
    int Run(string[] args);
}
