using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// Looks at the interface as drawn: a text or a control reaching out of the screen (it would be
/// cut off at the window's edge), and controls a tap reaches that lie over each other (a tap
/// on one could land on the other; a control under a popup's backdrop is out of reach). Backdrops and effects (a sunburst, flying stars, a sheet rising from the bottom
/// edge) may run past the edge.
/// </summary>
static class ScreenLayoutCheck
{
    const float Slack = 1f;

    public static List<string> Problems(Scene scene)
    {
        var problems = new List<string>();
        var items = new List<UiDrawItem>();
        scene.UI.CollectDrawList(items);
        float width = scene.Input.screenWidth, height = scene.Input.screenHeight;
        var controls = new List<(Rect Rect, string Where)>();
        foreach (var item in items)
        {
            if (item.alpha <= 0.01f || item.graphic.drawColor.a <= 0.01f) continue;
            var control = item.graphic.GetComponent<Selectable>();
            if (item.graphic is Text { text: var text } ? string.IsNullOrWhiteSpace(text) : control == null) continue;
            var rect = item.graphic.rectTransform.GetScreenRect();
            var where = PathOf(item.graphic.transform);
            if (rect.xMin < -Slack || rect.yMin < -Slack || rect.xMax > width + Slack || rect.yMax > height + Slack)
                problems.Add($"outside the {width:0}x{height:0} screen ({rect.xMin:0},{rect.yMin:0} to {rect.xMax:0},{rect.yMax:0}): {where}");
            if (item.interactable && control != null && control.IsInteractable() && Reached(scene, control, rect))
                controls.Add((rect, where));
        }
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i].Rect, controls[j].Rect))
                    problems.Add($"controls over each other: {controls[i].Where} and {controls[j].Where}");
        return problems;
    }

    // A tap on the control's centre lands on it (or on a part of it), not on something over it.
    static bool Reached(Scene scene, Selectable control, Rect rect)
    {
        for (var t = scene.UI.Raycast(rect.center)?.transform; t != null; t = t.parent)
            if (t == control.transform) return true;
        return false;
    }

    static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Slack && b.xMin < a.xMax - Slack && a.yMin < b.yMax - Slack && b.yMin < a.yMax - Slack;

    static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.parent) names.Add(p.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
