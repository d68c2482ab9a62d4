namespace Quorvel.Tools.SoundForge;

/// <summary>
/// The game's sounds: soft sine tones with gentle attacks and a few quiet overtones, no harsh edges. The effects are
/// levelled to one loudness (the RMS of their loudest 50 ms); the tick sits well below it.
/// </summary>
public static class SoundRecipes
{
    /// <summary>RMS of the loudest 50 ms of every effect (about -19 dBFS).</summary>
    public const float EffectLoudness = 0.11f;

    public const float TickLoudness = 0.035f;

    private const double C5 = 523.25, E5 = 659.26, G5 = 783.99, C6 = 1046.5, E6 = 1318.5;

    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } =
    [
        ("lift", Lift),
        ("snap", Snap),
        ("wrong-drop", WrongDrop),
        ("button", Button),
        ("win", Win),
        ("tick", Tick),
    ];

    /// <summary>A light upward glide: the piece leaves the strip.</summary>
    public static float[] Lift() =>
        new Synth(0.22)
            .Breath(0, 0.03, 2500, 0.25f, 1)
            .Tone(0, 440, 700, 0.09, 0.012, 0.07, 0.5f, (2, 0.18f, 0.6))
            .FadeOut(0.03).Loudness(EffectLoudness).Samples;

    /// <summary>A warm wooden "tock" with a bright second note: the piece sits in its place.</summary>
    public static float[] Snap() =>
        new Synth(0.4)
            .Breath(0, 0.015, 4000, 0.4f, 2)
            .Tone(0, G5, G5, 0, 0.003, 0.09, 0.5f, (2.76, 0.25f, 0.4), (5.4, 0.08f, 0.2))
            .Tone(0.055, C6, C6, 0, 0.004, 0.11, 0.38f, (2, 0.15f, 0.5))
            .FadeOut(0.05).Loudness(EffectLoudness).Samples;

    /// <summary>A soft falling "bwoo" low in pitch: not there, the piece goes back.</summary>
    public static float[] WrongDrop() =>
        new Synth(0.34)
            .Tone(0, 330, 220, 0.2, 0.02, 0.12, 0.5f, (2, 0.12f, 0.7), (3, 0.05f, 0.5))
            .Tone(0.02, 333, 223, 0.2, 0.02, 0.1, 0.25f)
            .FadeOut(0.06).Loudness(EffectLoudness).Samples;

    /// <summary>A short rounded pop under the finger.</summary>
    public static float[] Button() =>
        new Synth(0.12)
            .Breath(0, 0.012, 3000, 0.3f, 3)
            .Tone(0, 900, 650, 0.03, 0.002, 0.03, 0.5f, (2, 0.1f, 0.5))
            .FadeOut(0.02).Loudness(EffectLoudness).Samples;

    /// <summary>A rising major arpeggio of bell-like notes ending on a held chord: the picture is complete.</summary>
    public static float[] Win()
    {
        var synth = new Synth(1.9);
        var notes = new[] { C5, E5, G5, C6 };
        for (var i = 0; i < notes.Length; i++)
            synth.Tone(i * 0.11, notes[i], notes[i], 0, 0.006, 0.22, 0.3f, (2, 0.2f, 0.5), (3.01, 0.06f, 0.3));
        var chord = notes.Length * 0.11;
        foreach (var (hz, level) in new[] { (C6, 0.24f), (E6, 0.16f), (G5, 0.14f) })
        {
            synth.Tone(chord, hz, hz, 0, 0.01, 0.45, level, (2, 0.12f, 0.5));
            synth.Tone(chord, hz * 1.003, hz * 1.003, 0, 0.02, 0.4, level * 0.4f);
        }
        return synth.FadeOut(0.25).Loudness(EffectLoudness).Samples;
    }

    /// <summary>A tiny high blip, one per polygon filled in the win replay.</summary>
    public static float[] Tick() =>
        new Synth(0.05)
            .Tone(0, 1760, 1600, 0.01, 0.001, 0.008, 0.5f, (2, 0.1f, 0.5))
            .FadeOut(0.01).Loudness(TickLoudness).Samples;
}
