namespace Grimbolt.Platform;

/// <summary>
/// The physics layers by name and the layer collision matrix, read from the data asset
/// "Physics/Layers" (content/Physics/Layers.asset.json). An object's layer is its
/// <see cref="GameObject.layer"/> number; two colliders meet (touch or trigger) only when
/// their layers collide. The matrix is symmetric: a pair written under either layer collides.
/// Without the asset every layer collides with every other, and only "Default" (0) is named.
/// </summary>
public sealed class PhysicsLayers : ContentAsset
{
    public const string ResourcePath = "Physics/Layers";

    /// <summary>The highest layer number: the physics library has one category bit per layer, 0 to 30.</summary>
    public const int MaxLayer = 30;

    /// <summary>Layer names and their numbers.</summary>
    public Dictionary<string, int> layers = new(StringComparer.Ordinal);

    /// <summary>For each layer name, the names of the layers it collides with.</summary>
    public Dictionary<string, List<string>> collisions = new(StringComparer.Ordinal);

    readonly int[] _masks = new int[MaxLayer + 1];

    /// <summary>The bit of one layer in a layer mask.</summary>
    public static int Bit(int layer) => (uint)layer <= MaxLayer ? 1 << layer : 0;

    /// <summary>The number of a named layer, or -1.</summary>
    public int NameToLayer(string layerName) => layers.TryGetValue(layerName, out var n) ? n : -1;

    public bool Collide(int a, int b) => (CollisionMask(a) & Bit(b)) != 0;

    /// <summary>The mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int CollisionMask(int layer) => (uint)layer <= MaxLayer ? _masks[layer] : 0;

    /// <summary>The store's asset, or the all-colliding matrix when there is none (or it is broken: logged); its names become the store's layer names.</summary>
    internal static PhysicsLayers LoadFor(ContentStore content)
    {
        var loaded = content.Exists(ResourcePath) ? content.Load<PhysicsLayers>(ResourcePath) : null;
        var matrix = loaded ?? AllCollide();
        foreach (var (layerName, number) in matrix.layers) content.DefineLayer(layerName, number);
        return matrix;
    }

    static PhysicsLayers AllCollide()
    {
        var matrix = new PhysicsLayers { name = "Layers" };
        matrix.layers["Default"] = 0;
        Array.Fill(matrix._masks, int.MaxValue);
        return matrix;
    }

    protected internal override void OnLoaded()
    {
        var file = "content/" + path + ".asset.json";
        foreach (var (layerName, number) in layers)
            if ((uint)number > MaxLayer)
                throw new ContentException(file, 0, $"layer '{layerName}' has number {number}; layers are 0 to {MaxLayer}");
        foreach (var (layerName, others) in collisions)
        {
            var a = Number(layerName, file);
            foreach (var other in others)
            {
                var b = Number(other, file);
                _masks[a] |= Bit(b);
                _masks[b] |= Bit(a);
            }
        }
    }

    int Number(string layerName, string file) =>
        layers.TryGetValue(layerName, out var n) ? n : throw new ContentException(file, 0, $"the collisions name an unknown layer '{layerName}'");
}
