using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The end of the current level, part of its final zone. Reaching the final line ends the
/// level at once. Guys crossing the finish line may leave the screen from then on, and the good
/// ones among them are watched: once those that crossed, taken in crossing order up to the
/// first one still moving, have rested for <see cref="_maxSleepSeconds"/> together, the level
/// is completed. The game flow polls <see cref="levelCompleted"/> every frame.
/// </summary>
public sealed class LevelEndManager : Component
{
    public static LevelEndManager? instance { get; private set; }

    float _maxSleepSeconds;
    Trigger2DListener? _finishLine;
    Trigger2DListener? _finalLine;

    [Transient] public bool levelCompleted;
    [Transient] public bool levelEndEntered;
    [Transient] readonly List<SleepTimer> _timers = [];
    [Transient] List<IInitializable> inits = [];
    [Transient] public float secondsPassed;

    /// <summary>The crossed good guys' timers, in crossing order.</summary>
    public IReadOnlyList<SleepTimer> timers => _timers;

    protected override void Awake()
    {
        instance = this;
        inits = GetComponentsInChildren<IInitializable>(includeInactive: true);
        if (_finishLine != null)
        {
            _finishLine.OnEnter -= OnFinishLineCrossed;
            _finishLine.OnEnter += OnFinishLineCrossed;
        }
        else Log.Warning("LevelEndManager '" + name + "' has no finish line");
        if (_finalLine != null)
        {
            _finalLine.OnEnter -= OnFinalLineCrossed;
            _finalLine.OnEnter += OnFinalLineCrossed;
        }
        else Log.Warning("LevelEndManager '" + name + "' has no final line");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init()
    {
        levelCompleted = false;
        levelEndEntered = false;
        secondsPassed = 0f;
        _timers.Clear();
        foreach (var init in inits) init.Init();
    }

    void OnFinishLineCrossed(Collider2D collider)
    {
        var guy = collider.GetComponentInParent<GuyController>();
        if (guy == null) return;
        guy.allowedOutside = true;
        if (!guy.IsGood || guy.GetComponent<SleepTimer>() is not { } timer) return;
        if (!_timers.Contains(timer)) _timers.Add(timer);
        levelEndEntered = true;
    }

    void OnFinalLineCrossed(Collider2D collider) => levelCompleted = true;

    protected override void FixedUpdate()
    {
        if (levelCompleted) return;
        // A guy that died after crossing neither moves nor rests: it leaves the watch, so it
        // cannot hold the level open for good.
        _timers.RemoveAll(timer => timer.gameObject.destroyed || !timer.gameObject.activeInHierarchy);
        foreach (var timer in _timers)
        {
            if (!timer.Sleeping)
            {
                secondsPassed = 0f;
                return;
            }
            secondsPassed += Time.fixedDeltaTime;
            if (secondsPassed > _maxSleepSeconds) levelCompleted = true;
        }
    }
}
