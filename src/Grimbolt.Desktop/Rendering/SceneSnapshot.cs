using Grimbolt.Platform;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// What the renderer needs from the scene this frame, found in one walk over the active objects:
/// the camera to draw through, the first light and every enabled renderer and particle system.
/// Reads only; the lists are reused so a steady frame allocates nothing.
/// Cameras draw in depth order and each fills the whole picture, so only the last one shows: the
/// main camera, unless an enabled camera of greater depth (the upgrade screen's stage) is on.
/// </summary>
sealed class SceneSnapshot
{
    public Camera? Camera { get; private set; }
    public Light? Light { get; private set; }
    public List<MeshRenderer> Meshes { get; } = [];
    public List<SpriteRenderer> Sprites { get; } = [];
    public List<WorldText> Texts { get; } = [];
    public List<ParticleSystem> Particles { get; } = [];

    Camera? _over;

    public void Take(Scene scene)
    {
        Camera = null;
        _over = null;
        Light = null;
        Meshes.Clear();
        Sprites.Clear();
        Texts.Clear();
        Particles.Clear();
        var roots = scene.roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i]);
        if (_over != null && (Camera == null || _over.depth > Camera.depth)) Camera = _over;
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
                case Grimbolt.Platform.Camera camera when camera.CompareTag(Grimbolt.Platform.Camera.MainCameraTag):
                    Camera ??= camera;
                    break;
                case Grimbolt.Platform.Camera camera when _over == null || camera.depth > _over.depth:
                    _over = camera;
                    break;
                case Light light when Light == null: Light = light; break;
            }
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].gameObject);
    }
}
