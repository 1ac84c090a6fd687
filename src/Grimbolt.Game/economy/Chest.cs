using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// A chest on the course: the first guy to touch it bursts it open (once). It pays the level's
/// end reward into the purse at once (in "Counter187" five coins banked with the level's), rocks
/// its body and throws back its lid.
/// </summary>
public sealed class Chest : Component
{
    public float _rootRotationDegrees = -12f;
    public float _rootRotationSpeed = 0.18f;
    public float _topRotationDegrees = -110f;
    public float _topRotationSpeed = 0.5f;
    public Transform? _root;
    public Transform? _top;
    public List<ParticleSystem> _effects = [];
    public AudioSource? audioSource;
    public bool _opened;
    public float _timePassed;

    Quaternion _rootRest = Quaternion.Identity, _topRest = Quaternion.Identity;

    protected override void Awake()
    {
        if (_root != null) _rootRest = _root.localRotation;
        if (_top != null) _topRest = _top.localRotation;
    }

    public void Init()
    {
        if (_root != null) _root.localRotation = _rootRest;
        if (_top != null) _top.localRotation = _topRest;
        _timePassed = 0f;
        _opened = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponentInParent<GuyController>() is { IsGood: true }) Play();
    }

    public void Play()
    {
        if (_opened) return;
        _opened = true;
        foreach (var effect in _effects) effect.Play();
        if (TarvelSauce.GetPlayerCohort() != "Counter187") RSPlayerData.coins += RSGameGlobals.GetNewBalancingEndReward(RSPlayerData.levelIndex + 1);
        else RSPlayerData.collectedLateCoins += 5;
        if (audioSource != null && SettingsView.view is { soundOn: true }) audioSource.Play();
        HapticManager.instance?.Vibrate(HapticTypes.MediumImpact);
    }

    protected override void Update()
    {
        if (!_opened) return;
        // The body rocks there and back; the lid flies open after half the rock, bouncing.
        var rock = Interpolate.Between(0f, _rootRotationDegrees).In(_rootRotationSpeed).WithExtraLoops(1, LoopMode.Rewind).At(_timePassed, true);
        var lid = Interpolate.Between(0f, _topRotationDegrees).In(_topRotationSpeed).WithEase(Ease.EaseOutBounce).WithDelay(_rootRotationSpeed * 0.5f).At(_timePassed, true);
        if (_root != null) _root.localRotation = _rootRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, rock * MathF.PI / 180f);
        if (_top != null) _top.localRotation = _topRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lid * MathF.PI / 180f);
        _timePassed += Time.deltaTime;
    }
}
