using Grimbolt.Platform;
using Raylib_cs;

namespace Grimbolt.Desktop.Hosting;

/// <summary>
/// Where the window stands and how large it is, kept in the preferences store across launches.
/// A stored placement is clamped to the screen before use (a value from a larger monitor, or a
/// hostile one, never puts the window off screen or beyond it). The placement is saved once it
/// has stood still for half a second, never while fullscreen or minimised. Fullscreen is a
/// borderless window over the whole monitor, which needs nothing of a window manager, and going
/// back puts the window where it was.
/// </summary>
sealed class WindowPlacement(IPreferences preferences)
{
    const string XKey = "window_x", YKey = "window_y", WidthKey = "window_width", HeightKey = "window_height";
    const float SettleSeconds = 0.5f;

    public readonly record struct Rect(int X, int Y, int Width, int Height);

    Rect _saved = Stored(preferences) ?? default;
    Rect? _windowed;
    Rect _seen;
    float _stillFor;

    /// <summary>The placement of the last launch, if one was stored.</summary>
    public static Rect? Stored(IPreferences preferences)
    {
        if (!preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey)) return null;
        return new Rect(preferences.GetInt(XKey, 0), preferences.GetInt(YKey, 0), preferences.GetInt(WidthKey, 0), preferences.GetInt(HeightKey, 0));
    }

    /// <summary>A placement inside a screen of the given size: at least the smallest window, at most the screen, wholly on it.</summary>
    public static Rect Clamp(Rect stored, int screenWidth, int screenHeight, int minWidth, int minHeight)
    {
        var width = Math.Clamp(stored.Width, Math.Min(minWidth, screenWidth), screenWidth);
        var height = Math.Clamp(stored.Height, Math.Min(minHeight, screenHeight), screenHeight);
        return new Rect(Math.Clamp(stored.X, 0, screenWidth - width), Math.Clamp(stored.Y, 0, screenHeight - height), width, height);
    }

    /// <summary>Puts the open window where the last launch left it, clamped to the current monitor.</summary>
    public void Restore(int minWidth, int minHeight)
    {
        if (Stored(preferences) is not { } stored) return;
        var monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var place = Clamp(stored, screenWidth, screenHeight, minWidth, minHeight);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Log.Info($"Window: {place.Width} x {place.Height} at {place.X}, {place.Y} as last time");
    }

    public bool fullscreen => _windowed != null;

    /// <summary>Fills the monitor with the window, or puts it back where and as large as it was.</summary>
    public void ToggleFullscreen()
    {
        if (_windowed is { } back)
        {
            _windowed = null;
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowSize(back.Width, back.Height);
            Raylib.SetWindowPosition(back.X, back.Y);
            Log.Info("Fullscreen off");
            return;
        }
        _windowed = Current();
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Log.Info($"Fullscreen on: {Raylib.GetMonitorWidth(monitor)} x {Raylib.GetMonitorHeight(monitor)} at {origin.X}, {origin.Y}");
    }

    static Rect Current()
    {
        var position = Raylib.GetWindowPosition();
        return new Rect((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Each frame: saves the placement once it has settled.</summary>
    public void Track(float dt)
    {
        if (fullscreen || Raylib.IsWindowMinimized()) return;
        var now = Current();
        if (now != _seen)
        {
            _seen = now;
            _stillFor = 0f;
            return;
        }
        _stillFor += dt;
        if (_stillFor >= SettleSeconds && now != _saved) Save(now);
    }

    /// <summary>At the close: the last placement seen, settled or not.</summary>
    public void SaveLast()
    {
        if (_windowed is { } back) Save(back);
        else if (_seen.Width > 0 && _seen != _saved) Save(_seen);
    }

    void Save(Rect place)
    {
        // One placement, one save: a half-written one would put the window at a mix of two.
        using var _ = preferences.Batch();
        preferences.SetInt(XKey, place.X);
        preferences.SetInt(YKey, place.Y);
        preferences.SetInt(WidthKey, place.Width);
        preferences.SetInt(HeightKey, place.Height);
        _saved = place;
    }
}
