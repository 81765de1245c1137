using MindGauge.Engine.Audio;
using MindGauge.Engine.Logging;
using Raylib_cs;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// Plays synthesized clips on the sound device. The device is opened after the first frame (opening it can take a
/// while on some systems) or at the first sound; without a device every sound is silence. Each clip is synthesized
/// and uploaded once and kept for the session. Main thread only, like the rest of the window.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 44100;

    private readonly DebugLog log;
    private readonly Dictionary<SoundClip, Sound> sounds = [];
    private bool opened;
    private bool ready;

    public RaylibAudioOutput(DebugLog log) => this.log = log;

    public bool IsReady => ready;

    public void Open()
    {
        if (opened)
        {
            return;
        }

        opened = true;
        if (!SoundSystemPresent())
        {
            log.Write("Audio: no sound device; sounds are silent");
            return;
        }

        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        log.Write(ready ? "Audio: sound device open" : "Audio: no sound device; sounds are silent");
    }

    public void Play(SoundClip clip)
    {
        Open();
        if (!ready)
        {
            return;
        }

        if (!sounds.TryGetValue(clip, out var sound))
        {
            var samples = clip.Synthesize(SampleRate);
            if (samples.Length == 0)
            {
                return;
            }

            fixed (short* data = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            if (!Raylib.IsSoundValid(sound))
            {
                log.Write($"Audio: clip '{clip.Name}' could not be loaded");
                return;
            }

            sounds[clip] = sound;
        }

        Raylib.PlaySound(sound);
    }

    /// <summary>
    /// On Linux a machine without sound cards or a sound server has nothing to open; asking the audio library anyway
    /// only fills the console with its probing errors.
    /// </summary>
    private static bool SoundSystemPresent()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd")
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public void Dispose()
    {
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        sounds.Clear();
        if (ready)
        {
            Raylib.CloseAudioDevice();
            ready = false;
        }
    }
}
