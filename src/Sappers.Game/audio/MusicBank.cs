using Sappers.Platform.Audio;

namespace Sappers.Game.Audio;

/// <summary>
/// The game's music, composed in code like its effects, so no recording and no licence comes with it: a slow home
/// loop in C major (soft chords, a wooden arpeggio, a tune in its second half), and a brisker play loop in A minor
/// with a pulsing bass and a shaker, which the fight's loop plays again with drums, a deeper bass and a second
/// tune over it. Every loop is written round its end, so it repeats seamlessly; all of them share one level, so a
/// change from play to fight is the music rising, not jumping. Built once per process on first use (a headless
/// run never asks), about a second of work.
/// </summary>
public static class MusicBank
{
    /// <summary>Samples a second of every loop.</summary>
    public const int SampleRate = Synth.SampleRate;

    /// <summary>Where a loop's loudest moment may reach; a soft knee above <see cref="Knee"/> keeps every peak under it.</summary>
    public const float Ceiling = 0.8f;

    private const float Knee = 0.6f;

    // The whole mix is scaled by this, the same for every loop.
    private const float Master = 0.16f;

    private static readonly Lazy<IReadOnlyList<MusicTrack>> Built = new(Build);

    /// <summary>Every loop named in <see cref="MusicTracks"/>, in that order.</summary>
    public static IReadOnlyList<MusicTrack> Tracks => Built.Value;

    private static IReadOnlyList<MusicTrack> Build()
    {
        var play = PlayLoop();
        var fight = (float[])play.Clone();
        var drums = FightLayer();
        for (int i = 0; i < fight.Length; i++) fight[i] += drums[i];
        return [Track(MusicTracks.Home, HomeLoop()), Track(MusicTracks.Play, play), Track(MusicTracks.Fight, fight)];
    }

