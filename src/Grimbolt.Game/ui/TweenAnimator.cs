using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Named looks for interface objects, played with tweens on unscaled time so they keep moving
/// while the game's clock stands still: "BigBounce" (pops in from small and settles), "Pulse"
/// (breathes in size), "Float" (drifts to <see cref="floatOffset"/> and back) and "Spin" (turns
/// for ever at <see cref="spinSpeed"/> degrees a second). <see cref="playOnEnable"/> starts one
/// whenever the object appears; leaving puts the object back at rest.
/// </summary>
public sealed class TweenAnimator : Component
{
    public const string BigBounce = "BigBounce";
    public const string Pulse = "Pulse";
    public const string Float = "Float";
    public const string Spin = "Spin";

    public string playOnEnable = "";
    public float pulseScale = 1.06f;
    public float pulseSeconds = 0.55f;
    public Vector2 floatOffset = new(0f, 14f);
    public float floatSeconds = 0.9f;
    public float spinSpeed = 20f;
    public float bounceSeconds = 0.55f;

    Vector3 _restScale;
    Quaternion _restRotation;
    RectTransform? _rect;
    Vector2 _restPosition;
    float _floated;
    bool _spinning;

    protected override void Awake()
    {
        _restScale = transform.localScale;
        _restRotation = transform.localRotation;
        // A rect's place is kept as its anchored position, which stays put when the screen is re-laid out.
        _rect = GetComponent<RectTransform>();
        _restPosition = Position;
    }

    Vector2 Position
    {
        get => _rect != null ? _rect.anchoredPosition : new Vector2(transform.localPosition.X, transform.localPosition.Y);
        set
        {
            if (_rect != null) _rect.anchoredPosition = value;
            else transform.localPosition = new Vector3(value, transform.localPosition.Z);
        }
    }

    protected override void OnEnable()
    {
        if (playOnEnable.Length > 0) Play(playOnEnable);
    }

    protected override void OnDisable() => Rest();

    public void Play(string state)
    {
        Rest();
        switch (state)
        {
            case BigBounce:
                transform.localScale = _restScale * 0.2f;
                scene.Tweens.Scale(transform, _restScale, bounceSeconds).SetEase(TweenEase.OutBack).SetUpdate(unscaled: true);
                break;
            case Pulse:
                scene.Tweens.Scale(transform, _restScale * pulseScale, pulseSeconds)
                    .SetEase(TweenEase.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
                break;
            case Float:
                scene.Tweens.Float(transform, () => _floated, k => Position = _restPosition + floatOffset * (_floated = k), 1f, floatSeconds)
                    .SetEase(TweenEase.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
                break;
            case Spin:
                _spinning = true;
                break;
            default:
                Log.Warning("TweenAnimator on '" + name + "' has no state '" + state + "'");
                break;
        }
    }

    protected override void Update()
    {
        if (_spinning) transform.localRotation = Rotations.AboutZ(spinSpeed * Time.unscaledDeltaTime) * transform.localRotation;
    }

    void Rest()
    {
        scene.Tweens.Kill(transform);
        _spinning = false;
        _floated = 0f;
        transform.localScale = _restScale;
        transform.localRotation = _restRotation;
        Position = _restPosition;
    }
}
