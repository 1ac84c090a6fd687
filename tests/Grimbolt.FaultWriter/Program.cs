using System.Globalization;
using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;
using Mono.Unix.Native;

namespace Grimbolt.FaultWriter;

/// <summary>
/// The child the kill tests start and kill. "counter FOLDER" sets a counter in the store again
/// and again (with a second key in the same batch) and prints each value once it is saved.
/// "session FOLDER K" plays a purchase and a level's banking in the headless game and kills
/// itself at the K-th write to the store (0: never), printing the progress after each action.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        var folder = args[1];
        switch (args[0])
        {
            case "counter": Counter(folder); return 0;
            case "session": Session(folder, int.Parse(args[2], CultureInfo.InvariantCulture)); return 0;
            default: Console.Error.WriteLine("modes: counter FOLDER | session FOLDER K"); return 2;
        }
    }

    static void Counter(string folder)
    {
        using var prefs = SqlitePreferences.Open(folder);
        for (var i = prefs.GetInt("counter") + 1; ; i++)
        {
            using (prefs.Batch())
            {
                prefs.SetInt("counter", i);
                prefs.SetString("twin", "v" + i);
            }
            Console.Out.WriteLine("saved " + i);
            Console.Out.Flush();
        }
    }

    public const int StartCoins = 500, Collected = 7;

    static void Session(string folder, int killAt)
    {
        using var boot = GameBoot.Open(folder);
        boot.preferences.SetInt("coins", StartCoins);
        boot.preferences.SetInt("level", 3);
        GameStorage.Use(new KillingPreferences(boot.preferences, killAt), folder);
        var host = boot.StartHeadless(new ScriptedAdProvider(), rethrowHookFaults: true);
        host.Frame();
        Report("start");

        // A purchase on the upgrade screen.
        RSGameManager.instance.ShowUpgradeScreen();
        host.Frame();
        UpgradeScreen.view.UpdateAttackButtonTapped();
        host.Frame();
        Report("bought");
        UpgradeScreen.view.CloseButtonTapped();
        host.Frame();

        // A level won with coins collected, banked as the level-completed screen shows.
        host.RunUntil(() => AreaSpawner.instance != null && LevelManager.instance.goodGuys.Count > 0, 2f);
        host.Finger.Press(new Vector2(270, 400));
        host.Frame();
        host.Finger.MoveTo(new Vector2(270, 460));
        host.Frame();
        host.Finger.Release();
        host.Frame();
        CoinManager.instance.SetCollectedCoins(Collected);
        RSGameManager.instance.LevelCompleted();
        host.RunFor(2f);
        Report("banked");
        host.Scene.Unload();
    }

    static void Report(string step)
    {
        Console.Out.WriteLine($"{step} level={RSPlayerData.levelIndex} coins={RSPlayerData.coins} attack={RSPlayerData.attack}");
        Console.Out.Flush();
    }

    /// <summary>The game's store, with the process killed (SIGKILL, nothing flushed) as the K-th write begins.</summary>
    sealed class KillingPreferences(IPreferences inner, int killAt) : IPreferences
    {
        int _writes;

        void Write()
        {
            if (++_writes == killAt) Syscall.kill(Syscall.getpid(), Signum.SIGKILL);
        }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public PreferencesProblem problem => inner.problem;
        public IDisposable Batch() => inner.Batch();
        public void SetInt(string key, int value) { Write(); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Write(); inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Write(); inner.SetString(key, value); }
        public void DeleteKey(string key) { Write(); inner.DeleteKey(key); }
        public void DeleteAll() { Write(); inner.DeleteAll(); }
    }
}
