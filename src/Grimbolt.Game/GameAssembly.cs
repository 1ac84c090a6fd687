using System.Reflection;

namespace Grimbolt.Game;

/// <summary>The game's assembly, handed to the content store so files can name the game's components.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
