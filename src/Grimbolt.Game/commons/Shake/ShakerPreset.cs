using System.Numerics;
using Grimbolt.Platform;

namespace OrvelBrennate.Commons.Shake;

/// <summary>How one kind of shake feels: how much trauma it adds, how far and how fast it moves.</summary>
public sealed class ShakerPreset : ContentAsset
{
    float _stress = 0f;
    Vector3 _maximumTranslationShake = Vector3.One;
    Vector3 _maximumAngularShake = new(15f, 15f, 15f);
    float _frequency = 25f;
    float _traumaExponent = 1f;
    float _recoverySpeed = 1f;
    bool _endless = false;

    /// <summary>Trauma (0 … 1) one shake adds.</summary>
    public float Stress => _stress;

    /// <summary>Largest offset on each axis, at full trauma.</summary>
    public Vector3 MaximumTranslationShake => _maximumTranslationShake;

    /// <summary>Largest turn about each axis in degrees, at full trauma.</summary>
    public Vector3 MaximumAngularShake => _maximumAngularShake;

    /// <summary>How fast the noise moves, in noise units per second.</summary>
    public float Frequency => _frequency;

    /// <summary>Shake strength is trauma to this power: above 1, small traumas barely show.</summary>
    public float TraumaExponent => _traumaExponent;

    /// <summary>Trauma lost per second.</summary>
    public float RecoverySpeed => _recoverySpeed;

    /// <summary>An endless shake never recovers.</summary>
    public bool IsEndless => _endless;
}
