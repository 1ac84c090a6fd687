using System.Numerics;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The player's finger. A touch that lands cuts a circle; a touch that moves far enough cuts a
/// capsule from where it last cut to where it is. Touches are projected through the main camera
/// onto a plane just above the terrain.
/// </summary>
public sealed class RuntimeCircleClipper : Component, IClip
{
    public static RuntimeCircleClipper instance { get; private set; } = null!;

    /// <summary>Raised with the touch's world point whenever the finger cuts.</summary>
    public event Action<Vector3>? OnGrassCutted;

    public bool hapticDigging;
    public float diameter = 1.2f;
    public int segmentCount = 10;
    public float touchMoveDistance = 0.1f;

    [Transient] float _radius;
    [Transient] Camera? _mainCamera;
    readonly PlaneEquation _inputProjectionPlane = new(new Vector3(0f, 0f, -1f), -0.5f);
    [Transient] TouchUtility? _touches;

    /// <summary>One entry per touch index; grown on demand, never shrunk.</summary>
    public readonly List<TouchData> touchDataList = [];

    protected override void Awake()
    {
        instance = this;
        _radius = diameter / 2f;
    }

    protected override void Start() => hapticDigging = TarvelSauce.GetPlayerCohort() == "HapticDigging";

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    // Switched off, the finger's touches go unseen: the next move must not join up with a
    // point of a touch that ended meanwhile.
    protected override void OnDisable()
    {
        foreach (var data in touchDataList) data.landed = false;
    }

    protected override void Update()
    {
        // 1. The touches of this frame.
        _touches ??= new TouchUtility(scene.Input);
        var n = _touches.TouchCount;
        if (n < 1) return;
        if (n == 2) Log.Info("touch count:" + 2);

        var terrain = ClippableTerrain.instance;
        if (terrain == null) return;
        if (_mainCamera == null || _mainCamera.gameObject.destroyed) _mainCamera = Camera.Main(scene);
        if (_mainCamera == null) return;

        // 2. Each touch in order.
        for (var i = 0; i < n; i++)
        {
            if (touchDataList.Count <= i) touchDataList.Add(new TouchData());
            var data = touchDataList[i];
            var touch = _touches.GetTouch(i);
            data.currentTouchPhase = touch.phase;
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) data.landed = false;
            if (touch.phase is not (TouchPhase.Began or TouchPhase.Moved)) continue;
            // A finger first seen on the move (digging came on under it) lands where it is.
            if (!data.landed) data.currentTouchPhase = TouchPhase.Began;

            // 3. Project onto the plane above the terrain; a ray that misses it counts as the origin.
            var ray = _mainCamera.ScreenPointToRay(touch.position);
            var world = _inputProjectionPlane.Raycast(ray, out var enter) ? ray.GetPoint(enter) : Vector3.Zero;
            data.currentTouchPoint = new Vector2(world.X, world.Y) - terrain.GetPosition();

            // 4. A landing cuts a circle; 5. a move cuts a capsule once it has travelled far enough.
            if (data.currentTouchPhase == TouchPhase.Began)
            {
                data.landed = true;
                data.firstTouchPoint = data.currentTouchPoint;
                data.beganOnTitleScreen = RSGameManager.instance is { state: GameState.mainMenu };
                BuildVertices(data);
            }
            else
            {
                if (Vector2.DistanceSquared(data.currentTouchPoint, data.previousTouchPoint) <= touchMoveDistance * touchMoveDistance)
                    return;
                BuildVerticesBeginEnd(data);
            }

            // 6. and 7. Cut.
            OnGrassCutted?.Invoke(world);
            if (terrain.ExecuteClip(this, i) && hapticDigging) HapticManager.instance?.Vibrate(HapticTypes.LightImpact);

            // 8. The next move starts from here.
            data.previousTouchPoint = data.currentTouchPoint;
        }
    }

    public ClipBounds GetBounds(int fingerID)
    {
        if (fingerID < 0 || fingerID >= touchDataList.Count) return default;
        var data = touchDataList[fingerID];
        var r = new Vector2(_radius);
        switch (data.currentTouchPhase)
        {
            case TouchPhase.Began:
                return new ClipBounds(data.currentTouchPoint - r, data.currentTouchPoint + r);
            case TouchPhase.Moved:
                // A drag of more than 0.4 units over the title screen starts the level like a tap; a
                // drag that began on another screen (the one that left it for the title) does not.
                if (data.beganOnTitleScreen && RSGameManager.instance is { state: GameState.mainMenu } game &&
                    Vector2.Distance(data.currentTouchPoint, data.firstTouchPoint) > 0.4f)
                    game.ClickScreen();
                return new ClipBounds(
                    Vector2.Min(data.currentTouchPoint, data.previousTouchPoint) - r,
                    Vector2.Max(data.currentTouchPoint, data.previousTouchPoint) + r);
            default:
                return default;
        }
    }

    public Path64 GetVertices(int fingerID) => touchDataList[fingerID].vertices;

    /// <summary>A circle of <see cref="segmentCount"/> corners around the touch, from the bottom, clockwise.</summary>
    internal void BuildVertices(TouchData data)
    {
        data.vertices.Clear();
        for (var k = 0; k < segmentCount; k++)
            data.vertices.Add(OnCircle(data.currentTouchPoint, -360f / segmentCount * k - 90f));
    }

    /// <summary>
    /// A clockwise stadium of N + 2 corners: half a circle around the start of the stroke, from
    /// its right-hand side round the back, then half a circle around the end, round the front.
    /// </summary>
    internal void BuildVerticesBeginEnd(TouchData data)
    {
        var n = segmentCount;
        var h = n / 2;
        data.vertices.Clear();
        data.touchLine = new TouchLineOverlapCheck(data.previousTouchPoint, data.currentTouchPoint);
        var theta = data.touchLine.angle;
        for (var k = 0; k <= h; k++) data.vertices.Add(OnCircle(data.previousTouchPoint, theta + 270f - 360f / n * k));
        for (var k = h; k <= n; k++) data.vertices.Add(OnCircle(data.currentTouchPoint, theta + 270f - 360f / n * k));
    }

    IntPoint OnCircle(Vector2 centre, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return (centre + _radius * new Vector2(MathF.Cos(radians), MathF.Sin(radians))).ToIntPoint();
    }
}
