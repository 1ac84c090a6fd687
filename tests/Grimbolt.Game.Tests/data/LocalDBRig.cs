using System.Globalization;
using System.Text;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// A LocalDB on its own: a content folder holding only the packaged databases (built by the
/// real builder from sources the test writes) and a data folder, both temporary. Each
/// <see cref="Start"/> is a start of the game: a new scene, the same folders.
/// </summary>
sealed class LocalDBRig : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("grimbolt-localdb-").FullName;
    SqlitePreferences? _prefs;
    HeadlessHost? _host;

    public LocalDBRig(IEnumerable<int>? rivalScores = null, string texts = DefaultTexts)
    {
        Directory.CreateDirectory(Package);
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Package, LocalDBSources.TextsFile), texts);
        var csv = new StringBuilder("id,username,country,score\n");
        var id = 1;
        foreach (var score in rivalScores ?? Enumerable.Range(1, 100).Select(i => 1000 * i))
            csv.Append(CultureInfo.InvariantCulture, $"{id},rival{id++},CN,{score}\n");
        File.WriteAllText(Path.Combine(Package, LocalDBSources.RivalsFile), csv.ToString());
        LocalDBSources.Build(Package);
    }

    public const string DefaultTexts = """
        { "texts": [
          { "key": "hello", "description": "a test", "en": "Hello", "ja": "こんにちは", "zhHans": "你好" },
          { "key": "only-english", "description": "a test", "en": "Only English" }
        ] }
        """;

    public string Content => Path.Combine(_root, "content");
    public string Package => Path.Combine(Content, LocalDB.PackageFolder);
    public string Data => Path.Combine(_root, "data");
    public string PlayerCopy => Path.Combine(Data, LocalDB.PlayerFile);
    public string TextsCopy => Path.Combine(Data, LocalDB.LocalizationFile);
    public IPreferences Prefs => _prefs!;
    public Scene Scene => _host!.Scene;

    /// <summary>A start of the game: the preferences reopened, a new scene with a LocalDB and a localization manager.</summary>
    public LocalDB Start(Action<IPreferences>? before = null)
    {
        Stop();
        _prefs = SqlitePreferences.Open(Data);
        GameStorage.Use(_prefs, Data);
        before?.Invoke(_prefs);
        _host = new HeadlessHost(new ContentStore(Content, GameAssembly.Assembly));
        RSPlayerData.Create(_prefs, Data, _host.Scene.Time);
        var db = _host.Scene.CreateObject("LocalDB").AddComponent<LocalDB>();
        _host.Scene.CreateObject("LocalizationManager").AddComponent<LocalizationManager>();
        _host.Frame();
        return db;
    }

    public void Stop()
    {
        if (_host != null)
            foreach (var root in _host.Scene.roots.ToArray()) _host.Scene.Destroy(root);
        _host?.Frame();
        _host = null;
        _prefs?.Dispose();
        _prefs = null;
    }

    public void Dispose()
    {
        Stop();
        Directory.Delete(_root, recursive: true);
    }
}
