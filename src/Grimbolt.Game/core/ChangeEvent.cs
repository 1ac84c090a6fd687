namespace Grimbolt.Game;

/// <summary>A progress value changed; listeners read the new value from <see cref="RSPlayerData"/>.</summary>
public delegate void ChangeEvent();
