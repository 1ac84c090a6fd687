using Grimbolt.Platform;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// What the renderer needs from the scene this frame, found in one walk over the active objects:
/// the enabled cameras by depth, the first light and every enabled renderer and particle system.
/// Reads only; the lists are reused so a steady frame allocates nothing.
/// </summary>
sealed class SceneSnapshot
{
    /// <summary>Enabled cameras in drawing order: by depth, those of equal depth as the scene holds them.</summary>
    public List<Camera> Cameras { get; } = [];
    public Light? Light { get; private set; }
    public List<MeshRenderer> Meshes { get; } = [];
    public List<SpriteRenderer> Sprites { get; } = [];
    public List<WorldText> Texts { get; } = [];
    public List<ParticleSystem> Particles { get; } = [];

    public void Take(Scene scene)
    {
        Cameras.Clear();
        Light = null;
        Meshes.Clear();
        Sprites.Clear();
        Texts.Clear();
        Particles.Clear();
        var roots = scene.roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i]);
        SortCameras();
    }

    /// <summary>Stable insertion sort: a handful of cameras, and equal depths keep the scene's order.</summary>
    void SortCameras()
    {
        for (var i = 1; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            var j = i - 1;
            for (; j >= 0 && Cameras[j].depth > camera.depth; j--) Cameras[j + 1] = Cameras[j];
            Cameras[j + 1] = camera;
        }
    }

    void Walk(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.enabled) continue;
            switch (component)
            {
                case MeshRenderer mesh: Meshes.Add(mesh); break;
                case SpriteRenderer sprite: Sprites.Add(sprite); break;
                case WorldText text: Texts.Add(text); break;
                case ParticleSystem particles: Particles.Add(particles); break;
                case Camera camera: Cameras.Add(camera); break;
                case Light light when Light == null: Light = light; break;
            }
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].gameObject);
    }
}
