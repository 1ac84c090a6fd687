using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// The size of the crowd, shown on a badge that rides just ahead of its front: every change
/// pops the badge, so a gate that pays or a fight that costs is read at once. It hides while
/// there is no crowd to count and once the survivors climb the ending.
/// </summary>
public sealed class CrowdCounter : Component
{
    /// <summary>How far ahead of the front guys the badge floats (world units, z toward the viewer).</summary>
    public Vector3 _offset = new(0f, 0.9f, -1.2f);

    /// <summary>Guys this close behind the front line count toward the badge's x.</summary>
    public float _frontDepth = 1.5f;
    public float _followSharpness = 10f;
    public float _popScale = 1.35f;
    public float _popSeconds = 0.35f;
    public Text? _label;
    public GameObject? _badge;

    [Transient] RectTransform _rect = null!;
    [Transient] Camera? _camera;
    [Transient] int _shown = -1;
    [Transient] float _sincePop = float.MaxValue;
    [Transient] Vector3 _anchor;
    [Transient] bool _placed;

    public int shown => _shown;

    protected override void Awake() => _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void LateUpdate()
    {
        var count = Measure(out var front);
        var visible = count > 0 && Counting();
        _badge?.SetActive(visible);
        if (!visible)
        {
            _placed = false;
            return;
        }

        // 1. The number: every change pops the badge.
        if (count != _shown)
        {
            _shown = count;
            if (_label != null) _label.text = count.ToString(CultureInfo.InvariantCulture);
            _sincePop = 0f;
        }
        _sincePop += Time.unscaledDeltaTime;
        var scale = Interpolate.Between(_popScale, 1f).In(_popSeconds).WithEase(Ease.EaseOutBack).At(_sincePop, false);
        transform.localScale = new Vector3(scale, scale, 1f);

        // 2. The place: eased toward the front, so the badge glides instead of jumping with it.
        var k = _placed ? 1f - MathF.Exp(-_followSharpness * Time.unscaledDeltaTime) : 1f;
        _anchor = Vector3.Lerp(_anchor, front, k);
        _placed = true;
        _camera ??= Camera.Main(scene);
        if (_camera == null || GameScreen.view == null) return;
        var canvas = GameScreen.view.canvas;
        var v = _camera.WorldToViewportPoint(_anchor + _offset);
        _rect.anchoredPosition = (new Vector2(v.X, v.Y) - canvas.pivot) * canvas.rect.size;
    }

    static bool Counting()
    {
        var game = RSGameManager.instance;
        if (game == null || game.state is not (GameState.mainMenu or GameState.game)) return false;
        return CrowdFollow.instance == null || CrowdFollow.instance.state != CrowdFollow.CameraState.PyramidEnding;
    }

    /// <summary>The living good guys, and the middle of the front line they run behind.</summary>
    int Measure(out Vector3 front)
    {
        front = Vector3.Zero;
        var level = LevelManager.instance;
        if (level == null) return 0;
        var count = 0;
        var maxY = float.NegativeInfinity;
        foreach (var guy in level.goodGuys)
        {
            if (guy.IsDead) continue;
            count++;
            maxY = MathF.Max(maxY, guy.transform.position.Y);
        }
        if (count == 0) return 0;
        var sumX = 0f;
        var near = 0;
        foreach (var guy in level.goodGuys)
        {
            if (guy.IsDead) continue;
            var p = guy.transform.position;
            if (p.Y < maxY - _frontDepth) continue;
            sumX += p.X;
            near++;
        }
        front = new Vector3(sumX / near, maxY, 0f);
        return count;
    }
}
