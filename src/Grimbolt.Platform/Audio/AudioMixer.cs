namespace Grimbolt.Platform;

/// <summary>
/// The mixer's groups as a tree ("Music" and "Sound" under "Master"): every source sends to one
/// group by name, and a group's level multiplies those of the groups above it.
/// </summary>
public sealed class AudioMixer : ContentAsset
{
    public List<AudioMixerGroup> groups = [];

    public AudioMixerGroup? Group(string name) => groups.Find(g => g.name == name);
}

/// <summary>One group of a mixer: its name and the group it feeds (none for the master).</summary>
public sealed class AudioMixerGroup
{
    public string name = "";
    public string? parent;
}
