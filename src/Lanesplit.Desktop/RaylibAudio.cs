using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lanesplit.Audio;
using Raylib_cs;

namespace Lanesplit.Desktop;

/// <summary>
/// The sound device: one stereo stream that raylib's audio thread fills by calling the game's mixer. The
/// callback is an unmanaged entry point (a delegate could be moved by the collector), allocates nothing and
/// calls no raylib function. With no sound device, or with --mute, the game runs silent and says so once in
/// the log; the mixer then stays closed and every sound call is a no-op.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private const int BufferFrames = 1024;

    private static Mixer? _mixer;
    private readonly AudioStream _stream;

    public bool IsAvailable { get; }

    public RaylibAudio(bool mute)
    {
        if (mute)
        {
            Log.Info("Sound is off (--mute).");
            return;
        }
        SoundLibraryQuiet.OpenDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Once("audio-device", LogLevel.Warning, "No sound device could be opened; the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 2);
        _mixer = Mixer.Shared;
        _mixer.Open();
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        IsAvailable = true;
        Log.Info("Sound device ready.");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        if (_mixer is { } mixer)
        {
            mixer.Render(output);
        }
        else
        {
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (IsAvailable)
        {
            _mixer = null;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
    }
}
