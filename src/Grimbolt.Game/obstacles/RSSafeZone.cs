using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A full-width screen panel that keeps clear of the notch and the home bar on tall screens
/// (aspect 0.5 or less): its top comes down by <see cref="topMargin"/> and its bottom up by
/// <see cref="bottomMargin"/>; on other screens it fills its parent.
/// </summary>
public sealed class RSSafeZone : Component
{
    public float topMargin = 29f;
    public float bottomMargin;

    [Transient] float aspect;
    [Transient] Camera? cam;

    protected override void Awake() => cam = Camera.Main(scene);

    protected override void Start() => Fit();

    protected override void OnEnable() => Fit();

    void Fit()
    {
        cam ??= Camera.Main(scene);
        if (cam == null || GetComponent<RectTransform>() is not { } rect) return;
        var current = cam.aspect;
        if (current == aspect) return;
        aspect = current;
        var tall = aspect <= 0.5f;
        SetOffsets(rect, bottom: tall ? bottomMargin : 0f, top: tall ? -topMargin : 0f);
    }

    /// <summary>Offsets from a stretched panel's anchor box: left and right 0, the bottom edge up by <paramref name="bottom"/>, the top edge at <paramref name="top"/>.</summary>
    static void SetOffsets(RectTransform rect, float bottom, float top)
    {
        var offsetMin = new Vector2(0f, bottom);
        var offsetMax = new Vector2(0f, top);
        var size = offsetMax - offsetMin;
        rect.sizeDelta = size;
        rect.anchoredPosition = offsetMin + size * rect.pivot;
    }
}
