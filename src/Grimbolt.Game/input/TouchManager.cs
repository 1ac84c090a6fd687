using System.Numerics;
using Grimbolt.Platform;

namespace OrvelBrennate.Commons.Controls;

/// <summary>
/// Turns the first finger's touches into four events: down, moved, up, and held (raised every
/// frame the finger moves or stays, followed or not). It follows only touches that begin
/// inside a rectangle of the screen given by four viewport margins; a finger that slides out
/// of it ends its touch at the edge. Listeners read the positions from the properties.
/// Switched off, it reads nothing and raises nothing.
/// </summary>
public sealed class TouchManager : Component
{
    public static TouchManager instance { get; private set; } = null!;

    public event Action OnTouchDown = delegate { };
    public event Action OnTouchUp = delegate { };
    public event Action OnTouchMoved = delegate { };
    public event Action OnTouch = delegate { };

    Camera? _mainCamera;
    float _topMargin;
    float _bottomMargin;
    float _rightMargin;
    float _leftMargin;
    float _minSwipeViewportLength = 0.1f;
    float _maxSwipeTime = 0.2f;
    [Transient] float _firstTouchTime;
    [Transient] bool _touchIsValid;
    [Transient] float _minSwipeLengthSquared;

    public Vector2 FirstPixelPosition { get; private set; }
    public Vector2 CurrentPixelPosition { get; private set; }
    public Vector2 PreviousPixelPos { get; private set; }
    public Vector2 DeltaPixelPosition { get; private set; }
    public Camera? Camera => _mainCamera;

    protected override void Awake()
    {
        instance = this;
        _minSwipeLengthSquared = _minSwipeViewportLength * _minSwipeViewportLength;
        // The rectangle never turns inside out.
        if (_bottomMargin > 1f - _topMargin) _topMargin = 1f - _bottomMargin;
        if (_leftMargin > 1f - _rightMargin) _rightMargin = 1f - _leftMargin;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Update()
    {
        var input = scene.Input;
        if (input.touchCount == 0) return;
        var touch = input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began: TouchBegan(touch.position); break;
            case TouchPhase.Moved: TouchMoved(touch.position); break;
            case TouchPhase.Ended: TouchEnded(touch.position); break;
        }
        if (touch.phase is TouchPhase.Moved or TouchPhase.Stationary) OnTouch();
    }

    void TouchBegan(Vector2 p)
    {
        _touchIsValid = false;
        if (!Inside(p)) return;
        PreviousPixelPos = CurrentPixelPosition = FirstPixelPosition = p;
        _firstTouchTime = Time.time;
        DeltaPixelPosition = Vector2.Zero;
        _touchIsValid = true;
        OnTouchDown();
    }

    void TouchMoved(Vector2 p)
    {
        if (!_touchIsValid) return;
        if (!Inside(p))
        {
            TouchEnded(CurrentPixelPosition);
            return;
        }
        CurrentPixelPosition = p;
        DeltaPixelPosition = p - PreviousPixelPos;
        PreviousPixelPos = p;
        OnTouchMoved();
    }

    void TouchEnded(Vector2 p)
    {
        if (!_touchIsValid) return;
        CurrentPixelPosition = p;
        OnTouchUp();
        // A quick flick is spent: nothing more of it is followed.
        var flick = Viewport(CurrentPixelPosition) - Viewport(FirstPixelPosition);
        if (Time.time - _firstTouchTime <= _maxSwipeTime && flick.LengthSquared() >= _minSwipeLengthSquared) _touchIsValid = false;
    }

    bool Inside(Vector2 pixel)
    {
        var v = Viewport(pixel);
        return _leftMargin <= v.X && v.X <= 1f - _rightMargin && _bottomMargin <= v.Y && v.Y <= 1f - _topMargin;
    }

    Vector2 Viewport(Vector2 pixel)
    {
        _mainCamera ??= Camera.Main(scene);
        if (_mainCamera != null) return _mainCamera.ScreenToViewportPoint(pixel);
        var input = scene.Input;
        return new Vector2(pixel.X / Math.Max(1, input.screenWidth), pixel.Y / Math.Max(1, input.screenHeight));
    }
}
