namespace Grimbolt.Game;

/// <summary>What an archer needs of its bow-arm animation.</summary>
public interface IArcherAnim
{
    /// <summary>Starts drawing the bow.</summary>
    void Aim();

    /// <summary>Plays the release.</summary>
    void Shoot();
}