    private static MusicTrack Track(string name, float[] mix)
    {
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) pcm[i] = (short)MathF.Round(Limit(mix[i] * Master) * short.MaxValue);
        return new MusicTrack(name, pcm, SampleRate);
    }

    // Straight below the knee; above it, a curve that nears the ceiling but never reaches it.
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float over = (a - Knee) / (Ceiling - Knee);
        return MathF.CopySign(Knee + (Ceiling - Knee) * MathF.Tanh(over), x);
    }

    // Chords as played: a few notes round middle C, close together, so a change of chord moves little.
    private static readonly int[] Cmaj7 = [55, 60, 64, 71], Am7 = [57, 60, 64, 67], Fmaj7 = [57, 60, 64, 65], G = [55, 59, 62, 67];
    private static readonly int[] Dm7 = [57, 60, 62, 65], Em7 = [55, 59, 62, 64], Gsus = [55, 60, 62, 67];
    private static readonly int[] Am = [57, 60, 64, 69], F = [57, 60, 65, 69], C = [55, 60, 64, 67], E = [56, 59, 64, 68];

    /// <summary>80 beats a minute, 16 bars (48 s).</summary>
    private static float[] HomeLoop()
    {
        var s = new LoopSynth(80f, 16);
        int[][] chords = [Cmaj7, Am7, Fmaj7, G, Cmaj7, Am7, Dm7, Gsus, Am7, Em7, Fmaj7, Cmaj7, Dm7, Em7, Fmaj7, Gsus];
        int[] roots = [36, 33, 41, 43, 36, 33, 38, 43, 33, 40, 41, 36, 38, 40, 41, 43];
        int[] arp = [0, 1, 2, 3, 2, 1, 2, 3];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b = bar * 4f;
            s.Chord(b, 4f, chords[bar], Instrument.Pad, 0.75f);
            s.Note(b, 2.5f, roots[bar], Instrument.Bass, 0.9f);
            s.Note(b + 2.5f, 1.4f, roots[bar] + 7, Instrument.Bass, 0.55f);
            // The arpeggio wakes up in the second half, under the tune.
            float pluck = bar < 8 ? 0.38f : 0.3f;
            for (int i = 0; i < arp.Length; i++) s.Note(b + i * 0.5f, 0.5f, chords[bar][arp[i]] + 12, Instrument.Pluck, pluck * (i % 2 == 0 ? 1f : 0.75f));
        }
        // The tune over bars 9 to 16: (bar, beat, beats, note).
        (int Bar, float Beat, float Beats, int Note)[] tune =
        [
            (8, 0f, 1.5f, 76), (8, 1.5f, 0.5f, 74), (8, 2f, 2f, 72),
            (9, 0f, 1f, 71), (9, 1f, 1f, 74), (9, 2f, 2f, 76),
            (10, 0f, 1.5f, 77), (10, 1.5f, 0.5f, 76), (10, 2f, 1f, 72), (10, 3f, 1f, 69),
            (11, 0f, 3f, 72), (11, 3f, 1f, 74),
            (12, 0f, 1.5f, 77), (12, 1.5f, 0.5f, 76), (12, 2f, 2f, 74),
            (13, 0f, 1f, 71), (13, 1f, 1f, 74), (13, 2f, 2f, 79),
            (14, 0f, 1.5f, 77), (14, 1.5f, 0.5f, 76), (14, 2f, 2f, 72),
            (15, 0f, 3.5f, 74),
        ];
        foreach (var n in tune) s.Note(n.Bar * 4f + n.Beat, n.Beats, n.Note, Instrument.Lead, 0.55f);
        return s.Echo(0.75f, 0.45f, 4, 0.35f).Mix();
    }

    private const float PlayBpm = 100f;
    private const int PlayBars = 16;
    private static readonly int[][] PlayChords = [Am, F, C, G, Am, F, C, G, F, G, Am, Am, F, G, C, E];
    private static readonly int[] PlayRoots = [45, 41, 36, 43, 45, 41, 36, 43, 41, 43, 45, 45, 41, 43, 36, 40];

    /// <summary>100 beats a minute, 16 bars (38.4 s).</summary>
    private static float[] PlayLoop()
    {
        var s = new LoopSynth(PlayBpm, PlayBars);
        int[] arp = [0, 2, 1, 3, 2, 1, 3, 2];
        // A steady eighth-note pulse: root, root, octave, root ...
        int[] pulse = [0, 0, 12, 0, 0, 12, 0, 7];
        for (int bar = 0; bar < PlayBars; bar++)
        {
            float b = bar * 4f;
            var chord = PlayChords[bar];
            s.Chord(b, 4f, chord, Instrument.Pad, 0.6f);
            for (int i = 0; i < 8; i++)
            {
                s.Note(b + i * 0.5f, 0.32f, PlayRoots[bar] + pulse[i], Instrument.Bass, i % 4 == 0 ? 0.75f : 0.5f);
                s.Note(b + i * 0.5f, 0.5f, chord[arp[i]] + 12, Instrument.Pluck, i % 2 == 0 ? 0.34f : 0.24f);
                s.Note(b + i * 0.5f + 0.25f, 0.1f, 0, Instrument.Hat, i % 2 == 0 ? 0.28f : 0.18f);
            }
        }
        (int Bar, float Beat, float Beats, int Note)[] tune =
        [
            (8, 0f, 1f, 72), (8, 1f, 1f, 74), (8, 2f, 2f, 76),
            (9, 0f, 1f, 74), (9, 1f, 1f, 71), (9, 2f, 2f, 67),
            (10, 0f, 1.5f, 69), (10, 1.5f, 0.5f, 72), (10, 2f, 2f, 76),
            (11, 0f, 1f, 79), (11, 1f, 1f, 77), (11, 2f, 2f, 76),
            (12, 0f, 1f, 77), (12, 1f, 1f, 76), (12, 2f, 2f, 72),
            (13, 0f, 1f, 74), (13, 1f, 1f, 76), (13, 2f, 2f, 74),
            (14, 0f, 1.5f, 72), (14, 1.5f, 0.5f, 71), (14, 2f, 2f, 67),
            (15, 0f, 3f, 68), (15, 3f, 1f, 71),
        ];
        foreach (var n in tune) s.Note(n.Bar * 4f + n.Beat, n.Beats, n.Note, Instrument.Lead, 0.5f);
        return s.Echo(0.75f, 0.4f, 3, 0.3f).Mix();
    }

    /// <summary>What the fight lays over the play loop, in step with it: drums, the bass an octave down on the beat, and a second tune.</summary>
    private static float[] FightLayer()
    {
        var s = new LoopSynth(PlayBpm, PlayBars);
        for (int bar = 0; bar < PlayBars; bar++)
        {
            float b = bar * 4f;
            for (int beat = 0; beat < 4; beat++)
            {
                s.Note(b + beat, 0.5f, 0, Instrument.Kick, 1.1f);
                if (beat % 2 == 1) s.Note(b + beat, 0.5f, 0, Instrument.Snare, 0.7f);
            }
            // The kick's push into the next bar.
            if (bar % 2 == 1) s.Note(b + 3.5f, 0.5f, 0, Instrument.Kick, 0.7f);
            for (int i = 0; i < 16; i++) s.Note(b + i * 0.25f, 0.1f, 0, Instrument.Hat, i % 4 == 2 ? 0.3f : 0.14f);
            for (int i = 0; i < 4; i++) s.Note(b + i, 0.45f, PlayRoots[bar] - 12, Instrument.Bass, 0.45f);
        }
        // The second tune answers in the first half, where the play loop has none.
        (int Bar, float Beat, float Beats, int Note)[] tune =
        [
            (0, 0f, 0.5f, 76), (0, 0.5f, 0.5f, 79), (0, 1f, 1f, 81), (0, 2.5f, 1.5f, 76),
            (1, 0f, 1f, 77), (1, 1f, 1f, 76), (1, 2f, 2f, 72),
            (2, 0f, 0.5f, 76), (2, 0.5f, 0.5f, 79), (2, 1f, 1f, 84), (2, 2.5f, 1.5f, 79),
            (3, 0f, 1f, 83), (3, 1f, 1f, 79), (3, 2f, 2f, 74),
            (4, 0f, 0.5f, 76), (4, 0.5f, 0.5f, 79), (4, 1f, 1f, 81), (4, 2.5f, 1.5f, 84),
            (5, 0f, 1f, 81), (5, 1f, 1f, 77), (5, 2f, 2f, 72),
            (6, 0f, 1f, 76), (6, 1f, 1f, 79), (6, 2f, 2f, 84),
            (7, 0f, 2f, 83), (7, 2f, 2f, 79),
        ];
        foreach (var n in tune) s.Note(n.Bar * 4f + n.Beat, n.Beats, n.Note, Instrument.Lead, 0.42f);
        return s.Echo(0.75f, 0.4f, 3, 0.3f).Mix();
    }
}
