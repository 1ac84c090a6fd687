using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Flies gem icons over the screen: one from each collected coin into the purse counter, and
/// bursts of them from a source (the level's coins, a chest) into a destination. It sits on
/// the interface canvas, above the screens, so the icons fly over everything.
/// </summary>
public sealed class GemUIAnimator : Component
{
    public const string GemUIPath = "GemUI";
    const int MaxGems = 60;

    public static GemUIAnimator? instance { get; private set; }

    public int gemCounts = 60;

    /// <summary>Where gems fly to; the purse counter unless a burst set another.</summary>
    public Transform? _destination;
    public Transform? initialDestination;
    public Transform? _blastSource;
    public Texture? _guysIcon;
    public bool smallRadius;
    public bool useGuyIcon;
    public List<GemAtChestScript> gemsAtChest = [];

    /// <summary>A glint for the gems of a burst as they reach their destination, at most one per <see cref="ArriveSpacing"/>.</summary>
    public AudioSource? arriveSource;
    public AudioClip? arriveClip;
    const float ArriveSpacing = 0.05f;
    float _lastArrive = float.NegativeInfinity;
    Camera? _camera;
    Prefab? _gem;
    readonly List<Sequence> _bursts = [];

    protected override void Awake()
    {
        instance = this;
        Coin.OnCoinPickedUp -= CoinPickedUp;
        Coin.OnCoinPickedUp += CoinPickedUp;
        initialDestination = _destination;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A gem of a burst is home.</summary>
    public void Arrived()
    {
        if (arriveSource == null || SettingsView.view is not { soundOn: true }) return;
        var now = Time.unscaledTime;
        if (now - _lastArrive < ArriveSpacing) return;
        _lastArrive = now;
        arriveSource.PlayOneShot(arriveClip);
    }

    static void CoinPickedUp(Coin coin)
    {
        if (instance is not { } animator) return;
        animator._camera ??= Camera.Main(animator.scene);
        if (animator._camera == null) return;
        var screen = animator._camera.WorldToScreenPoint(coin.transform.position);
        animator.PickUp(new Vector2(screen.X, screen.Y));
    }

    GemUI? Get()
    {
        _gem ??= Content.LoadPrefab(GemUIPath);
        if (_gem == null) return null;
        var go = Instantiate(_gem, transform);
        if (useGuyIcon && _guysIcon != null && go.GetComponent<Image>() is { } image) image.texture = _guysIcon;
        return go.GetComponent<GemUI>();
    }

    static Vector2 ScreenPoint(Transform? t) => t == null ? Vector2.Zero : new Vector2(t.position.X, t.position.Y);

    public void PickUp(Vector2 screenStartPos) => Get()?.PickUp(screenStartPos, ScreenPoint(_destination));

    /// <summary>A burst of up to 60 icons from the blast source into the destination.</summary>
    public void Blast(int count)
    {
        gemCounts = Math.Min(MaxGems, count);
        _bursts.RemoveAll(static s => !s.IsRunning);
        if (gemCounts > 0) _bursts.Add(StartCoroutine(Burst(gemCounts)));
    }

    IEnumerator Burst(int count)
    {
        // 1.
        var start = ScreenPoint(_blastSource);
        var wait = Math.Min(0.05f, 1f / count);
        if (smallRadius) wait *= 0.2f;
        yield return Wait.Seconds(wait);

        // 2.
        for (var i = 0; i < count; i++)
        {
            Get()?.PlayBlast(start, ScreenPoint(_destination), smallRadius);
            if (!smallRadius || count < 10) yield return Wait.Seconds(wait);
            else if (i % (count / 5 + 1) == 0) yield return null;
        }

        // 3. The gems lying at the chest go as the burst has left.
        yield return null;
        while (gemsAtChest.Count > 0)
        {
            gemsAtChest[0].gameObject.SetActive(false);
            gemsAtChest.RemoveAt(0);
            yield return Wait.Seconds(0.15f);
        }
    }

    public void SetupBlastProperties(Transform? newSource, Transform? newDest, bool smallRadius, bool useGuyIcon)
    {
        if (newSource != null) _blastSource = newSource;
        if (newDest != null) _destination = newDest;
        this.smallRadius = smallRadius;
        this.useGuyIcon = useGuyIcon;
    }

    public void RegisterGemAtChest(GemAtChestScript gem) => gemsAtChest.Add(gem);

    /// <summary>When the level is cleared: no chest gems, no burst, and gems fly to the purse again.</summary>
    public void CleanUpLevel()
    {
        gemsAtChest = [];
        foreach (var burst in _bursts) burst.Stop();
        _bursts.Clear();
        useGuyIcon = false;
        _destination = initialDestination;
    }
}
