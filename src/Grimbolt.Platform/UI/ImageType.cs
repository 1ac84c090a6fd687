namespace Grimbolt.Platform;

public enum ImageType
{
    /// <summary>The whole texture stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: the borders keep their size, the middle stretches (rounded panels).</summary>
    Sliced,
    /// <summary>A part of the image by <see cref="Image.fillAmount"/> (bars, timers).</summary>
    Filled,
}
