namespace Grimbolt.Platform;

/// <summary>
/// The key-value preferences store. Every set is durable when the call returns: a process
/// killed at any moment reopens with the last value set. A key holds one value of one type; a
/// set of another type replaces it, and a get of the wrong type returns the default (as in
/// Unity's PlayerPrefs). The sets made inside a <see cref="Batch"/> are saved together or not at
/// all. A write the disk refuses stays readable and is saved again until the disk takes it;
/// <see cref="problem"/> tells the player's screens meanwhile.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Holds every change until the returned scope is disposed, then saves them in one transaction. Batches nest.</summary>
    IDisposable Batch();

    /// <summary>What is wrong with the store's file, if anything.</summary>
    PreferencesProblem problem { get; }
}
