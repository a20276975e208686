/*
 * Checks the on-screen captions that stand in for sounds. One test goes through a full game
 * fixture and the real sound calls, with sound cues first off and then on. The other builds only
 * an engine, the options and a caption, and times how long the caption stays up.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Hud;

public class SoundCaptionTests
{
    public static TheoryData<string, string> Sounds => new()
    {
        { "falling", "♪ Falling" },
        { "walls", "♪ Wall hit" },
        { "try again", "♪ Out of bombs" },
    };

    /// <summary>
    /// A key other than the first two falls to the last arm, so a misspelt row would play the
    /// try-again sound.
    /// </summary>
    private static void Play(string sound)
    {
        var sounds = SoundsController.Instance;
        switch (sound)
        {
            case "falling": sounds.PlayMoveDown(); break;
            case "walls": sounds.PlayCollisionSFX("sideWalls"); break;
            default: sounds.PlayTryAgain(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_telling_sound_is_named_on_screen_only_when_cues_are_shown(string sound, string caption)
    {
        var fx = new GameFixture();
        fx.StartActive(1);
        var text = fx.Engine.Instances.Get<SoundCaption>()!.m_text;
        Play(sound);
        fx.Step();
        Assert.False(text.GameObject.ActiveSelf);

        AccessibilityOptions.Of(fx.Engine)!.SetSoundCuesShown(true);
        // Past the wall sound's cool-down of a second.
        fx.StepSeconds(1.1f);
        Play(sound);
        fx.Step();
        Assert.True(text.GameObject.ActiveInHierarchy);
        Assert.Equal(caption, text.Content);
    }

    [Fact]
    public void The_caption_goes_after_its_moment()
    {
        var engine = new Engine();
        var options = new AccessibilityOptions(new MemorySettingsStore(), new MemoryDevLog());
        options.SetSoundCuesShown(true);
        // Registered with cues on before Show is called, because captions appear only while cues
        // are shown.
        engine.Instances.Set(options);
        var caption = new GameObject("hud").AddComponent<SoundCaption>();
        caption.m_text = new GameObject("caption", caption.Transform).AddComponent<Text>();
        SoundCaption.Show(engine, "cueWall");
        int frames = 0;
        // The cap of 600 frames, 30 s of game time, turns a caption that never hides into a failed
        // assertion instead of an endless loop.
        while (caption.m_text.GameObject.ActiveSelf && frames < 600)
        {
            engine.Step(0.05f);
            frames++;
        }
        // Time is counted in whole 0.05 s frames, so the result may be off by one frame plus
        // rounding.
        Assert.Equal(SoundCaption.Seconds, frames * 0.05f, 0.051f);
    }
}
