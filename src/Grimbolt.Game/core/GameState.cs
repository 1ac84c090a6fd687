namespace Grimbolt.Game;

/// <summary>Where the game flow stands. Only <see cref="RSGameManager"/> writes it.</summary>
public enum GameState
{
    mainMenu = 0,
    game = 1,
    gameover = 2,
    levelCompleted = 3,
    upgrade = 4,
    loading = 5,
}
