namespace Grimbolt.Platform;

/// <summary>
/// Something the host draws. The scene only describes it; visibility tests use its world
/// bounds against a camera's frustum, which works headless.
/// </summary>
public abstract class Renderer : Component
{
    Material? _instance;

    /// <summary>The material as written in content, shared with every renderer that names it.</summary>
    public Material? sharedMaterial { get; set; }

    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    [Transient]
    public Material? material
    {
        get
        {
            if (_instance == null && sharedMaterial != null)
            {
                _instance = new Material(sharedMaterial);
                sharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            sharedMaterial = value;
        }
    }

    /// <summary>Draw order among transparent things; higher draws later.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Casts a blob shadow on the ground (guys, props).</summary>
    public bool castShadows { get; set; }

    /// <summary>A decoration (a grass tuft) of which cheaper qualities draw only a share.</summary>
    public bool decoration { get; set; }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }
}
