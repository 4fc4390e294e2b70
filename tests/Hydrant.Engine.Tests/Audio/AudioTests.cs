/*
 * Starts a small runtime per test and checks what the audio code reports for an AudioSource.
 * Volume and pan are read from AudioOutput.Hearing, and playing state and position from the source
 * itself after stepping frames. The looping stream is tested without a runtime, by reading a
 * LoopReader chunk by chunk.
 */
using System.Numerics;
using Hydrant.Engine.Audio;
using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.Tests.Audio;

public class AudioTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.3f)]
    public void Master_volume_is_kept_between_0_and_1_and_scales_every_source(float set, float expected)
    {
        using var rt = Rig.Start(s =>
        {
            var src = s.Create("src").Add<AudioSource>();
            src.Clip = new AudioClip("tone", [.. Enumerable.Range(0, 441).Select(i => float.Sin(i * 0.3f))], 22050);
            src.Volume = 0.8f;
        });
        var output = rt.System<AudioOutput>();
        // Set first so the NaN row has something to fall back on: NaN must leave 0.3 in place,
        // while 2 becomes 1 and -1 becomes 0.
        output.MasterVolume = 0.3f;
        output.MasterVolume = set;
        Assert.Equal(expected, output.MasterVolume);
        Assert.Equal(0.8f * expected, output.Hearing(rt.Get<AudioSource>("src")).Volume, 4);

        // The player's own setting obeys the same bounds and multiplies with the master volume.
        output.MasterVolume = 0.5f;
        output.PlayerVolume = 0.3f;
        output.PlayerVolume = set;
        Assert.Equal(expected, output.PlayerVolume);
        Assert.Equal(0.8f * 0.5f * expected, output.Hearing(rt.Get<AudioSource>("src")).Volume, 4);
    }

    /// <summary>
    /// At distance 6 the expected 74/77 is (80 - 6) / (80 - 3), a straight fall from full volume at
    /// 3 to silence at 80, halved for a source fully to one side. Blend 0.25 at distance 100 keeps
    /// the 0.75 that ignores position.
    /// </summary>
    [Theory]
    // position, spatial blend → volume, pan (listener at the origin looking along +z, full volume within 3)
    [InlineData(0, 0, 2, 1f, 1f, 0f)]
    [InlineData(6, 0, 0, 1f, 0.5f * 74f / 77f, 1f)]
    [InlineData(-6, 0, 0, 1f, 0.5f * 74f / 77f, -1f)]
    [InlineData(0, 0, 100, 1f, 0f, 0f)]
    [InlineData(0, 0, 100, 0.25f, 0.75f, 0f)]
    [InlineData(50, 0, 0, 0f, 1f, 0f)]
    public void Positional_sound_fades_with_distance_and_pans_to_its_side(float x, float y, float z, float blend, float volume, float pan)
    {
        using var rt = Rig.Start(s =>
        {
            var cam = s.Create("cam");
            cam.Tag = Camera.MainTag;
            cam.Add<Camera>();
            var src = s.Create("src", new Vector3(x, y, z)).Add<AudioSource>();
            src.SpatialBlend = blend;
        });
        var heard = rt.System<AudioOutput>().Hearing(rt.Get<AudioSource>("src"));
        Assert.Equal(volume, heard.Volume, 3);
        Assert.Equal(pan, heard.Pan, 3);
    }

    [Fact]
    public void Enabling_plays_disabling_silences_and_a_clip_that_does_not_loop_ends_on_real_time()
    {
        using var rt = Rig.Start(s =>
        {
            var src = s.Create("src").Add<AudioSource>();
            // 1000 samples at 1000 Hz last one second, and pitch 2 uses up 0.2 s of clip per 0.1 s
            // frame: 0.8 after four frames, past the end after six.
            src.Clip = new AudioClip("beep", new float[1000], 1000);
            src.Pitch = 2;
        }, 0.1f);
        var src = rt.Get<AudioSource>("src");
        Assert.True(src.IsPlaying);
        // Game time stands still from here, so progress can come only from real time.
        rt.Time.TimeScale = 0;
        rt.RunFrames(4);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.8f, src.PlaybackTime, 3);
        rt.RunFrames(2);
        Assert.False(src.IsPlaying);

        src.Enabled = false;
        src.Loop = true;
        src.Enabled = true;
        Assert.True(src.IsPlaying);
        // Enabling restarted the clip at 0, so seven frames reach 1.4 s, which loops round to 0.4.
        rt.RunFrames(7);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.4f, src.PlaybackTime, 3);
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        Assert.Equal(0, rt.System<AudioOutput>().Sources.Count);
    }

    [Theory]
    [InlineData(5, 7)] // chunks longer than the clip
    [InlineData(8, 3)] // chunks that do not divide it
    public void A_looping_stream_reads_the_clip_over_and_over_without_a_gap(int clipLength, int chunk)
    {
        // Each sample has its own value, so a skipped or repeated one shows up.
        var clip = new AudioClip("ramp", Enumerable.Range(0, clipLength).Select(i => (i + 1) / 10f).ToArray());
        var reader = new LoopReader(clip);
        var streamed = new List<short>();
        var buffer = new short[chunk];
        for (var n = 0; n < 4; n++)
        {
            reader.Read(buffer);
            streamed.AddRange(buffer);
        }
        var expected = Enumerable.Range(0, streamed.Count).Select(i => (short)((i % clipLength + 1) / 10f * short.MaxValue));
        Assert.Equal(expected, streamed);
    }
}
