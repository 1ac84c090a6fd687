using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// Builds the two packaged databases, content/Databases/Grimbolt-LocalDB.db (the texts) and
/// Grimbolt-PlayerDB-001.db (the rivals), from their readable sources beside them, Texts.json
/// and Rivals.csv. Run it after changing either source and commit all four files.
/// </summary>
sealed class MakeDatabasesCommand : ISimCommand
{
    public string Name => "make-databases";
    public string Usage => "make-databases   build content/Databases/*.db from Texts.json and Rivals.csv";

    public int Run(string[] args)
    {
        var folder = Path.Combine(ContentStore.FindContentRoot(), LocalDB.PackageFolder);
        var (texts, rivals) = LocalDBSources.Build(folder);
        Console.WriteLine($"databases: texts={texts} rivals={rivals} in {folder}");
        return 0;
    }
}
