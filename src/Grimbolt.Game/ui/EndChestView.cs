using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The end chest's offer once its bar filled: a golden chest for a rewarded video (three times
/// the coins) or a grey one for free. The chosen chest bursts open, its coins fly into the purse
/// and the view closes by itself; the game then goes on to the key room and the next level.
/// Everything here runs on unscaled time.
/// </summary>
public sealed class EndChestView : ViewScript
{
    public const float GEM_ANIM_WAIT = 0.75f;
    public const float GEM_ANIM_DURATION = 2.0f;
    public const float CHEST_ROTATION_DURATION = 0.5f;
    const string Placement = EventString.EndChest;

    public static EndChestView? instance { get; private set; }

    public TweenAnimator? Anim;
    public TweenAnimator? GreyChestAnim;
    public TweenAnimator? GoldenChestAnim;
    public Image? GreyChestImage;
    public Image? GoldenChestImage;
    public Texture? GreyOpenSprite;
    public Texture? GoldenOpenSprite;
    public Text? RewardQuantity;
    public GameObject? buttons;
    public Transform? purse;
    public CountUpText? purseCounter;

    /// <summary>The lid thrown open.</summary>
    public RandomSoundScript? openSound;
    public bool _isOpening;
    Tween? _currentTween;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Show()
    {
        // 1. Shown, the amount hidden, the intro restarted after a moment.
        base.Show();
        RewardQuantity?.gameObject.SetActive(false);
        buttons?.SetActive(true);
        _isOpening = false;
        purseCounter?.Set(RSPlayerData.coins);
        _currentTween = scene.Tweens.DelayedCall(this, 0.3f, () => Anim?.Play(TweenAnimator.BigBounce)).SetUpdate(true);
    }

    /// <summary>The golden chest's button: a rewarded video opens it.</summary>
    public void OnRVClicked()
    {
        if (_isOpening) return;
        _isOpening = true;
        TarvelSauce.ShowRewardedVideo(OnRVDone, Placement);
    }

    void OnRVDone(bool watched)
    {
        if (!watched)
        {
            _isOpening = false;
            return;
        }
        _currentTween?.Kill();
        OpenChest(golden: true);
        _currentTween = scene.Tweens.DelayedCall(this, GEM_ANIM_WAIT + GEM_ANIM_DURATION, Close).SetUpdate(true);
    }

    /// <summary>The grey chest's button: opens for free.</summary>
    public void OnNoThanksClicked()
    {
        if (_isOpening) return;
        _isOpening = true;
        _currentTween?.Kill();
        _currentTween = scene.Tweens.DelayedCall(this, CHEST_ROTATION_DURATION, () =>
        {
            OpenChest(golden: false);
            _currentTween = scene.Tweens.DelayedCall(this, GEM_ANIM_WAIT + GEM_ANIM_DURATION, Close).SetUpdate(true);
        }).SetUpdate(true);
    }

    void OpenChest(bool golden)
    {
        // 4. The chest bursts open, its amount shows, and the coins fly into the purse.
        buttons?.SetActive(false);
        (golden ? GoldenChestAnim : GreyChestAnim)?.Play(TweenAnimator.BigBounce);
        openSound?.Play();
        var image = golden ? GoldenChestImage : GreyChestImage;
        if (image != null) image.texture = golden ? GoldenOpenSprite : GreyOpenSprite;
        var amount = EndChestManager.Instance.GetReward(golden, Random);
        if (RewardQuantity != null) RewardQuantity.text = "+" + amount;
        var gems = golden ? 25 : 10;
        scene.Tweens.DelayedCall(this, GEM_ANIM_WAIT, () =>
        {
            RewardQuantity?.gameObject.SetActive(true);
            RSPlayerData.coins += amount;
            if (GemUIAnimator.instance is { } animator && image != null)
            {
                animator.SetupBlastProperties(image.transform, purse, smallRadius: false, useGuyIcon: false);
                animator.Blast(gems);
            }
            purseCounter?.CountTo(RSPlayerData.coins, delay: 0.45f);
        }).SetUpdate(true);
    }

    /// <summary>5. Hidden; the game goes on.</summary>
    public void Close()
    {
        _currentTween?.Kill();
        Hide();
        RSGameManager.instance.OnEndChestViewDone();
    }
}
