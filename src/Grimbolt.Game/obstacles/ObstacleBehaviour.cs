using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// What an obstacle does: set up at the obstacle's start, told of each good guy's touch. By default
/// the first touch switches the behaviour off (a moving bar stops where it is); its handlers stay
/// attached, so it still hears later touches and the next start switches it on again.
/// </summary>
public abstract class ObstacleBehaviour : Component
{
    public bool _disableOnGuyTouch = true;
    public InteractableObstacle? _obstacle;

    public InteractableObstacle Obstacle => _obstacle ?? throw new InvalidOperationException($"obstacle behaviour on '{name}' has no obstacle");

    // 1. Attached exactly once, however often the behaviour is switched on.
    protected override void OnEnable()
    {
        if (_obstacle == null) return;
        _obstacle.OnInit -= Init;
        _obstacle.OnInit += Init;
        _obstacle.OnGuyTouch -= GuyTouch;
        _obstacle.OnGuyTouch += GuyTouch;
    }

    // 2.
    void Init()
    {
        enabled = true;
        Obstacle.Body.constraints = RigidbodyConstraints2D.None;
        OnInit();
    }

    // 3.
    void GuyTouch(GuyController touched)
    {
        enabled = !_disableOnGuyTouch;
        OnGuyTouch(touched);
    }

    protected abstract void OnInit();

    protected abstract void OnGuyTouch(GuyController touched);
}
