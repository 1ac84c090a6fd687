namespace Grimbolt.Platform;

/// <summary>
/// Fades and gates a whole UI subtree: its alpha multiplies the alpha of every graphic under
/// it (and of nested groups), <see cref="interactable"/> false disables the buttons and fields
/// under it, and <see cref="blocksRaycasts"/> false lets the pointer pass through them.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
