namespace Grimbolt.Game;

/// <summary>A course object that resets when its section is initialised at a level build.</summary>
public interface IInitializable
{
    void Init();
}
