using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A power's flash (a lightning bolt, a burst of earth): shown where it is placed, gone after its lifetime.</summary>
public sealed class PowerEffect : Component
{
    float _lifetime = 0.4f;

    protected override void Start() => Invoke(nameof(Vanish), _lifetime);

    public void Vanish() => Destroy(gameObject);
}
