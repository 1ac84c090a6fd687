using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Records every level attempt into a <see cref="Replay"/> in the data folder's replays: from
/// the main screen of a built level to its win, loss or restart, each frame's length and finger.
/// A failed level's replay is what a bug report attaches.
/// </summary>
public sealed class ReplayRecorder : Component
{
    Replay? _recording;
    bool _recordedBefore;
    int _recordedFrame = -1;
    RSGameManager? _game;

    protected override void Update()
    {
        if (RSGameManager.instance is not { } game) return;
        if (_game != game) Follow(game);
        if (_recording == null)
        {
            if (game.state != GameState.mainMenu) return;
            Begin();
        }
        Record();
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

    void Begin()
    {
        _recording = new Replay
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
            fromStart = !_recordedBefore && Time.frameCount == 1,
        };
        _recordedBefore = true;
    }

    // This frame's length and finger, once.
    void Record()
    {
        if (_recording == null || _recordedFrame == Time.frameCount) return;
        _recordedFrame = Time.frameCount;
        var down = false;
        var position = _recording.frames.Count > 0 ? new Vector2(_recording.frames[^1].x, _recording.frames[^1].y) : default;
        foreach (var touch in scene.Input.allTouches)
        {
            if (touch.fingerId != 0) continue;
            down = touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            position = touch.position;
        }
        _recording.frames.Add(new ReplayFrame(Time.unscaledDeltaTime, down, position.X, position.Y));
    }

    void Won() => Finish("won");

    void Lost() => Finish("lost");

    // A level set up again while one is recorded was left for a new try.
    void Restarted()
    {
        if (_recording is { frames.Count: > 1 }) Finish("restarted");
        else _recording = null;
    }

    void Finish(string outcome)
    {
        if (_recording == null) return;
        Record(); // the frame that ended it
        var replay = _recording;
        _recording = null;
        replay.outcome = outcome;
        try
        {
            var path = replay.Save(GameStorage.dataFolder);
            Log.Info("Replay of level " + replay.level + " (" + outcome + "): " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not save the replay of level " + replay.level + ": " + e.Message);
        }
    }
}
