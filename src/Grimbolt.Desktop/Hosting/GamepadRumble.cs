using Grimbolt.Platform;
using Raylib_cs;

namespace Grimbolt.Desktop.Hosting;

/// <summary>Haptic pulses on the desktop: the first gamepad's rumble when one is connected, otherwise nothing (said once in the log).</summary>
sealed class GamepadRumble : IHapticDevice
{
    bool _toldNone;

    public void Pulse(float strength, float seconds)
    {
        if (Raylib.IsGamepadAvailable(0))
        {
            Raylib.SetGamepadVibration(0, strength, strength, seconds);
            return;
        }
        if (_toldNone) return;
        _toldNone = true;
        Log.Info("No gamepad to rumble: haptic pulses are not felt.");
    }
}
