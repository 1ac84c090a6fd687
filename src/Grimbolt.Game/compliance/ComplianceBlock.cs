using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game;

/// <summary>
/// Play input while a compliance form or notice shows: touch input and the finger that digs
/// are off, and kept off every frame (the level set-up switches them on again as it goes).
/// </summary>
static class ComplianceBlock
{
    public static void Begin() => Hold();

    public static void Hold()
    {
        if (TouchManager.instance is { enabled: true } touch) touch.enabled = false;
        if (RuntimeCircleClipper.instance is { enabled: true } finger) finger.enabled = false;
    }

    public static void End()
    {
        if (TouchManager.instance is { } touch) touch.enabled = true;
        if (RuntimeCircleClipper.instance is { } finger) finger.enabled = true;
    }
}
