using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A wall across the course that breaks open at the first touch, with a light camera shake.</summary>
public sealed class Gate : Component, IInitializable
{
    List<GameObject> _walls = [];
    List<ParticleSystem> _effects = [];
    CameraShaker? _shaker;
    [Transient] bool _activated;

    public bool activated => _activated;

    public void Init()
    {
        _activated = false;
        foreach (var wall in _walls) wall.SetActive(true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_activated) return;
        _activated = true;
        foreach (var wall in _walls) wall.SetActive(false);
        foreach (var effect in _effects) effect.Play();
        (_shaker ?? CameraShaker.instance)?.PlayLightShake();
    }
}
