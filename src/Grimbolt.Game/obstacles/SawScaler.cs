using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Sizes a saw blade from its diameter (x and y scale of the target; its thickness kept); applied when the object wakes.</summary>
public sealed class SawScaler : Component
{
    public Transform? _target;
    public float _diameter = 1f;

    protected override void Awake() => Apply();

    public void Apply()
    {
        if (_target == null) return;
        _target.localScale = new Vector3(_diameter, _diameter, _target.localScale.Z);
    }
}
