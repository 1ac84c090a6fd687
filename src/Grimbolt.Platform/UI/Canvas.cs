using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The root of a UI tree, drawn over the world as a screen-space overlay. Its layout works in
/// units of a reference resolution (portrait 1080 x 1920) scaled to the screen: the scale is
/// the screen-to-reference ratio of the width, of the height, or a geometric blend of the two
/// (<see cref="matchWidthOrHeight"/> 0 = width, 1 = height). Under a root canvas, world
/// positions are screen pixels with the origin at the bottom left, as touches are.
/// Canvases draw and take the pointer by <see cref="sortingOrder"/> (higher on top). A canvas
/// inside another is laid out as an ordinary rect but sorts and draws on its own.
/// </summary>
public sealed class Canvas : Component
{
    Vector2 _referenceResolution = new(1080f, 1920f);
    float _matchWidthOrHeight;
    float _scaleFactor = 1f;
    RectTransform? _rect;

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; RefreshIfAwake(); }
    }

    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); RefreshIfAwake(); }
    }

    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit (of the root canvas for a nested one).</summary>
    public float scaleFactor => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>The scale a root canvas takes on a screen of the given size.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(Math.Max(1f, screen.X) / reference.X);
        var logHeight = MathF.Log2(Math.Max(1f, screen.Y) / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
    }

    protected internal override void Awake() => Refresh();

    protected internal override void OnEnable()
    {
        scene.UI.Register(this);
        Refresh();
    }

    protected internal override void OnDisable() => scene.UI.Unregister(this);

    internal override void OnParentChangedInternal()
    {
        if (Awoken) Refresh();
    }

    void RefreshIfAwake()
    {
        if (Awoken && gameObject.scene != null) Refresh();
    }

    /// <summary>Fits a root canvas to the current screen: its rect, position and scale.</summary>
    internal void Refresh()
    {
        if (!isRootCanvas)
        {
            rectTransform.ReleaseFromCanvas();
            return;
        }
        var screen = new Vector2(Math.Max(1, scene.Input.screenWidth), Math.Max(1, scene.Input.screenHeight));
        _scaleFactor = ScaleFor(screen, _referenceResolution, _matchWidthOrHeight);

        var center = new Vector3(screen * 0.5f, 0f);
        if (transform.position != center) transform.position = center;
        if (transform.rotation != Quaternion.Identity) transform.rotation = Quaternion.Identity;
        var parentScale = transform.parent?.lossyScale ?? Vector3.One;
        var scale = new Vector3(_scaleFactor / NonZero(parentScale.X), _scaleFactor / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (transform.localScale != scale) transform.localScale = scale;
        rectTransform.DriveByCanvas(screen / _scaleFactor);
    }

    static float NonZero(float v) => v == 0f ? 1f : v;
}
