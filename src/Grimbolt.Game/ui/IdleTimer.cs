using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game;

/// <summary>
/// Stops a run the player has left: while it counts, the time with the finger up and the
/// camera rig at rest adds up, and past <see cref="maxIdleSeconds"/> touch input and digging
/// are switched off and the time-out window shows. A touch or a camera movement starts the
/// count again; once the crowd is in the level's end zone it counts no more.
/// </summary>
public sealed class IdleTimer : Component
{
    public static IdleTimer instance { get; private set; } = null!;

    public float maxIdleSeconds = 15f;
    public SleepTimer? _cameraContainer;
    [Transient] public float timePassed;
    [Transient] public bool counting;
    [Transient] public bool touchingScreen;

    public bool HasTimedOut => timePassed > maxIdleSeconds;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (TouchManager.instance is { } touch)
        {
            touch.OnTouchDown -= Pressed;
            touch.OnTouchUp -= Released;
        }
        if (instance == this) instance = null!;
    }

    protected override void Start()
    {
        TouchManager.instance.OnTouchDown += Pressed;
        TouchManager.instance.OnTouchUp += Released;
    }

    void Pressed() => touchingScreen = true;
    void Released() => touchingScreen = false;

    public void Init()
    {
        EnableInput(true);
        TimeOutWindow.instance?.Hide();
        counting = false;
    }

    public void StartCountdown()
    {
        EnableInput(true);
        TimeOutWindow.instance?.Hide();
        counting = true;
        timePassed = 0f;
    }

    public void StopCountdown()
    {
        TimeOutWindow.instance?.Hide();
        counting = false;
        timePassed = 0f;
    }

    protected override void Update()
    {
        if (!counting || LevelEndManager.instance is { levelEndEntered: true }) return;
        var cameraStill = _cameraContainer == null || _cameraContainer.Sleeping;
        if (touchingScreen || !cameraStill)
        {
            timePassed = 0f;
            return;
        }
        var wasTimedOut = HasTimedOut;
        timePassed += Time.deltaTime;
        if (!HasTimedOut || wasTimedOut) return;
        EnableInput(false);
        TimeOutWindow.instance?.Show();
    }

    static void EnableInput(bool on)
    {
        if (TouchManager.instance != null) TouchManager.instance.enabled = on;
        if (RuntimeCircleClipper.instance != null) RuntimeCircleClipper.instance.enabled = on;
    }
}
