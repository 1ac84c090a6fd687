using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The scene's UI service. Each frame, before the per-frame hooks, it fits the canvases to the
/// screen and gives the pointer (the first finger, or the mouse) to the UI: it finds the
/// top-most raycast target under it (by canvas sort order, then draw order; inactive objects,
/// disabled graphics and canvas groups that do not block are skipped) and sends press,
/// release, click, enter, exit and drag events to the handlers above the hit. A press that lands
/// on UI that takes the pointer (see <see cref="IsPointerOverBlockingUI"/>) is the UI's alone:
/// its finger is claimed in <see cref="Scene.Input"/> until it lifts, so game code that reads the
/// touches directly (the finger that digs) never sees it. Presses on a <see cref="DragSurface"/>
/// or on nothing stay in the touches for the game.
/// </summary>
public sealed class UiSystem
{
    readonly Scene _scene;
    readonly List<Canvas> _canvases = [];
    readonly List<Canvas> _sorted = [];
    readonly List<UiDrawItem> _items = [];
    readonly List<GameObject> _hovered = [];
    readonly List<GameObject> _hoverScratch = [];
    int _screenWidth, _screenHeight;
    PointerEventData? _press;
    Graphic? _pointerHit;
    bool _pressOnBlockingUI;

    internal UiSystem(Scene scene) => _scene = scene;

    /// <summary>Screen pixels a press must travel before it becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Raised for every click of an interactable <see cref="Button"/>, before its own calls (one place for every button's click sound).</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The input field that takes typed text, if one has the focus.</summary>
    public InputField? focusedField { get; internal set; }

    /// <summary>
    /// True when this frame's pointer is over UI that takes it: any raycast target except a
    /// <see cref="DragSurface"/>, which is meant to share the pointer with the game.
    /// </summary>
    public bool IsPointerOverBlockingUI => _pointerHit != null && _pointerHit is not DragSurface;

    /// <summary>True while the current press began on UI that takes the pointer (see <see cref="IsPointerOverBlockingUI"/>).</summary>
    public bool IsPressOnBlockingUI => _press != null && _pressOnBlockingUI;

    /// <summary>The current press, while the pointer is down.</summary>
    public PointerEventData? currentPress => _press;

