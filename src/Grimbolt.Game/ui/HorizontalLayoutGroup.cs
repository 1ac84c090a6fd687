using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Lays its active children out in a row, centred in its rect, <see cref="spacing"/> apart, after every frame's changes.</summary>
public sealed class HorizontalLayoutGroup : Component
{
    public float spacing = 40f;

    readonly List<RectTransform> _row = [];

    protected override void LateUpdate()
    {
        _row.Clear();
        var width = 0f;
        foreach (var child in transform.children)
        {
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } rect) continue;
            _row.Add(rect);
            width += rect.rect.width;
        }
        if (_row.Count == 0) return;
        width += spacing * (_row.Count - 1);
        var x = -width / 2f;
        foreach (var rect in _row)
        {
            var w = rect.rect.width;
            rect.anchoredPosition = new Vector2(x + w * rect.pivot.X, rect.anchoredPosition.Y);
            x += w + spacing;
        }
    }
}
