/*
 * Polls for a rewarded video and dresses the button to match. Enabling the component or pressing
 * the button runs Prepare, which blocks the button and schedules CheckAvailability; that
 * reschedules itself until a video is there, then OnRVReady restores icon and button. Delayed
 * calls are keyed to this component and the spin to the image, so each is stopped separately.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Marks a rewarded button while no video is ready: its icon turns into a spinning loading
/// sprite (and, with <see cref="HandleInteractivity"/>, the button cannot be pressed) until a
/// video is ready again. It looks when the button appears and after each press.
/// </summary>
public sealed class RVLoadingSprite : Component
{
    const float FirstCheckSeconds = 0.1f;
    const float RecheckSeconds = 0.5f;
    const float LoadingSpinDegreesPerSecond = 360f;

    public Texture? LoadingSprite;
    public Image? DefaultImage;
    public Button? RVButton;
    public bool HandleInteractivity = true;

    Tween? _currentTween;
    Texture? _defaultSprite;
    Color _defaultColor;
    bool _remembered;
    bool _suscribed;

    protected override void Awake()
    {
        RVButton ??= GetComponent<Button>();
        DefaultImage ??= GetComponent<Image>();
        RVButton?.onClick.AddListener(Prepare);
    }

    protected override void OnEnable() => Prepare();

    protected override void OnDisable()
    {
        StopTween();
        scene.Tweens.Kill(this);
        _suscribed = false;
    }

    void Prepare()
    {
        StopTween();
        if (DefaultImage != null)
        {
            // Captured only once, because a later press or enable can come while the loading
            // sprite is showing, which would then be kept as the default icon.
            if (!_remembered)
            {
                _defaultSprite = DefaultImage.texture;
                _defaultColor = DefaultImage.color;
                _remembered = true;
            }
            Straighten();
        }
        if (HandleInteractivity && RVButton != null) RVButton.interactable = false;
        // Drops a check still pending from an earlier call, so only one polling chain runs.
        scene.Tweens.Kill(this);
        _suscribed = true;
        scene.Tweens.DelayedCall(this, FirstCheckSeconds, CheckAvailability).SetUpdate(unscaled: true);
    }

    // Asks without a placement, so the check is not reported as an ad opportunity.
    void CheckAvailability()
    {
        if (!_suscribed) return;
        if (TarvelSauce.IsRewardedVideoAvailable(null))
        {
            OnRVReady(true);
            return;
        }
        // Rechecks come while the icon already spins; the active tween is left alone so the
        // rotation doesn't jump back to zero.
        if (DefaultImage != null && LoadingSprite != null && _currentTween is not { IsActive: true })
        {
            DefaultImage.texture = LoadingSprite;
            DefaultImage.color = Color.white;
            // k runs from 0 to 1 each second, so k = 0.25 gives -90 degrees. Unscaled time keeps
            // it turning while the game is paused.
            _currentTween = scene.Tweens.Float(DefaultImage, () => 0f,
                    k => DefaultImage.transform.localRotation = Rotations.AboutZ(-LoadingSpinDegreesPerSecond * k), 1f, 1f)
                .SetEase(TweenEase.Linear).SetLoops(-1).SetUpdate(unscaled: true);
        }
        scene.Tweens.DelayedCall(this, RecheckSeconds, CheckAvailability).SetUpdate(unscaled: true);
    }

    /// <summary>
    /// False only ends the polling: a pending check returns at its guard, and icon and button stay
    /// as they are until the next Prepare.
    /// </summary>
    public void OnRVReady(bool success)
    {
        _suscribed = false;
        if (!success) return;
        if (HandleInteractivity && RVButton != null) RVButton.interactable = true;
        if (DefaultImage != null && _remembered)
        {
            DefaultImage.texture = _defaultSprite;
            DefaultImage.color = _defaultColor;
            Straighten();
        }
        StopTween();
    }

    void Straighten()
    {
        if (DefaultImage != null) DefaultImage.transform.localRotation = System.Numerics.Quaternion.Identity;
    }

    void StopTween()
    {
        _currentTween?.Kill();
        _currentTween = null;
    }
}
