using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A key on the course of cohort "ChestRoom", there only every few levels: the first good guy
/// to reach it takes it, once, and it counts toward the key room.
/// </summary>
public sealed class KeyCollectable : Component
{
    public RandomSoundScript? _pickUpSound;

    public Collider2D? Collider;
    public GameObject? ParticleGetKey;
    public GameObject? ParticleGlow;
    public TweenAnimator? Anim;
    public GameObject? Model;
    public bool _collected;

    protected override void Start()
    {
        ParticleGlow?.SetActive(true);
        if (!ChestRoomKeysManager.Instance.ShouldSpawnKey(RSPlayerData.levelIndex)) gameObject.SetActive(false);
    }

    protected override void OnDisable() => ParticleGetKey?.SetActive(false);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_collected || other.GetComponentInParent<GuyController>() is not { IsGood: true }) return;
        HapticManager.instance?.Vibrate(HapticTypes.MediumImpact);
        _pickUpSound?.Play();
        ParticleGlow?.SetActive(false);
        ParticleGetKey?.SetActive(true);
        if (Collider != null) Collider.enabled = false;
        ChestRoomKeysManager.Instance.ComputeKeyCollected(RSPlayerData.levelIndex);
        Model?.SetActive(false);
        Anim?.Play(TweenAnimator.BigBounce);
        _collected = true;
    }
}
