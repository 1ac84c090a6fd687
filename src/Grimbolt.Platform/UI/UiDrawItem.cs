namespace Grimbolt.Platform;

/// <summary>One graphic in draw order, with what its canvas groups say about it.</summary>
public readonly record struct UiDrawItem(Graphic graphic, float alpha, bool interactable, bool blocksRaycasts);
