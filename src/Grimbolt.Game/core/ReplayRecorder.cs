using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Records the session frame by frame (each frame's length, finger, keys and screen) and, at every level
/// attempt's end (won, lost, restarted), writes a <see cref="Replay"/> of it into the data folder's
/// replays: the session from the game's first frame, and where the attempt began (its level's
/// main screen). An attempt plays on what the levels before it left (the physics world, the pools,
/// the clock), so only the whole session plays it again exactly. A failed level's replay is what
/// a bug report attaches.
/// </summary>
public sealed class ReplayRecorder : Component
{
    static Task _saving = Task.CompletedTask;

    readonly List<ReplayFrame> _session = [];
    Replay? _attempt;
    bool _attemptPlayed;
    int _recordedFrame = -1;
    RSGameManager? _game;

    protected override void Update()
    {
        if (RSGameManager.instance is not { } game) return;
        if (_game != game) Follow(game);
        Record();
        if (_attempt == null && game.state == GameState.mainMenu) Begin();
        if (game.state == GameState.game) _attemptPlayed = true;
    }

    protected override void OnDestroy()
    {
        if (_game == null) return;
        _game.onLevelCompleted -= Won;
        _game.onGameOver -= Lost;
        _game.onLevelLoaded -= Restarted;
    }

    void Follow(RSGameManager game)
    {
        OnDestroy();
        _game = game;
        game.onLevelCompleted += Won;
        game.onGameOver += Lost;
        game.onLevelLoaded += Restarted;
    }

    // An attempt begins on this frame, its level's main screen.
    void Begin()
    {
        var start = GameStorage.sessionStart;
        _attemptPlayed = false;
        _attempt = new Replay
        {
            level = RSPlayerData.levelIndex,
            cohort = TarvelSauce.GetPlayerCohort(),
            seed = scene.Random.seed,
            attack = RSPlayerData.attack,
            defense = RSPlayerData.defense,
            addedGuys = RSPlayerData.addedGuys,
            successRatio = RSPlayerData.successRatio,
            screenWidth = scene.Input.screenWidth,
            screenHeight = scene.Input.screenHeight,
            graphicsDevice = scene.RenderSettings.graphicsDeviceName,
            ads = start?.ads ?? SessionStart.ScriptedAds,
            progress = start?.progress,
            attemptStart = _session.Count - 1,
        };
    }

    // This frame's length, finger, keys and screen, once.
    void Record()
    {
        if (_recordedFrame == Time.frameCount) return;
        _recordedFrame = Time.frameCount;
        var down = false;
        var position = _session.Count > 0 ? new Vector2(_session[^1].x, _session[^1].y) : default;
        var touches = scene.Input.allTouches;
        for (var i = 0; i < touches.Count; i++) // an index loop: the list's interface enumerator would allocate
        {
            var touch = touches[i];
            if (touch.fingerId != 0) continue;
            down = touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            position = touch.position;
        }
        var input = scene.Input;
        _session.Add(new ReplayFrame(Time.unscaledDeltaTime, down, position.X, position.Y, ReplayFrame.Keys(input), input.screenWidth, input.screenHeight));
    }

    void Won() => Finish("won");

    void Lost() => Finish("lost");

    // A level set up again while an attempt is played was left for a new try; one set up before
    // play began (the next level built behind the main screen) starts the attempt again.
    void Restarted()
    {
        if (_attemptPlayed) Finish("restarted");
        else _attempt = null;
    }

    void Finish(string outcome)
    {
        if (_attempt == null) return;
        Record(); // the frame that ended it
        var replay = _attempt;
        _attempt = null;
        replay.outcome = outcome;
        // Every frame of the session was recorded from the first on.
        replay.fromStart = _session.Count == Time.frameCount && replay.progress != null;
        replay.frames.AddRange(_session);
        // Written on a worker, one replay after another: the frame that ends a level does not
        // wait for the text and the disk (25 to 50 ms on the first replay of a session).
        var folder = GameStorage.dataFolder;
        _saving = _saving.ContinueWith(_ => Save(replay, folder), TaskScheduler.Default);
    }

    static void Save(Replay replay, string folder)
    {
        try
        {
            var path = replay.Save(folder);
            Log.Info("Replay of level " + replay.level + " (" + replay.outcome + "): " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not save the replay of level " + replay.level + ": " + e.Message);
        }
        catch (Exception e)
        {
            Log.Error("The replay of level " + replay.level + " could not be written: " + e);
        }
    }

    /// <summary>Returns once every replay asked for so far is on disk (or has failed, saying so in the log).</summary>
    public static void WaitForSaves() => _saving.Wait();
}
