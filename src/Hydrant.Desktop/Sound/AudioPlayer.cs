using Hydrant.Engine.Audio;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Raylib_cs;

namespace Hydrant.Desktop.Sound;

/// <summary>
/// Plays the engine's audio sources through the sound device, following their state each frame:
/// start, stop, loop, volume, pitch and pan. With no device, everything stays silent.
/// One-off sounds play as device sounds. Loops stream: the clip is fed into a stream over and over,
/// sample after sample, so the join has no gap (restarting a finished sound at the next frame left
/// a hole of a frame and the device's latency in every turn of the loop).
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    /// <summary>Frames per half of a loop's stream buffer: about 0.37 s at the clips' rate, so a slow frame does not starve it.</summary>
    private const int StreamChunk = 8192;

    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private readonly bool _ready;

    private sealed class Voice(AudioClip clip, Raylib_cs.Sound sound)
    {
        public readonly AudioClip Clip = clip;
        public readonly Raylib_cs.Sound Sound = sound;
        public int StartCount = -1;
    }

    /// <summary>A looping source's stream and where in the clip its next chunk starts.</summary>
    private sealed class Loop(AudioClip clip, AudioStream stream)
    {
        public readonly AudioClip Clip = clip;
        public readonly AudioStream Stream = stream;
        public readonly LoopReader Reader = new(clip);
        public bool Playing;
    }

    private readonly Dictionary<AudioSource, Loop> _loops = new(ReferenceEqualityComparer.Instance);
    private readonly short[] _chunk = new short[StreamChunk];

    /// <summary>
    /// The master volume (which the pause sets) is faded in the mixed sound over about 10 ms, not
    /// jumped at. The device mixes at its own rate, usually 48 kHz. Static, as the device's one
    /// mix callback is.
    /// </summary>
    private static readonly GainRamp Master = new(48000);

    private static readonly AudioCallback<float> MixProcessor = buffer => Master.Apply(buffer, 2);

    public AudioPlayer(Runtime runtime)
    {
        if (MaySoundDeviceExist())
        {
            // The sound library's own complaints would repeat our one line.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _ready = Raylib.IsAudioDeviceReady();
            if (_ready)
                Raylib.AttachAudioMixedProcessor(MixProcessor);
        }
        if (!_ready)
            runtime.Log.Info("No sound device found; the game runs silent.");
    }

    /// <summary>
    /// On Linux, a sound card or a sound server has to be there; without either, opening the device
    /// only fills the terminal with the sound system's errors.
    /// </summary>
    private static bool MaySoundDeviceExist()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Sync(Runtime runtime)
    {
        if (!_ready)
            return;
        var output = runtime.SystemOrNull<AudioOutput>();
        var sources = output?.Sources;
        _gone.Clear();
        foreach (var (source, voice) in _voices)
            if (sources is null || !source.IsActiveAndEnabled || source.Clip != voice.Clip)
                _gone.Add(source);
        foreach (var s in _gone)
        {
            var v = _voices[s];
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            _voices.Remove(s);
        }
        _gone.Clear();
        foreach (var (source, loop) in _loops)
            if (sources is null || !source.IsActiveAndEnabled || source.Clip != loop.Clip || !source.Loop)
                _gone.Add(source);
        foreach (var s in _gone)
        {
            Raylib.UnloadAudioStream(_loops[s].Stream);
            _loops.Remove(s);
        }
        if (output is null || sources is null)
            return;
        Master.Target = output.MasterVolume;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.Clip is not { } clip)
                continue;
            if (source.Loop)
            {
                SyncLoop(output, source, clip);
                continue;
            }
            if (!_voices.TryGetValue(source, out var voice))
            {
                if (!source.IsPlaying)
                    continue;
                _voices[source] = voice = new Voice(clip, Raylib.LoadSoundAlias(SoundOf(clip)));
            }
            if (!source.IsPlaying)
            {
                if (Raylib.IsSoundPlaying(voice.Sound))
                    Raylib.StopSound(voice.Sound);
                continue;
            }
            var (volume, pan) = output.Hearing(source, withMaster: false);
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, Math.Clamp(source.Pitch, 0.05f, 4f));
            // The device's pan runs from 1 (left) to 0 (right).
            Raylib.SetSoundPan(voice.Sound, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
            if (voice.StartCount != source.StartCount)
            {
                voice.StartCount = source.StartCount;
                Raylib.PlaySound(voice.Sound);
            }
        }
    }

    private void SyncLoop(AudioOutput output, AudioSource source, AudioClip clip)
    {
        if (!_loops.TryGetValue(source, out var loop))
        {
            if (!source.IsPlaying)
                return;
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
            _loops[source] = loop = new Loop(clip, Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1));
        }
        if (!source.IsPlaying)
        {
            if (loop.Playing)
            {
                Raylib.StopAudioStream(loop.Stream);
                loop.Playing = false;
            }
            return;
        }
        var (volume, pan) = output.Hearing(source, withMaster: false);
        Raylib.SetAudioStreamVolume(loop.Stream, volume);
        Raylib.SetAudioStreamPitch(loop.Stream, Math.Clamp(source.Pitch, 0.05f, 4f));
        Raylib.SetAudioStreamPan(loop.Stream, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
        // Both halves of the buffer are free at the start; after that one frees up as the device plays it.
        for (var refill = 0; refill < 2 && Raylib.IsAudioStreamProcessed(loop.Stream); refill++)
        {
            loop.Reader.Read(_chunk);
            fixed (short* pcm = _chunk)
                Raylib.UpdateAudioStream(loop.Stream, pcm, _chunk.Length);
        }
        if (!loop.Playing)
        {
            Raylib.PlayAudioStream(loop.Stream);
            loop.Playing = true;
        }
    }

    private Raylib_cs.Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound))
            return sound;
        var samples = clip.Samples;
        var pcm = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = LoopReader.Pcm(samples[i]);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = pcm,
        };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_ready)
            return;
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        foreach (var l in _loops.Values)
            Raylib.UnloadAudioStream(l.Stream);
        foreach (var s in _clips.Values)
            Raylib.UnloadSound(s);
        Raylib.DetachAudioMixedProcessor(MixProcessor);
        Raylib.CloseAudioDevice();
    }
}
