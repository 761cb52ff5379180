/*
 * Tests how a source starts, runs and ends under the host's clock, without mixing samples. Each
 * test gives a source a short generated clip, runs the host for a time just short of or past its
 * length, and reads whether it still plays. The listener's pause is shared by all sources, so its
 * setting carries on through the rest of a test.
 */
namespace PursuitCity.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_for_its_length_on_real_time_and_stands_still_while_the_listener_is_paused()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.clip = AudioSynth.Tone(440f, 0.5f);
        source.Play();
        // A frozen scene still sounds: playback runs on real time.
        Time.timeScale = 0f;
        host.RunFor(0.2f);
        Assert.True(source.isPlaying);
        // Kept to compare after the pause, where it must be exactly the same.
        float heldAt = source.time;
        Assert.InRange(heldAt, 0.18f, 0.22f);

        AudioListener.pause = true;
        // Four times the clip's length, so a source that merely ran on silently would have ended
        // by now.
        host.RunFor(2f);
        Assert.True(source.isPlaying);
        Assert.Equal(heldAt, source.time);

        AudioListener.pause = false;
        // Only unpaused time counts: 0.2 + 0.25 = 0.45 s is inside the 0.5 s clip, and the next
        // 0.1 s goes past its end.
        host.RunFor(0.25f);
        Assert.True(source.isPlaying);
        host.RunFor(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_that_ignores_the_pause_keeps_playing_one_set_to_play_on_awake_starts_and_a_switched_off_one_plays_nothing()
    {
        using var host = new HeadlessHost();
        var menu = new SceneObject("Click").AddComponent<AudioSource>();
        menu.ignoreListenerPause = true;
        menu.clip = AudioSynth.Tone(880f, 0.3f);
        AudioListener.pause = true;
        menu.Play();
        // Longer than the 0.3 s clip, so having stopped shows that it ran on through the pause.
        host.RunFor(0.4f);
        Assert.False(menu.isPlaying);

        var music = new SceneObject("Music").AddComponent<AudioSource>();
        // Set after the component was added and with no call to Play, so the start comes with the
        // next tick. The listener is still paused, and a source held by the pause counts as
        // playing.
        music.playOnAwake = true;
        music.clip = AudioSynth.Tone(220f, 1f);
        host.Tick();
        Assert.True(music.isPlaying);

        menu.enabled = false;
        // Playing a source that is switched off does not throw; it logs one error with the
        // object's name and starts nothing.
        menu.Play();
        Assert.False(menu.isPlaying);
        Assert.Single(host.Errors, e => e.Contains("Click") && e.Contains("switched off"));
    }

    [Fact]
    public void A_clip_played_at_a_point_sounds_there_and_its_object_goes_when_it_ends()
    {
        using var host = new HeadlessHost();
        var source = AudioSource.PlayClipAtPoint(AudioSynth.Noise(0.3f), new System.Numerics.Vector3(4f, 0f, 2f))!;
        Assert.True(source.isPlaying);
        Assert.Equal(1f, source.spatialBlend);
        Assert.Equal(new System.Numerics.Vector3(4f, 0f, 2f), source.transform.position);
        // Runs past the 0.3 s clip with time to spare, so the object has been removed by the time
        // it is checked.
        host.RunFor(0.5f);
        Assert.False(source.gameObject.IsAlive);
    }
}
