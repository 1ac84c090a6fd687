/*
 * Plays a won level up to the leaderboard and checks the climb of the player's row, the board
 * without its database, and the naming of the row. WinWithBoard sets the coin total, completes a
 * level and waits for the board, so the tests start with the climb just begun. Those that need the
 * final state then run the game for the board's duration and a little more. Expected ranks come
 * from the same database query rather than from fixed numbers.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class LeaderboardTests
{
    static LeaderBoardScript Board => LeaderBoardScript.instance!;

    /// <summary>A won level on a game whose player has collected <paramref name="coinsBefore"/> coins, up to the board's show.</summary>
    static RunningGame WinWithBoard(int coinsBefore, Action<string>? dataFolder = null)
    {
        // The starting total goes into both the saved progress and the live player data before the
        // run. The 40 coins collected in the run then lift the total, which gives the board a
        // climb to show. The caller disposes the returned game.
        var game = new RunningGame(savedProgress: p => p.SetInt("total_coins", coinsBefore), dataFolder: dataFolder);
        RSPlayerData.totalCoinsEverCollected = coinsBefore;
        game.StartRun();
        RSPlayerData.collectedCoins = 40;
        game.CompleteLevel();
        game.RunUntil(() => Board.container!.activeSelf, 3f, "the leaderboard never showed");
        return game;
    }

    [Fact]
    public void After_a_won_level_the_players_row_climbs_from_the_old_rank_to_the_new_one()
    {
        using var game = WinWithBoard(20000);
        var board = Board;
        var from = board.fromScore;
        var to = board.toScore;
        Assert.Equal(20000, from);
        Assert.True(to > from, "the level's coins count");
        // Asks the database for the same two scores the board used, so the test holds whatever
        // rivals the database contains.
        var expected = LocalDB.instance!.GetLeaderboard(from, to)!;

        Assert.Equal(expected.playerList.Count, board.list.Count);
        Assert.Equal(expected.playerList[expected.fromIndex].place, board.fromRank);
        Assert.Equal(LeaderboardCell.FormatRank(board.fromRank), board.myCell!.rankLabel!.text);
        Assert.False(board.noConnection!.activeSelf);
        // The names on the board come from the nickname list, each once.
        var names = board.list.Select(c => c.nameLabel!.text).ToList();
        Assert.All(names, n => Assert.Contains(n, board._names));
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(board.list, c => Assert.NotNull(c.flag!.texture));

        // Half a second beyond the animation, so that the checks below see the row at rest.
        game.Host.RunFor(board.duration + 0.5f);

        Assert.Equal(LeaderboardCell.FormatScore(to), board.myCell.scoreLabel!.text);
        Assert.Equal(LeaderboardCell.FormatRank(board.toRank), board.myCell.rankLabel.text);
        // The list moves by one row height for each step climbed: after 3 steps it stands at -3
        // row heights.
        Assert.Equal(new Vector2(0f, -board.rowHeight * board.steps), board.parent!.anchoredPosition);
        // Every rival row the player passed slid below the player's row and took the rank below.
        foreach (var cell in board.list.Where(c => !c.over))
            Assert.True(cell.pos.Y + cell.offset.Y + board.parent.anchoredPosition.Y < board.myCell.rectTRN!.anchoredPosition.Y);
    }

    [Fact]
    public void Equal_totals_make_no_climb_and_end_at_once()
    {
        using var game = WinWithBoard(5000);
        var board = Board;

        // Shows the board again with equal scores, replacing the climb from the won level. Nothing
        // was gained, so there are no steps, no duration and no shift of the list.
        board.Show(5000, 5000, null, null);
        game.Host.Frames(3);

        Assert.Equal(0, board.steps);
        Assert.Equal(0f, board.duration);
        Assert.Equal(Vector2.Zero, board.parent!.anchoredPosition);
    }

    [Fact]
    public void Without_the_rivals_database_the_game_goes_on_and_the_board_says_it_has_no_data()
    {
        using var log = Log.Capture();
        // A folder where the database should be: it can be neither read nor copied.
        using var game = WinWithBoard(1000, folder => Directory.CreateDirectory(Path.Combine(folder, LocalDB.PlayerFile)));

        Assert.True(Board.noConnection!.activeSelf);
        Assert.Empty(Board.list);
        Assert.False(Board.myCell!.gameObject.activeSelf);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(LocalDB.PlayerFile, StringComparison.Ordinal));
        // The missing database must not block the way onward, so the level completed screen still
        // has to offer its continue control.
        game.RunUntil(() => LevelCompletedScreen.view.tapObject.activeSelf, 3f, "no continue control");
    }

    [Fact]
    public void The_player_names_their_row_with_the_keyboard()
    {
        using var game = WinWithBoard(3000);
        var edit = Board.GetComponent<EditNameScript>()!;
        // Lets the climb finish before the edit button is tapped.
        game.Host.RunFor(Board.duration + 0.5f);

        game.Tap(Board.editButton!.GetComponent<Button>()!);
        Assert.True(edit.field!.gameObject.activeSelf);
        Assert.True(edit.field.isFocused);
        game.Scene.Input.Type("Mira the Bold");
        game.Host.Frame();
        // Enter goes down and up in separate frames, after a frame of its own for the typed text.
        // The name is then stored, the field closes and the label shows it.
        game.Scene.Input.SetKey(Key.Enter, true);
        game.Host.Frame();
        game.Scene.Input.SetKey(Key.Enter, false);
        game.Host.Frame();

        Assert.Equal("Mira the Bold", RSPlayerData.username);
        Assert.False(edit.field.gameObject.activeSelf);
        Assert.Equal("Mira the Bold", edit.userLabel!.text);
    }

    /// <summary>
    /// Zero means nothing to show: the score is empty, and the rank keeps just the space that
    /// follows every rank.
    /// </summary>
    [Theory]
    [InlineData(0, "", " ")]
    [InlineData(7, "7", "7 ")]
    [InlineData(1234567, "1,234,567", "1,234,567 ")]
    public void Scores_and_ranks_are_written_with_thousands_separators(int value, string score, string rank)
    {
        Assert.Equal(score, LeaderboardCell.FormatScore(value));
        Assert.Equal(rank, LeaderboardCell.FormatRank(value));
    }
}
