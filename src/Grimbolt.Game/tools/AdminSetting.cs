namespace Grimbolt.Game;

/// <summary>One row of the admin panel: its name, the value it shows, and a step down (−) or up (+); a big step, when given, gets buttons of its own.</summary>
public sealed record AdminSetting(string name, Func<string> value, Action<int> step, int bigStep = 0);