    /// <summary>The active canvases, back to front.</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Every graphic to draw, back to front, with the alpha and gates of its canvas groups.</summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        foreach (var canvas in _sorted)
        {
            if (!canvas.isActiveAndEnabled) continue;
            var (alpha, interactable, blocks) = InheritedGroups(canvas.transform.parent);
            Walk(canvas.transform, items, alpha, interactable, blocks, isCanvasRoot: true);
        }
    }

    /// <summary>The top-most raycast target under a screen pixel (origin bottom left), if any.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        CollectDrawList(_items);
        return RaycastCollected(screenPoint);
    }

    /// <summary>Frame step: fit canvases to the screen, then route the pointer.</summary>
    internal void Update()
    {
        var input = _scene.Input;
        if (input.screenWidth != _screenWidth || input.screenHeight != _screenHeight)
        {
            _screenWidth = input.screenWidth;
            _screenHeight = input.screenHeight;
            foreach (var canvas in _canvases.ToArray())
                if (canvas.isRootCanvas) canvas.Refresh();
        }
        RoutePointer(input);
    }

    void RoutePointer(InputState input)
    {
        Touch? touch = null;
        var touches = input.allTouches;
        for (var i = 0; i < touches.Count; i++) // an index loop: the list's interface enumerator would allocate
        {
            var t = touches[i];
            if (_press != null ? t.fingerId == _press.pointerId : t.phase == TouchPhase.Began)
            {
                touch = t;
                break;
            }
        }
        if (touch is not { } pointer)
        {
            _pointerHit = null;
            if (_press != null) EndPress(clickAllowed: false);
            return;
        }

        CollectDrawList(_items);
        _pointerHit = RaycastCollected(pointer.position);
        if (_press != null && pointer.phase == TouchPhase.Began) EndPress(clickAllowed: false); // its release was lost
        if (_press == null) BeginPress(pointer);
        else
        {
            _press.position = pointer.position;
            _press.delta = pointer.deltaPosition;
            _press.hit = _pointerHit;
            UpdateHover(_press);
            if (pointer.phase is TouchPhase.Moved or TouchPhase.Stationary) MovePress(pointer);
        }
        if (pointer.phase is TouchPhase.Ended or TouchPhase.Canceled) EndPress(clickAllowed: pointer.phase == TouchPhase.Ended);
    }

    void BeginPress(Touch pointer)
    {
        var data = new PointerEventData
        {
            pointerId = pointer.fingerId,
            position = pointer.position,
            pressPosition = pointer.position,
            hit = _pointerHit,
            eligibleForClick = true,
        };
        _press = data;
        _pressOnBlockingUI = IsPointerOverBlockingUI;
        if (_pressOnBlockingUI) _scene.Input.Claim(pointer.fingerId);
        var hitObject = _pointerHit?.gameObject;

        if (focusedField != null && (hitObject == null || !hitObject.transform.IsChildOf(focusedField.transform)))
            focusedField.Unfocus();

        UpdateHover(data);
        data.pointerPress = Execute<IPointerDownHandler>(FindHandler<IPointerDownHandler>(hitObject), data, static (h, d) => h.OnPointerDown(d))
                            ?? FindHandler<IPointerClickHandler>(hitObject);
        data.pointerDrag = FindHandler<IDragHandler>(hitObject);
    }

    void MovePress(Touch pointer)
    {
        var data = _press!;
        if (data.pointerDrag != null && !data.dragging && Vector2.Distance(data.position, data.pressPosition) >= dragThreshold)
        {
            Execute<IBeginDragHandler>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.dragging = true;
        }
        if (!data.dragging) return;
        if (data.pointerPress != null && data.pointerPress != data.pointerDrag)
        {
            // The press left for a drag elsewhere: it is released and can no longer click.
            Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.pointerPress = null;
            data.eligibleForClick = false;
        }
        if (pointer.deltaPosition != Vector2.Zero || pointer.phase == TouchPhase.Moved)
            Execute<IDragHandler>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    void EndPress(bool clickAllowed)
    {
        var data = _press!;
        _press = null;
        Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = FindHandler<IPointerClickHandler>(data.hit?.gameObject);
        if (clickAllowed && data.eligibleForClick && data.pointerPress != null && data.pointerPress == clickHandler)
            Execute<IPointerClickHandler>(data.pointerPress, data, static (h, d) => h.OnPointerClick(d));
        if (data.dragging) Execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.hit = null;
        UpdateHover(data);
    }

    /// <summary>Exit events for the objects the pointer left, enter events for those it is now over.</summary>
    void UpdateHover(PointerEventData data)
    {
        _hoverScratch.Clear();
        for (var t = data.hit?.transform; t != null; t = t.parent) _hoverScratch.Add(t.gameObject);
        foreach (var left in _hovered)
            if (!_hoverScratch.Contains(left)) Execute<IPointerExitHandler>(left, data, static (h, d) => h.OnPointerExit(d));
        foreach (var entered in _hoverScratch)
            if (!_hovered.Contains(entered)) Execute<IPointerEnterHandler>(entered, data, static (h, d) => h.OnPointerEnter(d));
        _hovered.Clear();
        _hovered.AddRange(_hoverScratch);
    }

    Graphic? RaycastCollected(Vector2 screenPoint)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.blocksRaycasts && item.graphic.raycastTarget && item.graphic.Raycast(screenPoint)) return item.graphic;
        }
        return null;
    }

    void SortCanvases()
    {
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Stable: canvases of equal order keep the order they came in.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    static void Walk(Transform t, List<UiDrawItem> items, float alpha, bool interactable, bool blocks, bool isCanvasRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is { enabled: true }) return; // draws in its own turn
        if (go.GetComponent<CanvasGroup>() is { enabled: true } group)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }
        // Index loops: the lists are read through interfaces, whose enumerators would allocate.
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { enabled: true } g) items.Add(new UiDrawItem(g, alpha, interactable, blocks));
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], items, alpha, interactable, blocks, isCanvasRoot: false);
    }

    static (float Alpha, bool Interactable, bool Blocks) InheritedGroups(Transform? from)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = from; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is not { enabled: true } group) continue;
            alpha *= group.alpha;
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }
        return (alpha, interactable, blocks);
    }

    /// <summary>Whether the canvas groups above an object let its controls be used.</summary>
    internal static bool GroupsAllowInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        return true;
    }

    static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    /// <summary>Calls the handler on every enabled component of the object that has it; returns the object when one did.</summary>
    GameObject? Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null) return null;
        var handled = false;
        // Components a handler adds wait for the next event; destroys happen at the end of the frame.
        var components = target.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            handled = true;
            // Called here rather than through a guard's lambda, which would allocate at every event of a drag.
            try { call(handler, data); }
            catch (Exception e) { _scene.Lifecycle.Report(c, typeof(T).Name, e); }
        }
        return handled ? target : null;
    }
}
