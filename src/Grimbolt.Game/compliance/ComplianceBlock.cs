using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game;

/// <summary>
/// Play input while a compliance form or notice shows: touch input and the finger that digs
/// are off, and kept off every frame. What the game switches on meanwhile (the level set-up
/// does) is remembered and given back when the last form closes, so the game's own wishes stand.
/// </summary>
static class ComplianceBlock
{
    static int _holders;
    static bool _touchWanted;
    static bool _fingerWanted;

    public static void Begin()
    {
        if (_holders++ == 0)
        {
            _touchWanted = TouchManager.instance is { enabled: true };
            _fingerWanted = RuntimeCircleClipper.instance is { enabled: true };
        }
        Hold();
    }

    public static void Hold()
    {
        if (_holders == 0) return;
        if (TouchManager.instance is { enabled: true } touch)
        {
            _touchWanted = true;
            touch.enabled = false;
        }
        if (RuntimeCircleClipper.instance is { enabled: true } finger)
        {
            _fingerWanted = true;
            finger.enabled = false;
        }
    }

    public static void End()
    {
        if (_holders == 0 || --_holders > 0) return;
        if (TouchManager.instance is { } touch) touch.enabled = _touchWanted;
        if (RuntimeCircleClipper.instance is { } finger) finger.enabled = _fingerWanted;
    }

    /// <summary>Forgets every holder (the scene that held them is gone).</summary>
    public static void Reset() => _holders = 0;
}
