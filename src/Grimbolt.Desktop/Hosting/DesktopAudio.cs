using Grimbolt.Platform;
using Raylib_cs;

namespace Grimbolt.Desktop.Hosting;

/// <summary>
/// The scene's mix played through Raylib's audio device: one float stereo stream that the
/// scene's own mixer fills whenever the device has played a buffer. Without a device (a machine
/// without sound, CI) nothing is opened and the game runs silent, said once in the log; the
/// scene then moves its sounds on by itself, so the game behaves the same heard or not.
/// </summary>
sealed class DesktopAudio : IDisposable
{
    // 2048 frames (46 ms) a buffer: enough to ride out a slow frame on a software renderer.
    const int BufferFrames = 2048;

    readonly Scene _scene;
    readonly float[] _buffer = new float[BufferFrames * 2];
    readonly AudioStream _stream;
    bool _paused;

    DesktopAudio(Scene scene, AudioStream stream)
    {
        _scene = scene;
        _stream = stream;
    }

    public bool playing => _stream.Buffer != 0;

    /// <summary>Opens the device and the stream, or returns a silent output when either is missing.</summary>
    public static DesktopAudio Open(Scene scene)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silent.");
            return new DesktopAudio(scene, default);
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Info("The audio device gave no stream: the game runs silent.");
            Raylib.CloseAudioDevice();
            return new DesktopAudio(scene, default);
        }
        Raylib.PlayAudioStream(stream);
        scene.Audio.hostRenders = true;
        Log.Info("Audio: " + AudioSystem.SampleRate + " Hz stereo through the audio device");
        return new DesktopAudio(scene, stream);
    }

    /// <summary>Refills every buffer the device has played; a paused output (minimised window) plays nothing and moves nothing on.</summary>
    public unsafe void Update(bool paused)
    {
        if (!playing) return;
        if (paused != _paused)
        {
            _paused = paused;
            if (paused) Raylib.PauseAudioStream(_stream);
            else Raylib.ResumeAudioStream(_stream);
        }
        if (paused) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _scene.Audio.Render(_buffer);
            fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!playing) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
