using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A shower of confetti over the screen: small pieces in the palette's colours burst up from
/// the bottom corners, tumble, flutter and drift down, fading out at the end. It runs on
/// unscaled time, in canvas units, and makes its pieces once and reuses them.
/// </summary>
public sealed class UIConfetti : Component
{
    public int amount = 90;
    public Texture? pieceTexture;
    public List<Color> palette = [new(1f, 0.33f, 0.36f), new(1f, 0.82f, 0.2f), new(0.3f, 0.82f, 0.4f), new(0.25f, 0.62f, 1f), new(0.78f, 0.45f, 1f)];
    public Vector2 pieceSize = new(26f, 14f);
    public float lifetime = 3.2f;
    public float gravity = 900f;
    public float launchSpeed = 2300f;

    struct Piece
    {
        public RectTransform Rect;
        public Image Image;
        public Vector2 Position, Velocity;
        public float Angle, Spin, Phase, Flutter;
        public Color Color;
    }

    Piece[] _pieces = [];
    RectTransform _rect = null!;
    float _age;
    bool _playing;

    protected override void Awake() => _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public void Play()
    {
        if (_pieces.Length != amount) MakePieces();
        var area = _rect.rect;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            // Half from each bottom corner, thrown up and inward.
            var left = i % 2 == 0;
            var x = left ? area.xMin : area.xMax;
            var upAngle = Random.Range(58f, 84f) * MathF.PI / 180f;
            var speed = launchSpeed * Random.Range(0.55f, 1f);
            p.Position = new Vector2(x, area.yMin + area.height * 0.05f);
            p.Velocity = new Vector2(MathF.Cos(upAngle) * (left ? 1f : -1f), MathF.Sin(upAngle)) * speed;
            p.Angle = Random.Range(0f, 360f);
            p.Spin = Random.Range(-540f, 540f);
            p.Phase = Random.Range(0f, MathF.Tau);
            p.Flutter = Random.Range(4f, 9f);
            p.Color = palette.Count > 0 ? palette[Random.Range(0, palette.Count)] : Color.white;
            p.Rect.gameObject.SetActive(true);
            Apply(ref p, 1f);
        }
        _age = 0f;
        _playing = true;
    }

    void MakePieces()
    {
        foreach (var piece in _pieces) Destroy(piece.Rect.gameObject);
        _pieces = new Piece[amount];
        for (var i = 0; i < amount; i++)
        {
            var go = scene.CreateObject("Piece", transform);
            var rect = go.AddComponent<RectTransform>();
            rect.sizeDelta = pieceSize * Random.Range(0.7f, 1.3f);
            var image = go.AddComponent<Image>();
            image.texture = pieceTexture;
            image.raycastTarget = false;
            _pieces[i] = new Piece { Rect = rect, Image = image };
            go.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_playing) return;
        var dt = Time.unscaledDeltaTime;
        _age += dt;
        var fade = Math.Clamp((lifetime - _age) / 0.6f, 0f, 1f);
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            // Fast at the launch, then held back by the air: they float down slowly.
            var drag = p.Velocity.Y > 0f ? 1.6f : 3.2f;
            p.Velocity.Y -= gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - drag * dt);
            p.Position += (p.Velocity + new Vector2(MathF.Sin(_age * p.Flutter + p.Phase) * 60f, 0f)) * dt;
            p.Angle += p.Spin * dt;
            Apply(ref p, fade);
        }
        if (_age < lifetime) return;
        _playing = false;
        foreach (var piece in _pieces) piece.Rect.gameObject.SetActive(false);
    }

    static void Apply(ref Piece p, float alpha)
    {
        p.Rect.anchoredPosition = p.Position;
        // Turning about its long axis: the piece flips between face and edge as it tumbles.
        var flip = MathF.Cos(p.Angle * MathF.PI / 90f);
        p.Rect.transform.localRotation = Rotations.AboutZ(p.Angle);
        p.Rect.transform.localScale = new Vector3(1f, 0.25f + 0.75f * MathF.Abs(flip), 1f);
        p.Image.color = p.Color.WithAlpha(p.Color.a * alpha);
    }
}
