using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>A bare scene whose main-thread queue carries a provider's notifications, for the ad facades' tests.</summary>
sealed class AdTestScene : IDisposable
{
    public AdTestScene(IAdProvider provider)
    {
        Scene = new Scene(new ContentStore(Path.GetTempPath(), GameAssembly.Assembly)) { RethrowHookFaults = true };
        AdServices.Attach(provider, Scene.MainThread);
    }

    public Scene Scene { get; }

    public void Frame() => Scene.Frame(1f / 60f);

    public void Dispose() => AdServices.Detach();
}
