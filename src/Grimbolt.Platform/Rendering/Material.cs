namespace Grimbolt.Platform;

/// <summary>
/// How a surface is drawn: a shader name the host understands, and colour, texture and float
/// properties by name ("_Color", "_EdgeColor", "_MainTex"). Content materials are shared:
/// repainting one repaints everything that uses it. <see cref="version"/> grows on every change.
/// </summary>
public sealed class Material : ContentAsset
{
    public string shader = "Lit";
    public Dictionary<string, Color> colors = [];
    public Dictionary<string, Texture?> textures = [];
    public Dictionary<string, float> floats = [];

    public Material() { }

    /// <summary>A copy with its own properties (what a renderer's own material is made from).</summary>
    public Material(Material source)
    {
        shader = source.shader;
        colors = new(source.colors);
        textures = new(source.textures);
        floats = new(source.floats);
        name = source.name + " (instance)";
        path = source.path;
    }

    public int version { get; private set; }

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.white;
    public Texture? GetTexture(string property) => textures.GetValueOrDefault(property);
    public float GetFloat(string property) => floats.GetValueOrDefault(property);
    public bool HasProperty(string property) => colors.ContainsKey(property) || textures.ContainsKey(property) || floats.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        version++;
    }

    public void SetTexture(string property, Texture? value)
    {
        textures[property] = value;
        version++;
    }

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        version++;
    }
}
