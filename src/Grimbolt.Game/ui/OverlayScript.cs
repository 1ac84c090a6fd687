using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// An interface element that follows a world object (a label over an army, a boss's health bar):
/// it lives under the game screen's overlay and is moved after the world has moved each frame.
/// When its target is gone it switches itself off.
/// </summary>
public class OverlayScript : Component
{
    public Transform? target;

    /// <summary>World-space offset from the target.</summary>
    public Vector3 offset;

    [Transient] RectTransform _rect = null!;
    [Transient] Camera? _camera;

    protected override void Awake() => _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public void Init(Transform newTarget)
    {
        target = newTarget;
        // A scene without the game screen (a test arena) keeps the element where it was made.
        if (GameScreen.view == null) return;
        transform.SetParent(GameScreen.view.overlay.transform, worldPositionStays: false);
        transform.localScale = Vector3.One;
        transform.localRotation = Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (target == null || target.gameObject.destroyed)
        {
            gameObject.SetActive(false);
            return;
        }
        // The camera is looked up once: a lookup walks the scene.
        _camera ??= Camera.Main(scene);
        if (_camera == null || GameScreen.view == null) return;
        var canvas = GameScreen.view.canvas;
        var v = _camera.WorldToViewportPoint(target.position + offset);
        _rect.anchoredPosition = (new Vector2(v.X, v.Y) - canvas.pivot) * canvas.rect.size;
    }
}
