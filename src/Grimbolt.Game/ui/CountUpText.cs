using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A number shown in the text of its object through <see cref="format"/>, which counts up (or
/// down) to each new value instead of jumping, and gives a little pop when it lands. It runs on
/// unscaled time, like the rest of the interface's movement. Numbers of any size keep to a few
/// characters (<see cref="Short"/>), so a purse of millions fits the box of a purse of tens.
/// </summary>
public sealed class CountUpText : Component
{
    public string format = "{0}";
    public float countSeconds = 0.6f;
    public float popScale = 1.15f;

    Text? _text;
    float _shown;
    Tween? _count;

    /// <summary>The value the text shows once it has finished counting.</summary>
    public int value { get; private set; }

    public Text text => _text ??= GetComponent<Text>() ?? throw new InvalidOperationException("CountUpText on '" + name + "' needs a Text");

    protected override void Awake() => Write();

    /// <summary>Shows the value at once.</summary>
    public void Set(int newValue)
    {
        _count?.Kill();
        value = newValue;
        _shown = newValue;
        Write();
    }

    /// <summary>Counts from what the text shows now to the value, after <paramref name="delay"/> seconds.</summary>
    public void CountTo(int newValue, float delay = 0f)
    {
        if (newValue == value && _count is not { IsActive: true }) return;
        _count?.Kill();
        value = newValue;
        if (gameObject.scene == null || !gameObject.activeInHierarchy)
        {
            Set(newValue);
            return;
        }
        _count = scene.Tweens.Float(this, () => _shown, v => { _shown = v; Write(); }, newValue, countSeconds)
            .SetEase(TweenEase.OutCubic).SetDelay(delay).SetUpdate(unscaled: true)
            .OnComplete(Pop);
    }

    void Pop()
    {
        if (popScale == 1f) return;
        var rest = transform.localScale;
        transform.localScale = rest * popScale;
        scene.Tweens.Scale(transform, rest, 0.25f).SetEase(TweenEase.OutBack).SetUpdate(unscaled: true);
    }

    void Write() => text.text = string.Format(CultureInfo.InvariantCulture, format, Short((int)MathF.Round(_shown)));

    /// <summary>
    /// A number in at most six characters: thousands separated up to 9,999, then in thousands,
    /// millions and billions with three figures ("12.3K", "456K", "7.89M"), cut, never rounded
    /// up, so the purse never shows more than it holds.
    /// </summary>
    public static string Short(int number)
    {
        var sign = number < 0 ? "-" : "";
        var n = Math.Abs((long)number);
        if (n < 10_000) return sign + n.ToString("#,0", CultureInfo.InvariantCulture);
        var (unit, suffix) = n switch
        {
            < 1_000_000 => (1_000L, "K"),
            < 1_000_000_000 => (1_000_000L, "M"),
            _ => (1_000_000_000L, "B"),
        };
        var whole = n / unit;
        var decimals = whole < 10 ? 2 : whole < 100 ? 1 : 0;
        var scale = (long)Math.Pow(10, decimals);
        var cut = (double)(n * scale / unit) / scale;
        return sign + cut.ToString("F" + decimals, CultureInfo.InvariantCulture) + suffix;
    }
}
