using System.Numerics;
using Grimbolt.Platform;

namespace OrvelBrennate.Commons.Shake;

/// <summary>
/// Trauma-based shake: each shake adds trauma (at most 1), which moves and turns this object by
/// smooth noise scaled by trauma^exponent and recovers over game time. It owns its object's local
/// position and rotation, so it sits on a child of whatever moves the camera.
/// </summary>
public sealed class Shaker : Component
{
    ShakerPreset? _preset = null;
    [Transient] float _trauma;
    [Transient] float _seed;

    internal float Trauma => _trauma;

    protected override void Awake() => _seed = Random.value;

    public void Shake(bool resetTrauma)
    {
        if (_preset == null)
        {
            Log.Warning($"Shaker on '{transform.Path}' has no preset to shake with.");
            return;
        }
        Shake(_preset, resetTrauma);
    }

    public void Shake(ShakerPreset shakerPreset, bool resetTrauma)
    {
        _preset = shakerPreset;
        _trauma = Math.Clamp((resetTrauma ? 0f : _trauma) + shakerPreset.Stress, 0f, 1f);
    }

    protected override void Update()
    {
        if (_preset == null) return;
        var s = MathF.Pow(_trauma, _preset.TraumaExponent);
        var move = _preset.MaximumTranslationShake;
        var turn = _preset.MaximumAngularShake;
        transform.localPosition = new Vector3(move.X * Wave(0), move.Y * Wave(1), move.Z * Wave(2)) * s;
        transform.localRotation = Rotations.FromEuler(new Vector3(turn.X * Wave(3), turn.Y * Wave(4), turn.Z * Wave(5)) * s);
        if (!_preset.IsEndless) _trauma = Math.Clamp(_trauma - _preset.RecoverySpeed * Time.deltaTime, 0f, 1f);
    }

    // One noise channel per axis, each in −1 … 1.
    float Wave(int channel) => 2f * Noise.Perlin(_seed + channel, Time.time * _preset!.Frequency) - 1f;
}
