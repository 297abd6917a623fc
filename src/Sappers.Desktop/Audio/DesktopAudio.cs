using System.Runtime.CompilerServices;
using Raylib_cs;
using Sappers.Platform;
using Sappers.Platform.Audio;

namespace Sappers.Desktop.Audio;

/// <summary>
/// Connects an engine's <see cref="AudioSystem"/> to the machine's sound device. A machine with none (a
/// server, a virtual screen) gets one line in the log and plays on silent: the game's plays are counted
/// just the same. Attach once the window is open, detach before it closes.
/// </summary>
public static class DesktopAudio
{
    public const string NoDeviceMessage = "Sound: no audio device could be opened; the game plays on without sound.";

    // Engines whose device would not open: asking again would only repeat the line.
    private static readonly ConditionalWeakTable<AudioSystem, object> Unopened = new();

    /// <summary>
    /// Opens the sound device and sends the engine's sounds to it, at the stored volume and mute. False, with
    /// one line in the log, when the machine has no device that opens. A second call changes nothing.
    /// </summary>
    public static bool Attach(Engine engine)
    {
        var audio = engine.Audio;
        if (audio.Output is RaylibAudioOutput) return true;
        if (Unopened.TryGetValue(audio, out _)) return false;
        // Raylib and the system's sound library say why in lines of their own; the one line below says it for the game.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            engine.Log.Write(LogLevel.Info, NoDeviceMessage);
            Unopened.AddOrUpdate(audio, new object());
            return false;
        }
        var output = new RaylibAudioOutput(audio.Clips);
        audio.Output = output;
        string music = output.MusicPlays ? $"music {audio.Music.Volume:0.00}" : "no music (its stream did not open)";
        engine.Log.Write(LogLevel.Info, $"Sound: on, effects {audio.Volume:0.00}, {music}{(audio.Muted ? ", muted (M turns it on)" : "")}.");
        return true;
    }

    /// <summary>Stops every sound, frees them and closes the device; the engine goes on with the silent output.</summary>
    public static void Detach(Engine engine)
    {
        var audio = engine.Audio;
        if (audio.Output is not RaylibAudioOutput output) return;
        audio.Output = null;
        output.Dispose();
        Raylib.CloseAudioDevice();
    }
}
