using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A block that locks at the first good guy's touch: it takes its locked colour, freezes in place
/// and pops up by <see cref="_scaleOffset"/>, bouncing back to its size. The next start unlocks it.
/// Keep <c>_disableOnGuyTouch</c> off on a locker, so its pop plays after the touch.
/// </summary>
public sealed class ObstacleLocker : ObstacleBehaviour
{
    public Material? _unlockedMaterial;
    public Material? _lockedMaterial;
    public List<Renderer> _renderers = [];
    public Transform? _animationTarget;
    public float _scaleOffset = 0.2f;
    public float _animationSeconds = 0.5f;

    [Transient] Vector3 _restScale, _maxScale;
    [Transient] float _timePassed;
    [Transient] bool _locked;

    public bool Locked => _locked;

    protected override void Awake()
    {
        _restScale = _animationTarget?.localScale ?? Vector3.One;
        _maxScale = _restScale + new Vector3(_scaleOffset);
        _timePassed = _animationSeconds;
    }

    // Unlock.
    protected override void OnInit()
    {
        var body = Obstacle.Body;
        body.constraints = RigidbodyConstraints2D.None;
        var origin = transform.parent?.TransformPoint(Vector3.Zero) ?? Vector3.Zero;
        body.position = new Vector2(origin.X, origin.Y);
        _timePassed = _animationSeconds;
        Paint(_unlockedMaterial);
        _locked = false;
    }

    // Lock.
    protected override void OnGuyTouch(GuyController touched)
    {
        if (_locked) return;
        _locked = true;
        _timePassed = 0f;
        Paint(_lockedMaterial);
        Obstacle.Body.constraints = RigidbodyConstraints2D.FreezeAll;
    }

    protected override void Update()
    {
        _timePassed += Time.deltaTime;
        if (_timePassed > _animationSeconds || _animationTarget == null) return;
        var bounce = Easing.OutBounce(_timePassed / _animationSeconds);
        _animationTarget.localScale = Vector3.Lerp(_maxScale, _restScale, bounce);
    }

    void Paint(Material? material)
    {
        if (material == null) return;
        foreach (var renderer in _renderers) renderer.sharedMaterial = material;
    }
}
