using System.Runtime.InteropServices;
using Raylib_cs;
using SwirlTower.Engine.Audio;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Desktop.Audio;

/// <summary>
/// The sound device through raylib: one-shots are sounds made from wave data (a few voices each, so
/// quick repeats overlap instead of cutting each other off); loops are music streams over WAV bytes
/// kept in native memory, fed once a frame by <see cref="Update"/>.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    public const string NoDeviceLine = "No sound device could be opened; the game plays without sound.";

    private const int VoicesPerSound = 3;

    private readonly List<Sound[]> sounds = new();
    private readonly List<int> nextVoice = new();
    private readonly List<LoopStream> loops = new();
    private readonly List<bool> isLoop = new();
    private readonly List<int> slot = new();
    private bool open;

    private RaylibAudio()
    {
    }

    public bool IsOpen => open;

    /// <summary>Opens the default sound output, or returns null (after one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen(bool verbose)
    {
        if (SoundOutputCheck.MayExist())
        {
            // raylib reports a missing device on standard output itself; the game says it once, its own way.
            Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            if (verbose)
            {
                Log.Warning(NoDeviceLine);
            }
            else
            {
                // Only in the log file: a machine without sound is normal, not worth a line on the terminal.
                Log.ProblemSink?.Invoke(LogLevel.Warning, NoDeviceLine);
            }

            return null;
        }

        return new RaylibAudio { open = true };
    }

    public int Add(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = isLoop.Count;
        isLoop.Add(clip.Looping);
        if (clip.Looping)
        {
            slot.Add(loops.Count);
            loops.Add(LoopStream.Load(clip));
        }
        else
        {
            slot.Add(sounds.Count);
            sounds.Add(LoadVoices(clip));
            nextVoice.Add(0);
        }

        return handle;
    }

    public void Play(int sound, float volume, float pitch)
    {
        if (!open || !IsHandle(sound) || isLoop[sound])
        {
            return;
        }

        int index = slot[sound];
        Sound[] voices = sounds[index];
        int voice = nextVoice[index];
        nextVoice[index] = (voice + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[voice], Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voices[voice], Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(voices[voice]);
    }

    public void Hold(int loop, float volume, float pitch)
    {
        if (open && IsHandle(loop) && isLoop[loop])
        {
            loops[slot[loop]].Hold(volume, pitch);
        }
    }

    public void FeedLoops()
    {
        if (!open)
        {
            return;
        }

        foreach (LoopStream loop in loops)
        {
            loop.Feed();
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        foreach (Sound[] voices in sounds)
        {
            for (int i = voices.Length - 1; i >= 0; i--)
            {
                if (i == 0)
                {
                    Raylib.UnloadSound(voices[0]);
                }
                else
                {
                    Raylib.UnloadSoundAlias(voices[i]);
                }
            }
        }

        foreach (LoopStream loop in loops)
        {
            loop.Dispose();
        }

        Raylib.CloseAudioDevice();
    }

    private bool IsHandle(int handle) => handle >= 0 && handle < isLoop.Count;

    private static Sound[] LoadVoices(SoundClip clip)
    {
        var pcm = new byte[clip.Samples.Length * 2];
        WaveFile.ToPcm16(clip.Samples, pcm);
        Sound first;
        fixed (byte* data = pcm)
        {
            // The sound takes its own copy of the samples, so the array may go once it is made.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            first = Raylib.LoadSoundFromWave(wave);
        }

        var voices = new Sound[VoicesPerSound];
        voices[0] = first;
        for (int i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(first);
        }

        return voices;
    }

    /// <summary>A looping clip as a music stream; its WAV bytes live in native memory as long as the stream reads them.</summary>
    private sealed class LoopStream : IDisposable
    {
        private readonly Music music;
        private readonly byte* bytes;
        private bool playing;
        private bool started;

        private LoopStream(Music music, byte* bytes)
        {
            this.music = music;
            this.bytes = bytes;
        }

        public static LoopStream Load(SoundClip clip)
        {
            byte[] file = WaveFile.Encode(clip);
            byte* bytes = (byte*)NativeMemory.Alloc((nuint)file.Length);
            file.CopyTo(new Span<byte>(bytes, file.Length));
            fixed (byte* type = ".wav\0"u8)
            {
                Music music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, bytes, file.Length);
                music.Looping = true;
                return new LoopStream(music, bytes);
            }
        }

        public void Hold(float volume, float pitch)
        {
            if (!(volume > 0f))
            {
                if (playing)
                {
                    Raylib.PauseMusicStream(music);
                    playing = false;
                }

                return;
            }

            Raylib.SetMusicVolume(music, Math.Min(1f, volume));
            Raylib.SetMusicPitch(music, Math.Clamp(pitch, 0.25f, 4f));
            if (!playing)
            {
                if (started)
                {
                    Raylib.ResumeMusicStream(music);
                }
                else
                {
                    Raylib.PlayMusicStream(music);
                    started = true;
                }

                playing = true;
            }
        }

        public void Feed()
        {
            if (playing)
            {
                Raylib.UpdateMusicStream(music);
            }
        }

        public void Dispose()
        {
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free(bytes);
        }
    }
}
