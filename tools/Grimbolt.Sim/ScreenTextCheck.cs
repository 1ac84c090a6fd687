using System.Text;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// Looks at every text on the screen as drawn: a character the font lacks (it would draw as a
/// box), or a text that does not fit its rect (it would run over its box, or lose lines).
/// </summary>
static class ScreenTextCheck
{
    public static List<string> Problems(Scene scene)
    {
        var problems = new List<string>();
        var items = new List<UiDrawItem>();
        scene.UI.CollectDrawList(items);
        foreach (var item in items)
        {
            if (item.graphic is not Text { font: { } font } text || item.alpha <= 0.01f || string.IsNullOrWhiteSpace(text.text)) continue;
            var where = PathOf(text.transform) + " '" + text.text.ReplaceLineEndings(" ") + "'";
            var missing = text.text.EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && !font.HasGlyph(r.Value)).Distinct().ToList();
            if (missing.Count > 0) problems.Add("missing glyph " + string.Join(" ", missing.Select(r => $"U+{r.Value:X4}")) + " in " + where);
            var layout = text.GetLayout();
            if (layout == null) continue;
            var rect = text.rectTransform.rect;
            var shown = layout.glyphs.Count(g => !Rune.IsWhiteSpace(new Rune(g.codepoint)));
            var letters = text.text.EnumerateRunes().Count(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r));
            if (shown < letters) problems.Add($"cut short ({shown} of {letters} characters shown) in " + where);
            else if (layout.size.X > rect.width + 2f || layout.size.Y > rect.height + 2f)
                problems.Add($"overflows its box ({layout.size.X:0}x{layout.size.Y:0} in {rect.width:0}x{rect.height:0}) in " + where);
        }
        return problems;
    }

    static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.parent) names.Add(p.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
