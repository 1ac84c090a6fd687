namespace Grimbolt.Game;

/// <summary>One call the game made to a <see cref="ScriptedAdProvider"/>: its kind ("report", "rewarded-check", ...), a name and a payload.</summary>
public sealed record ScriptedAdCall(string Kind, string Name, string? Payload = null)
{
    public override string ToString() => Payload == null ? $"{Kind} {Name}" : $"{Kind} {Name} {Payload}";
}
