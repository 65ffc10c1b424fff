using Korvane.Engine;

namespace Korvane.Game.Sound;

/// <summary>
/// The calm theme of the open and upgrade screens: it fades in once the library has made it (a screen never
/// waits for the music) and loops for as long as the screen is up.
/// </summary>
public sealed class MenuMusic : Component
{
    public AudioFade? fade;
    public bool started;

    private SoundLibrary library = null!;
    private int createdFrame;

    /// <summary>The one line a screen's builder calls to have its theme: an object "MenuMusic" on the scene.</summary>
    public static MenuMusic Add(World world)
    {
        var o = world.CreateObject(nameof(MenuMusic));
        var source = o.AddComponent<SoundSource>();
        source.Loop = true;
        source.Bus = SoundBus.Music;
        var music = o.AddComponent<MenuMusic>();
        music.fade = o.AddComponent<AudioFade>();
        return music;
    }

    protected override void OnCreate()
    {
        library = SoundLibrary.Prepare(World);
        createdFrame = World.FrameCount;
    }

    protected override void OnUpdate()
    {
        // Asked for only once the screen's first frames are drawn, as the battle theme is.
        if (started || World.FrameCount - createdFrame < SoundLibrary.MusicDelayFrames)
        {
            return;
        }

        library.StartMusic();
        if (fade?.audioSource is not { } source || library.MenuMusicIfReady is not { } clip)
        {
            return;
        }

        source.Clip = clip;
        fade.FadeIn(1f);
        started = true;
    }
}
