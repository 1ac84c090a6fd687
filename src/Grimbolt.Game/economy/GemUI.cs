using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// One gem icon flying over the screen, in screen pixels: from a picked-up coin straight to
/// the purse, or out of a burst and then home. It destroys itself when it arrives. Blast radii
/// are in canvas units, so a burst looks the same in any window size.
/// </summary>
public sealed class GemUI : Component
{
    public float _viewportHeightSize = 0.05f;
    public float _minBlastRadius = 1f;
    public float _maxBlastRadius = 1f;
    public float _blastSpeed = 0.2f;
    public float _toDestinationSpeed = 0.4f;
    public float _maxBlastDelay = 0.25f;
    public float _toDestinationDelay = 0.5f;

    Vector2 _start, _target, _blastTarget;
    float _timePassed;
    float _delay;
    AnimationType _current;
    RectTransform _rect = null!;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    }

    protected override void Start()
    {
        // A square of a twentieth of the screen's height, whatever the canvas scale.
        var side = scene.Input.screenHeight * _viewportHeightSize / ScaleFactor;
        _rect.sizeDelta = new Vector2(side, side);
    }

    float ScaleFactor => GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;

    public void PickUp(Vector2 start, Vector2 target)
    {
        _current = AnimationType.PickUp;
        _start = start;
        _target = target;
        _timePassed = 0f;
        Place(start);
    }

    public void PlayBlast(Vector2 start, Vector2 target, bool smallRadius)
    {
        _current = AnimationType.Blast;
        _start = start;
        _target = target;
        _timePassed = 0f;
        var u = Random.insideUnitCircle;
        var scale = ScaleFactor;
        if (smallRadius)
        {
            _blastTarget = start + u * Random.Range(_maxBlastRadius / 5f, 2f * _maxBlastRadius / 5f) * scale;
            _maxBlastDelay = 0.1f;
        }
        else
        {
            _blastTarget = start + u * Random.Range(_minBlastRadius, _maxBlastRadius) * scale;
        }
        _delay = Random.Range(0f, _maxBlastDelay);
        Place(start);
    }

    protected override void Update()
    {
        _timePassed += Time.deltaTime;
        if (_current == AnimationType.PickUp)
        {
            Place(Interpolate.Between(_start, _target).In(_toDestinationSpeed).WithEase(Ease.EaseOutQuad).At(_timePassed, false));
            if (_timePassed > _toDestinationSpeed) Destroy(gameObject);
            return;
        }
        Place(Interpolate.Between(_start, _blastTarget).In(_blastSpeed - _delay).WithDelay(_delay).WithEase(Ease.EaseOutQuad)
            .Between(_blastTarget, _target).In(_toDestinationSpeed - _toDestinationDelay).WithDelay(_toDestinationDelay).WithEase(Ease.EaseInQuad)
            .At(_timePassed, false));
        if (_timePassed <= _blastSpeed + _toDestinationSpeed) return;
        GemUIAnimator.instance?.Arrived();
        Destroy(gameObject);
    }

    void Place(Vector2 screen)
    {
        var p = transform.position;
        transform.position = new Vector3(screen, p.Z);
    }
}
