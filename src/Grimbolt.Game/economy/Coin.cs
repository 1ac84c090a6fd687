using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// A coin on the course. It spins and hops (coins further along hop later, so a row ripples);
/// the first guy to touch it collects it: the model vanishes in a burst and a glow flashes.
/// Collected once, never available again.
/// </summary>
public sealed class Coin : Component
{
    const float HopDepth = 0.75f;
    const float HopSeconds = 0.25f;
    const float HopPause = 2f;
    const float GlowFadeSeconds = 0.2f;

    /// <summary>Fired once per collected coin; never without a subscriber, so firing cannot fail.</summary>
    public static event Action<Coin> OnCoinPickedUp = delegate { };

    public Transform? _rotationTarget;

    /// <summary>Degrees per second.</summary>
    public float _rotationSpeed = 180f;
    public ParticleSystem? _pickUpFX;
    public RandomSoundScript? _pickUpSound;
    public SpriteRenderer? _glow;
    public float _glowMaxDiameter = 2f;
    public float _glowSizeSeconds = 0.2f;
    public float _degreesPerWorldUnit = 20f;
    public Collider2D? _collider;
    float _timePassed;
    bool _glowing;
    float _defaultHeight;
    bool _available = true;

    public bool available => _available;

    protected override void Awake()
    {
        _collider ??= GetComponent<Collider2D>();
        if (_rotationTarget != null) _defaultHeight = _rotationTarget.localPosition.Z;
    }

    /// <summary>Readies a coin that a level ending placed: model shown, no glow, turned by where it lies.</summary>
    public void Init()
    {
        _glowing = false;
        if (_rotationTarget != null)
        {
            _rotationTarget.gameObject.SetActive(true);
            var p = transform.position;
            _rotationTarget.rotation = Rotations.AboutZ((p.X + p.Y) * _degreesPerWorldUnit);
        }
        if (_collider != null) _collider.enabled = true;
        if (_glow != null) _glow.transform.localScale = Vector3.Zero;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponentInParent<GuyController>() == null) return;
        PickUp();
    }

    void PickUp()
    {
        // 1.
        if (!_available) return;

        // 2.
        _glowing = true;
        _timePassed = 0f;
        if (_collider != null) _collider.enabled = false;
        _available = false;
        _pickUpFX?.Play();
        _pickUpSound?.Play();
        _rotationTarget?.gameObject.SetActive(false);

        // 3.
        OnCoinPickedUp(this);

        // 4.
        if (RSGameGlobals.hapticGems) HapticManager.instance?.Vibrate(HapticTypes.LightImpact);
    }

    protected override void Update()
    {
        if (_rotationTarget != null)
        {
            _rotationTarget.rotation = Rotations.AboutZ(-_rotationSpeed * Time.deltaTime) * _rotationTarget.rotation;
            var z = Interpolate.Between(_defaultHeight, _defaultHeight - HopDepth).In(HopSeconds)
                .WithExtraLoops(1, LoopMode.Rewind).WithEase(Ease.EaseOutQuad).WithDelay(HopPause)
                .At(Time.time - transform.position.Y / 10f, true);
            var local = _rotationTarget.localPosition;
            _rotationTarget.localPosition = new Vector3(local.X, local.Y, z);
        }
        if (_glowing) Glow();
    }

    void Glow()
    {
        _timePassed += Time.deltaTime;
        if (_glow == null)
        {
            _glowing = false;
            return;
        }
        var size = Interpolate.Between(0f, _glowMaxDiameter).In(_glowSizeSeconds).WithEase(Ease.EaseOutQuad).At(_timePassed, false);
        _glow.transform.localScale = new Vector3(size);
        var alpha = Interpolate.Between(1f, 0f).In(GlowFadeSeconds).WithDelay(_glowSizeSeconds).At(_timePassed, false);
        _glow.color = _glow.color.WithAlpha(alpha);
        if (alpha <= 0f) _glowing = false;
    }
}
