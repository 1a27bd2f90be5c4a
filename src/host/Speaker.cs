using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quelm.Host;

/// <summary>The audio device, playing a mixer.</summary>
internal sealed unsafe class Speaker : IDisposable
{
    private const int BitsPerSample = 32;

    /// <summary>Raylib's callback carries no state, so the mixer has to be reachable from anywhere.</summary>
    private static SoundMixer? _playing;

    private readonly AudioStream _stream;

    private Speaker()
    {
        _playing = Mixer;
        _stream = Raylib.LoadAudioStream(SoundMixer.SampleRate, BitsPerSample, SoundMixer.Channels);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public SoundMixer Mixer { get; } = new();

    /// <summary>Null when the machine has no audio device.</summary>
    public static Speaker? Open()
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSound())
            return null;
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new Speaker() : null;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _playing = null;
    }

    /// <summary>
    /// With neither a sound card nor a sound server, the system's library fills the terminal with errors.
    /// </summary>
    private static bool LinuxHasSound() => Directory.Exists("/dev/snd")
        || Environment.GetEnvironmentVariable("PULSE_SERVER") is not null
        || Directory.Exists(Path.Join(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), "pulse"));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames) =>
        _playing?.Fill(new Span<float>(buffer, (int)frames * SoundMixer.Channels));
}
