using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>What a growth gate does to a guy that enters it; the gate keeps one behaviour per operation and runs the active one.</summary>
public abstract class AGrowthEffectorBehaviour : Component
{
    protected List<WorldText> _valueText = [];
    protected string _valuePrefix = "";
    protected GrowthEffectorTheme? _theme;
    protected List<Renderer> _backgrounds = [];
    protected int _value;

    /// <summary>The gate's number, never below 0; its labels show it after the prefix ("x3", "-5").</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = Math.Max(0, value);
            var label = string.Format(CultureInfo.InvariantCulture, "{0}{1}", _valuePrefix, _value);
            foreach (var text in _valueText) text.text = label;
        }
    }

    /// <summary>The colour scheme the gate is painted in.</summary>
    public GrowthEffectorTheme? theme => _theme;

    /// <summary>The panel that flashes when a guy goes through, the first of the painted parts.</summary>
    public Renderer? panel => _backgrounds.Count > 0 ? _backgrounds[0] : null;

    public void Init(int value)
    {
        Value = value;
        OnInit();
    }

    protected abstract void OnInit();

    /// <summary>Acts on a guy that entered the gate; false when the gate let it through untouched.</summary>
    public abstract bool OnGuyInteraction(GuyController guy);

    protected static void Paint(List<Renderer> renderers, Color color)
    {
        foreach (var renderer in renderers) renderer.material?.SetColor("_Color", color);
    }
}
