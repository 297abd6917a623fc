using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sappers.Game.Audio;
using Sappers.Platform.Audio;

namespace Sappers.Desktop.Audio;

/// <summary>
/// The music on Raylib's audio device: a stream the device pulls from on its own thread, filled there by a
/// <see cref="MusicMixer"/>, so the game's frame loop never waits on it and a slow frame never starves it. The loops
/// are built on a worker as the stream opens; until they are in, the stream plays silence.
/// </summary>
internal sealed unsafe class MusicStream : IDisposable
{
    // The device calls back into a static function: the mixer it fills from. One device, one stream.
    private static MusicMixer? filling;

    private readonly AudioStream stream;

    public MusicStream()
    {
        Mixer = new MusicMixer(MusicBank.SampleRate);
        _ = Task.Run(() => Mixer.Load(MusicBank.Tracks));
        stream = Raylib.LoadAudioStream(MusicBank.SampleRate, 32, 1);
        Valid = Raylib.IsAudioStreamValid(stream);
        if (!Valid) return;
        Volatile.Write(ref filling, Mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    public MusicMixer Mixer { get; }

    public bool Valid { get; }

    public void Dispose()
    {
        if (!Valid) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Volatile.Write(ref filling, null);
    }

    // On the device's thread. Nothing may escape into native code, so a fault gives silence rather than a crash.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        try
        {
            if (Volatile.Read(ref filling) is { } mixer) mixer.Fill(samples);
            else samples.Clear();
        }
#pragma warning disable CA1031 // Any fault here would take the process down from a native thread.
        catch (Exception)
#pragma warning restore CA1031
        {
            samples.Clear();
        }
    }
}
