namespace Candlewake.Platform;

/// <summary>
/// The scene's hook into the shared mixer: after the frame's logic it places every voice for the
/// current listener and advances the mixer by the frame time.
/// </summary>
public sealed class AudioModule : SceneModule
{
    public override void LateFrame()
    {
        AudioMixer mixer = AudioMixer.Shared;
        mixer.UpdateFromOwners(AudioListener.Current);
        mixer.Paused = GameTime.Paused;
        mixer.Advance(GameTime.UnscaledDeltaTime);
    }

    public override void Unload() => AudioMixer.Shared.StopAll();
}
