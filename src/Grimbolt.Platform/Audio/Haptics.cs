namespace Grimbolt.Platform;

/// <summary>
/// The scene's haptics service: pulses of a strength (0 to 1) and length go to the host's
/// device (a gamepad's rumble on the desktop), or nowhere when there is none. Every pulse is
/// counted, felt or not, so tests and logs see what the player would have felt.
/// </summary>
public sealed class Haptics
{
    public IHapticDevice? device { get; set; }

    public int pulses { get; private set; }

    /// <summary>The name of the last pulse's kind ("LightImpact", ...).</summary>
    public string? lastKind { get; private set; }

    public void Pulse(string kind, float strength, float seconds)
    {
        pulses++;
        lastKind = kind;
        device?.Pulse(strength, seconds);
    }
}

/// <summary>Something that can be felt: the desktop's gamepad rumble.</summary>
public interface IHapticDevice
{
    void Pulse(float strength, float seconds);
}
