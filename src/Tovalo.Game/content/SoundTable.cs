using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Every sound of the game, synthesised at start-up from sample buffers: short, soft and distinct.
/// Their levels climb with what they mean: a button's tick under an object's pop, under a set's chime,
/// under the fanfare of a won level, which is the loudest and peaks near full scale at full volume.
/// Each peaks under −1 dBFS alone; the device's mixer keeps them under full scale together.
/// </summary>
public static class SoundTable
{
    public const string Button = "Button";
    public const string Object = "Object";
    public const string Stars = "Stars";
    public const string Triplet = "Triplet";
    public const string GameWon = "Game Won";
    public const string GameOver = "Game Over";
    public const string FullPiggyBank = "Full Piggy Bank";
    public const string EmptyPiggyBank = "Empty Piggy Bank";

    public static List<Audio> Build() => new()
    {
        Row(Button, ButtonClick()),
        Row(Object, ObjectPop()),
        Row(Stars, StarChime()),
        Row(Triplet, TripletArpeggio()),
        Row(GameWon, Fanfare()),
        Row(GameOver, FallingPhrase()),
        Row(FullPiggyBank, FullClunk()),
        Row(EmptyPiggyBank, HappyClink()),
    };

    private static Audio Row(string name, AudioClip clip) => new() { ThisAudioName = name, ThisAudioClip = clip };

    // A soft, short tick with a little body under it.
    private static AudioClip ButtonClick() => Synth.Mix(Button,
        Synth.Tone(Waveform.Sine, 880f, 0.05f, new Envelope(0.001f, 0.03f, 0.0f, 0.015f), 0.64f),
        Synth.Noise(0.02f, new Envelope(0.0005f, 0.01f, 0f, 0.005f), 0.11f));

    // A round pop that bends upward, like lifting a toy.
    private static AudioClip ObjectPop() =>
        Synth.Sweep(Waveform.Sine, 320f, 720f, 0.09f, new Envelope(0.002f, 0.05f, 0.2f, 0.03f), 0.7f, Object);

    private static AudioClip StarChime() => Synth.Mix(Stars,
        Synth.Tone(Waveform.Sine, Synth.Note("E6"), 0.35f, Envelope.Bell, 0.37f),
        Synth.Tone(Waveform.Triangle, Synth.Note("B6"), 0.3f, Envelope.Bell, 0.16f));

    private static AudioClip TripletArpeggio() => Synth.Concat(Triplet,
        Synth.Tone(Waveform.Triangle, Synth.Note("C5"), 0.07f, Envelope.Pluck, 0.7f),
        Synth.Tone(Waveform.Triangle, Synth.Note("E5"), 0.07f, Envelope.Pluck, 0.7f),
        Synth.Tone(Waveform.Triangle, Synth.Note("G5"), 0.07f, Envelope.Pluck, 0.7f),
        Synth.Tone(Waveform.Sine, Synth.Note("C6"), 0.22f, Envelope.Bell, 0.63f));

    // Three rising steps and a held major chord: the brightest and loudest sound of the game.
    private static AudioClip Fanfare()
    {
        var step = new Envelope(0.005f, 0.06f, 0.7f, 0.05f);
        var held = new Envelope(0.01f, 0.2f, 0.75f, 0.3f);
        return Synth.Concat(GameWon,
            Synth.Saturate(Synth.Chord(Waveform.Triangle, new[] { Synth.Note("C5"), Synth.Note("E5") }, 0.13f, step, 0.7f), 2f),
            Synth.Saturate(Synth.Chord(Waveform.Triangle, new[] { Synth.Note("E5"), Synth.Note("G5") }, 0.13f, step, 0.75f), 2f),
            Synth.Saturate(Synth.Chord(Waveform.Triangle, new[] { Synth.Note("G5"), Synth.Note("C6") }, 0.13f, step, 0.8f), 2f),
            Synth.Saturate(Synth.Chord(Waveform.Triangle, new[] { Synth.Note("C5"), Synth.Note("E5"), Synth.Note("G5"), Synth.Note("C6") }, 0.7f, held, 0.85f), 2.5f));
    }

    private static AudioClip FallingPhrase()
    {
        var env = new Envelope(0.01f, 0.1f, 0.5f, 0.1f);
        return Synth.Concat(GameOver,
            Synth.Tone(Waveform.Triangle, Synth.Note("G4"), 0.2f, env, 0.66f),
            Synth.Tone(Waveform.Triangle, Synth.Note("E4"), 0.2f, env, 0.66f),
            Synth.Tone(Waveform.Triangle, Synth.Note("C4"), 0.2f, env, 0.66f),
            Synth.Sweep(Waveform.Sine, Synth.Note("B3"), Synth.Note("G3"), 0.5f, env, 0.6f));
    }

    // A coin dropping into a bank with room: two bright clinks, the second higher.
    private static AudioClip HappyClink() => Synth.Concat(EmptyPiggyBank,
        Synth.Mix("clink",
            Synth.Tone(Waveform.Sine, 1860f, 0.06f, Envelope.Bell, 0.38f),
            Synth.Tone(Waveform.Sine, 2720f, 0.05f, Envelope.Bell, 0.15f)),
        Synth.Mix("clink",
            Synth.Tone(Waveform.Sine, 2480f, 0.12f, Envelope.Bell, 0.4f),
            Synth.Tone(Waveform.Sine, 3650f, 0.09f, Envelope.Bell, 0.15f)));

    // A coin knocking on a full bank: a low, muffled clunk with only a hint of metal.
    private static AudioClip FullClunk() => Synth.Mix(FullPiggyBank,
        Synth.Sweep(Waveform.Sine, 260f, 140f, 0.14f, new Envelope(0.002f, 0.09f, 0f, 0.04f), 0.66f),
        Synth.LowPass(Synth.Noise(0.06f, new Envelope(0.001f, 0.04f, 0f, 0.02f), 0.28f), 900f, 300f),
        Synth.Tone(Waveform.Sine, 1150f, 0.06f, new Envelope(0.001f, 0.04f, 0f, 0.02f), 0.09f));
}
