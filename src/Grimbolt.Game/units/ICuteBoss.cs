namespace Grimbolt.Game;

/// <summary>What a guy needs of the animated body of a boss or a large knight.</summary>
public interface ICuteBoss
{
    /// <summary>Back to rest when the guy is reset.</summary>
    void Init();

    /// <summary>Starts an attack animation unless one is running (every contact tick with an enemy).</summary>
    void Attack();

    /// <summary>Sets the body animator's "Speed" parameter (large knights, every frame).</summary>
    void SetSpeed(float speed);

    /// <summary>Switches the body script and its animator off for good (a frozen guy).</summary>
    void Freeze();
}
