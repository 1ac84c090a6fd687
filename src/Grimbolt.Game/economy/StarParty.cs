using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A burst of stars springing out of the border of a rectangle (a ribbon, a rank), falling as
/// they fly and shrinking away. Placed in the world, it can move itself onto the game screen
/// over where it stands.
/// </summary>
public sealed class StarParty : Component
{
    public int amount = 20;
    public float maxSpeed = 1f;
    public float size = 1f;

    /// <summary>One star: a prefab with a <see cref="StarParticle"/>.</summary>
    public Prefab? particleTemplate;
    public Transform? parentTRN;
    public RectTransform? rectTRN;

    /// <summary>The rectangle the stars spring from.</summary>
    public RectTransform? partyTRN;
    public bool playOnEnable;
    public bool moveOnEnable;
    public AudioSource? audioSource;

    protected override void OnEnable()
    {
        if (moveOnEnable) MoveOntoGameScreen();
        if (playOnEnable) Show();
    }

    void MoveOntoGameScreen()
    {
        if (Camera.Main(scene) is not { } camera) return;
        var v = camera.WorldToViewportPoint(transform.position);
        var canvas = GameScreen.view.canvas;
        transform.SetParent(GameScreen.view.transform, worldPositionStays: false);
        transform.localScale = Vector3.One;
        var p = (new Vector2(v.X, v.Y) - canvas.pivot) * canvas.rect.size;
        if (rectTRN != null) rectTRN.anchoredPosition = p;
        var local = transform.localPosition;
        transform.localPosition = new Vector3(local.X, local.Y, -1f);
    }

    public void Show()
    {
        if (audioSource != null && SettingsView.view is { soundOn: true }) audioSource.Play();
        if (particleTemplate == null || partyTRN == null) return;
        var parent = parentTRN ?? transform;
        var canvasScale = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        for (var i = 0; i < amount; i++)
        {
            var star = Instantiate(particleTemplate, parent);
            star.SetActive(true);
            star.transform.localScale = Vector3.One;
            star.GetComponent<StarParticle>()?.Begin(i, amount, canvasScale, size * maxSpeed, partyTRN);
        }
    }

    public void Show(float newSize)
    {
        transform.localScale = new Vector3(newSize);
        size = newSize;
        Show();
    }
}
