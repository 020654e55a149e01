namespace Snarevale.SoundGen;

/// <summary>The game's sounds, each a short recipe.</summary>
internal static class Sounds
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("jump", Jump());
        yield return ("land", Land());
        yield return ("death", Death());
        yield return ("finish", FinishJingle());
        yield return ("trap_trigger", TrapTrigger());
        yield return ("gravity_flip", GravityFlip());
        yield return ("air_jump", AirJump());
        yield return ("invert", Invert());
        yield return ("alarm_loop", AlarmLoop());
        yield return ("click", Click());
        yield return ("music_loop", MusicLoop());
        yield return ("turret_shot", TurretShot());
    }

    // A short rising blip.
    private static float[] Jump()
    {
        float[] b = Synth.Buffer(0.16f);
        Synth.Tone(b, 0, 0.16f, t => 320 + (620 * t * t), Synth.Decay(6f), p => (0.7f * Synth.Square(p)) + (0.3f * Synth.Sine(p)));
        return Synth.Finish(b, 0.6f);
    }

    // A soft low thud: a falling sine with a little muffled noise.
    private static float[] Land()
    {
        var s = new Synth();
        float[] b = Synth.Buffer(0.14f);
        Synth.Tone(b, 0, 0.14f, t => 120 - (70 * t), Synth.Decay(14f, 0.01f), Synth.Sine);
        s.Noise(b, 0, 0.06f, _ => 0.05f, Synth.Decay(30f, 0.01f));
        return Synth.Finish(b, 0.7f);
    }

    // A descending buzz with a wobble.
    private static float[] Death()
    {
        float[] b = Synth.Buffer(0.6f);
        Synth.Tone(b, 0, 0.6f, t => (440 * MathF.Pow(0.25f, t)) * (1 + (0.04f * MathF.Sin(t * 60))), t => 1f - (0.8f * t), Synth.Saw);
        Synth.Tone(b, 0, 0.6f, t => 220 * MathF.Pow(0.25f, t), t => 0.5f * (1f - t), Synth.Square);
        return Synth.Finish(b, 0.6f);
    }

    // A bright rising arpeggio: C E G C with a ringing last note.
    private static float[] FinishJingle()
    {
        float[] b = Synth.Buffer(0.7f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i];
            float len = i == notes.Length - 1 ? 0.34f : 0.12f;
            Synth.Tone(b, i * 0.11f, len, _ => f, Synth.Decay(i == notes.Length - 1 ? 4f : 3f, 0.03f), p => (0.6f * Synth.Triangle(p)) + (0.4f * Synth.Sine(2 * p)));
        }

        return Synth.Finish(b, 0.7f);
    }

    // A mechanical click followed by a whoosh of noise that opens and closes.
    private static float[] TrapTrigger()
    {
        var s = new Synth();
        float[] b = Synth.Buffer(0.42f);
        s.Noise(b, 0, 0.008f, _ => 1f, _ => 1.2f);
        Synth.Tone(b, 0, 0.02f, _ => 1800, Synth.Decay(40f, 0.05f), Synth.Square);
        s.Noise(b, 0.03f, 0.38f, t => 0.05f + (0.5f * MathF.Sin(MathF.PI * t)), t => 0.8f * MathF.Sin(MathF.PI * t));
        return Synth.Finish(b, 0.7f);
    }

    // A sweep up and back down.
    private static float[] GravityFlip()
    {
        float[] b = Synth.Buffer(0.45f);
        Synth.Tone(b, 0, 0.45f, t => 180 + (1100 * MathF.Sin(MathF.PI * t)), t => MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.1f)), p => (0.6f * Synth.Sine(p)) + (0.4f * Synth.Triangle(p)));
        return Synth.Finish(b, 0.6f);
    }

    // A sparkle: quick high pings, each a little higher.
    private static float[] AirJump()
    {
        var s = new Synth();
        float[] b = Synth.Buffer(0.3f);
        for (int i = 0; i < 6; i++)
        {
            float f = 1600 + (i * 260) + (200 * s.NextNoise());
            Synth.Tone(b, i * 0.035f, 0.12f, _ => f, Synth.Decay(22f, 0.05f), Synth.Sine);
        }

        return Synth.Finish(b, 0.5f);
    }

    // A wobble: a tone whose pitch swings quickly up and down.
    private static float[] Invert()
    {
        float[] b = Synth.Buffer(0.45f);
        Synth.Tone(b, 0, 0.45f, t => 380 + (140 * MathF.Sin(t * 2 * MathF.PI * 5.5f)), t => MathF.Sin(MathF.PI * t), p => (0.7f * Synth.Triangle(p)) + (0.3f * Synth.Sine(p)));
        return Synth.Finish(b, 0.6f);
    }

    // Two tones of 0.4 s each. Both hold whole cycles (352 and 264), so the phase is back at zero at every
    // switch and at the end, and the file loops without a click.
    private static float[] AlarmLoop()
    {
        float[] b = Synth.Buffer(0.8f);
        Synth.Tone(b, 0, 0.4f, _ => 880, _ => 1f, p => (0.7f * Synth.Sine(p)) + (0.3f * Synth.Triangle(p)));
        Synth.Tone(b, 0.4f, 0.4f, _ => 660, _ => 1f, p => (0.7f * Synth.Sine(p)) + (0.3f * Synth.Triangle(p)));
        return Synth.Finish(b, 0.5f, loop: true);
    }

    // A short UI click.
    private static float[] Click()
    {
        var s = new Synth();
        float[] b = Synth.Buffer(0.04f);
        Synth.Tone(b, 0, 0.04f, _ => 2200, Synth.Decay(60f, 0.02f), Synth.Sine);
        s.Noise(b, 0, 0.005f, _ => 0.8f, _ => 0.4f);
        return Synth.Finish(b, 0.5f);
    }

    // A cheerful two-bar tune over a walking bass, 16 eighth notes at 140 beats a minute. Every note fades in and
    // out within its own slot, so the file loops without a click.
    private static float[] MusicLoop()
    {
        const float Eighth = 60f / 140f / 2f;
        float[] b = Synth.Buffer(16 * Eighth);
        float[] melody = { 659.25f, 783.99f, 880f, 783.99f, 659.25f, 587.33f, 523.25f, 587.33f, 659.25f, 783.99f, 1046.5f, 880f, 783.99f, 659.25f, 587.33f, 0f };
        float[] bass = { 130.81f, 196f, 164.81f, 196f, 110f, 164.81f, 130.81f, 164.81f };
        for (int i = 0; i < melody.Length; i++)
        {
            float f = melody[i];
            if (f > 0f)
            {
                Synth.Tone(b, i * Eighth, Eighth * 0.9f, _ => f, Note, p => (0.6f * Synth.Square(p)) + (0.4f * Synth.Triangle(p)));
            }
        }

        for (int i = 0; i < bass.Length; i++)
        {
            float f = bass[i];
            Synth.Tone(b, i * 2 * Eighth, 2 * Eighth * 0.95f, _ => f, Note, Synth.Triangle);
        }

        return Synth.Finish(b, 0.55f, loop: true);
    }

    // Plucked: a quick rise, a gentle decay and a short fade to silence at the end of the slot.
    private static float Note(float t) => MathF.Min(1f, t * 40f) * MathF.Exp(-2.5f * t) * MathF.Min(1f, (1f - t) * 12f);

    // A turret's shot: a short noisy pop over a falling zap.
    private static float[] TurretShot()
    {
        var s = new Synth();
        float[] b = Synth.Buffer(0.18f);
        Synth.Tone(b, 0, 0.18f, t => 900 - (700 * t), Synth.Decay(18f, 0.005f), Synth.Square);
        s.Noise(b, 0, 0.08f, _ => 0.4f, Synth.Decay(35f, 0.005f));
        return Synth.Finish(b, 0.6f);
    }
}
