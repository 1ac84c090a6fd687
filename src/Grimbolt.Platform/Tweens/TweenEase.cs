namespace Grimbolt.Platform;

/// <summary>
/// The shape of a tween's progress over time; see <see cref="Easing"/> for the curves. (Not named Ease:
/// the game's interpolation library has its own Ease, and game files see both namespaces.)
/// </summary>
public enum TweenEase
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
