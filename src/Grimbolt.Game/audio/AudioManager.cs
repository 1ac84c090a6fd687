using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A rising note for every guy a spawner adds: quick successive spawns climb the chromatic
/// scale a semitone at a time, and each <see cref="_chromaticScaleDecayTime"/> of pause lets it
/// fall back a semitone; outside four octaves it starts again from the bottom.
/// </summary>
public sealed class AudioManager : Component
{
    const float Semitone = 1.05946f;
    const int HighestSemitone = 48;

    public AudioClip? _blockDestroyed;
    public float _chromaticScaleDecayTime = 0.25f;
    public AudioSource _audio = null!;
    public float _minTimeBetweenSounds = 0.05f;
    [Transient] public float _lastNotePlayedTime;
    [Transient] public int _blockSemitone;

    protected override void Awake() => Spawner.OnSpawn += OnSpawn;

    protected override void OnDestroy() => Spawner.OnSpawn -= OnSpawn;

    void OnSpawn()
    {
        var now = Time.time;
        if (now - _lastNotePlayedTime < _minTimeBetweenSounds) return;
        _blockSemitone = _blockSemitone + 1 - (int)MathF.Floor((now - _lastNotePlayedTime) / _chromaticScaleDecayTime);
        if (_blockSemitone is < 0 or > HighestSemitone) _blockSemitone = 0;
        _lastNotePlayedTime = now;
        _audio.pitch = MathF.Pow(Semitone, _blockSemitone);
        _audio.PlayOneShot(_blockDestroyed);
    }

    public void ResetScale() => _blockSemitone = 0;
}
