using Groundwork.Engine;
using Groundwork.Engine.Audio;

namespace Groundwork.Game;

/// <summary>The sound objects of a menu scene: the scene's <see cref="SoundManager"/> and, where wanted, the menu <see cref="AudioManager"/>.</summary>
public static class MenuAudio
{
    /// <summary>A "SoundManager" object with its effects, music and machinery sources; the music plays from the start.</summary>
    public static SoundManager Sounds(Scene scene, bool music = true)
    {
        var go = scene.CreateObject("SoundManager");
        var effects = go.AddComponent<AudioSource>();
        var musicObject = go.CreateChild("Music");
        var musicSource = musicObject.AddComponent<AudioSource>();
        musicSource.Clip = SoundBank.Music;
        musicSource.Loop = true;
        musicSource.Volume = 0.35f;
        musicSource.Channel = AudioChannel.Music;
        musicSource.PlayOnActivate = music;
        var machinery = go.CreateChild("Machinery").AddComponent<AudioSource>();
        var sm = go.AddComponent<SoundManager>();
        sm.source = effects;
        sm.source1 = musicSource;
        sm.source2 = machinery;
        sm.buttonClip = SoundBank.Click;
        return sm;
    }

    /// <summary>An "AudioManager" object with its own click source; element 1 of its sources is the given music source.</summary>
    public static AudioManager Clicks(Scene scene, AudioSource? music = null)
    {
        var go = scene.CreateObject("AudioManager");
        go.AddComponent<AudioSource>();
        var am = go.AddComponent<AudioManager>();
        am.ButtonClick = SoundBank.Click;
        am.ButtonClick1 = SoundBank.Click2;
        am.adSource = [null, music];
        return am;
    }
}
