using System.Diagnostics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game.Tests;

/// <summary>
/// The game booted headless with a settings file that names a switch server, on a clock the
/// test sets. The frames it runs leave a little real time between them for the network.
/// </summary>
sealed class ComplianceGame : IDisposable
{
    public readonly string folder;

    /// <summary>On a new temporary folder, or on one an earlier game left (which this one then deletes).</summary>
    public ComplianceGame(string switchServer, TestClock clock, Action<IPreferences>? savedProgress = null, string? reuseFolder = null)
    {
        folder = reuseFolder ?? Directory.CreateTempSubdirectory("grimbolt-compliance-").FullName;
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), "{ \"cohort\": null, \"switchServer\": \"" + switchServer + "\", \"channel\": \"test\" }");
        Boot = GameBoot.Open(folder);
        savedProgress?.Invoke(Boot.preferences);
        Host = Boot.StartHeadless(new ScriptedAdProvider(), rethrowHookFaults: true);
        Host.Scene.Clock = clock;
    }

    public GameBoot Boot { get; }
    public HeadlessHost Host { get; }
    public AntiAddictionBehaviour Gate => AntiAddictionBehaviour.instance!;
    public UserInfoUI Form => Gate.UserInfoUI!;
    public AntiAddictionHint Notice => Gate.AntiAddictionHint!;
    /// <summary>Touch input and digging both off, as while a form or notice shows.</summary>
    public bool PlayInputOff => !TouchManager.instance.enabled && !RuntimeCircleClipper.instance.enabled;

    public bool TouchOn => TouchManager.instance.enabled;

    /// <summary>Runs frames until the condition holds (false if it did not within the bound).</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Host.Frame();
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Runs frames until no request is in flight or waiting.</summary>
    public void Settle()
    {
        var layer = NetworkManage.instance.GetLayer(HttpLayerType.ordinary);
        Host.Frames(3);
        Assert.True(RunUntil(() => layer.inFlight == null && layer.QueueTaskCount() == 0), "the requests did not end");
        Host.Frames(3);
    }

    /// <summary>A tap on a control's centre: pressed one frame, lifted the next.</summary>
    public void Tap(Component control)
    {
        var centre = control.GetComponent<RectTransform>()!.GetScreenRect().center;
        Host.Finger.Press(centre);
        Host.Frame();
        Host.Finger.Release();
        Host.Frame();
    }

    /// <summary>Tapped, then typed on the keyboard.</summary>
    public void Type(InputField field, string text)
    {
        Tap(field);
        Host.Scene.Input.Type(text);
        Host.Frame();
    }

    /// <summary>The form filled in and submitted with its button.</summary>
    public void Register(string name, string number)
    {
        Type(Form.userName!, name);
        Type(Form.userId!, number);
        Tap(Form.btn_commit!);
    }

    public void Dispose()
    {
        Host.Scene.Unload();
        Boot.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
