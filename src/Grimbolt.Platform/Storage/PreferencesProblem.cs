namespace Grimbolt.Platform;

/// <summary>What keeps the preferences store from holding the player's progress.</summary>
public enum PreferencesProblem
{
    None,

    /// <summary>The file held no readable store (damaged, or a table of another shape): it was moved aside and the store started empty.</summary>
    CouldNotRead,

    /// <summary>Changes cannot be saved now (a read-only folder, a full disk, ...); they are kept and saved again until they are.</summary>
    CannotSave,
}
