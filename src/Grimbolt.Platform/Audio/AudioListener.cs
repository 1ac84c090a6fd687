namespace Grimbolt.Platform;

/// <summary>The ears of the scene (on the main camera): positional sources are panned and attenuated from here.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => scene.Audio.listener = this;

    protected internal override void OnDisable()
    {
        if (gameObject.scene?.Audio.listener == this) scene.Audio.listener = null;
    }
}
