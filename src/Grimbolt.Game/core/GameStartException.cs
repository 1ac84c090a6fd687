namespace Grimbolt.Game;

/// <summary>What keeps the game from starting, told so the player can mend it (the host shows the message and exits).</summary>
public sealed class GameStartException(string message, Exception? inner = null) : Exception(message, inner);
