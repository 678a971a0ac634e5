namespace SoundGen;

/// <summary>
/// Every sound effect of the game. All are short and soft: as played, effects peak well below full scale (and the
/// mixer plays them under the music's peaks), clicks feel like paper and wood, impacts are rounded rather than hard.
/// </summary>
public static class EffectLibrary
{
    /// <summary>Peak most effects reach as heard (file peak times play volume); the mixer's effect group lowers them further.</summary>
    public const double DefaultPeakDb = -14;

    /// <summary>The effects, in the order they are written, with the volumes the game plays them at.</summary>
    public static readonly IReadOnlyList<Effect> All = new Effect[]
    {
        new("btn_g", 1, OpenClick),
        new("btn_c", 1, CloseClick),
        new("btn_f", 1, PaperClick),
        new("btn_1", 1, StageClick),
        new("GameOver", 1, GameOver, -12),
        new("killedByStep", 1, Squash),
        new("KnightAttack2", 1, SwordSwish),
        new("MonsterAttack", 1, MonsterGrowl),
        new("static_monster_death", 0.3, Poof),
        new("arrow shot", 0.5, BowTwang),
        new("ArrowHitBody", 1, Thud),
        new("stoneon dragging_fixed", 0.5, StoneScrape),
        new("magicrune_active", 0.2, RuneShimmer),
        new("switchblock", 0.3, SwitchClunk),
        new("crack", 1, Crack),
        new("FallingRock_fixed", 1, FallingRock),
        new("portal2", 1, Portal),
        new("step_tavi", 1, Step, -16),
        new("book_open", 1, BookOpen),
        new("book_close", 1, BookClose),
        new("page_turn", 1, PageTurn),
        new("pages_flipping", 1, PagesFlipping),
        new("page_complete", 1, PageComplete, -12),
    };

    // A quick rising C major arpeggio on a music box, the top note doubled an octave up: the page is done. Its
    // notes all start within the half second before the book takes over.
    private static Signal PageComplete(Noise n)
    {
        var s = new Signal(1.1);
        var notes = new[] { 72.0, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++) Voices.MusicBox(s, n, i * 0.085, notes[i], i == notes.Length - 1 ? 0.9 : 0.7, 0.6);
        Voices.MusicBox(s, n, 0.34, 96, 0.35, 0.5);
        return s;
    }

    // A heavy cover lifting: a leather creak rising, then the soft air of the board landing open.
    private static Signal BookOpen(Noise n)
    {
        var s = new Signal(0.55);
        Voices.Band(s, n, 0.0, 0.28, t => 900 + 1400 * t / 0.28, 3.0, t => Env.Trapezoid(t, 0.05, 0.12, 0.28), 0.35);
        Voices.Low(s, n, 0.22, 0.3, t => 500, t => Env.AD(t, 0.01, 0.12), 0.9, brown: true);
        Voices.Tap(s, n, 0.25, 180, 0.7, 0.06);
        return s;
    }

    // Closing: the cover falling shut, a dull thump of board on paper with a short papery breath before it.
    private static Signal BookClose(Noise n)
    {
        var s = new Signal(0.45);
        Voices.Band(s, n, 0.0, 0.12, t => 2200 - 1200 * t / 0.12, 2.0, t => Env.Trapezoid(t, 0.03, 0.05, 0.12), 0.3);
        Voices.Low(s, n, 0.1, 0.3, t => 380, t => Env.AD(t, 0.004, 0.09), 1.0, brown: true);
        Voices.Tap(s, n, 0.1, 140, 0.9, 0.07);
        return s;
    }

    // One page: a swish of paper through the air ending in a light flap.
    private static Signal PageTurn(Noise n)
    {
        var s = new Signal(0.42);
        Voices.Band(s, n, 0.0, 0.3, t => 1500 + 1800 * Env.Bell(t, 0.15, 0.1), 3.0, t => Env.Trapezoid(t, 0.1, 0.16, 0.3), 0.55);
        Voices.Low(s, n, 0.26, 0.14, t => 900, t => Env.AD(t, 0.01, 0.05), 0.5, brown: true);
        return s;
    }

    // Many pages riffled under a thumb: quick flaps that speed up and fade.
    private static Signal PagesFlipping(Noise n)
    {
        var s = new Signal(1.1);
        var at = 0.0;
        for (var i = 0; i < 14; i++)
        {
            var g = 0.8 * (1.0 - i / 16.0);
            Voices.Band(s, n, at, 0.07, t => 2600 + 900 * (i % 3), 2.5, t => Env.AD(t, 0.01, 0.04), g * 0.5);
            Voices.Paper(s, n, at + 0.05, 3400 - 60 * i, g * 0.6, 0.01);
            at += 0.075 - 0.002 * i;
        }
        return s;
    }

    // Menu opening: a light paper flick and two wooden knocks going up.
    private static Signal OpenClick(Noise n)
    {
        var s = new Signal(0.22);
        Voices.Paper(s, n, 0.0, 3400, 0.35);
        Voices.Tap(s, n, 0.004, 740, 0.8);
        Voices.Tap(s, n, 0.062, 1110, 0.65);
        return s;
    }

    // Menu closing: the same knocks going down, a little softer.
    private static Signal CloseClick(Noise n)
    {
        var s = new Signal(0.22);
        Voices.Tap(s, n, 0.0, 1110, 0.6);
        Voices.Tap(s, n, 0.058, 700, 0.8);
        Voices.Paper(s, n, 0.058, 2600, 0.25);
        return s;
    }

    // Plain button: a dry double paper snap over a faint cardboard body.
    private static Signal PaperClick(Noise n)
    {
        var s = new Signal(0.16);
        Voices.Paper(s, n, 0.0, 3200, 1.0, 0.010);
        Voices.Paper(s, n, 0.024, 2500, 0.45, 0.008);
        Voices.Glide(s, 0.0, 0.08, 260, 200, 0.05, t => Env.AD(t, 0.001, 0.018), 0.35);
        return s;
    }

    // Stage button: a rounder wooden block with a small glassy ring, so choosing a stage feels like a small event.
    private static Signal StageClick(Noise n)
    {
        var s = new Signal(0.45);
        Voices.Tap(s, n, 0.0, 520, 1.0, 0.05);
        Voices.Modes(s, 0.006, new[] { Env.Note(84), Env.Note(84) * 2.01 }, new[] { 0.22, 0.06 }, new[] { 0.12, 0.05 }, 1.0, 0.002);
        Voices.Paper(s, n, 0.0, 2800, 0.2);
        return s;
    }

    // A slow falling phrase in A minor on a music box, ending on a low open fifth left to ring.
    private static Signal GameOver(Noise n)
    {
        var s = new Signal(3.6);
        var phrase = new (double at, double midi, double gain)[]
        {
            (0.00, 76, 0.8), (0.38, 74, 0.75), (0.78, 72, 0.75), (1.22, 71, 0.7), (1.72, 69, 0.85), (1.72, 64, 0.5), (1.74, 57, 0.35),
        };
        foreach (var (at, midi, gain) in phrase) Voices.MusicBox(s, n, at, midi, gain, at >= 1.7 ? 1.1 : 0.7);
        return s;
    }

    // Squash: a soft low thump bending down, a wet lowpassed squish and a little pop on top.
    private static Signal Squash(Noise n)
    {
        var s = new Signal(0.4);
        Voices.Glide(s, 0.0, 0.3, 320, 110, 0.18, t => Env.AD(t, 0.003, 0.07), 1.0);
        Voices.Low(s, n, 0.0, 0.25, t => 1600 - 3000 * t, t => Env.AD(t, 0.004, 0.05), 1.1);
        Voices.Glide(s, 0.03, 0.08, 480, 1100, 0.04, t => Env.AD(t, 0.002, 0.02), 0.5);
        return s;
    }

    // Sword: a swish sweeping up through the air, then a short bright clank of metal on metal.
    private static Signal SwordSwish(Noise n)
    {
        var s = new Signal(0.75);
        Voices.Band(s, n, 0.0, 0.26, t => 600 * Math.Pow(4.5, t / 0.22), 1.3, t => Env.Bell(t, 0.13, 0.13), 1.1);
        Voices.Modes(s, 0.21, new[] { 1180.0, 1730, 2410, 3170, 4020 }, new[] { 0.5, 0.38, 0.3, 0.2, 0.12 }, new[] { 0.22, 0.16, 0.11, 0.08, 0.05 }, 0.6);
        Voices.Band(s, n, 0.21, 0.02, _ => 4500, 1, t => Env.AD(t, 0.0003, 0.004), 0.6);
        return s;
    }

    // Monster: a low rough growl (a buzzing low tone with a wobble) under a heavy whoosh.
    private static Signal MonsterGrowl(Noise n)
    {
        var s = new Signal(0.65);
        var lp = new Biquad(Biquad.Kind.LowPass, s.Rate, 900);
        var phase = 0.0;
        var drift = 0.0;
        s.Render(0.0, 0.6, t =>
        {
            drift = drift * 0.999 + n.White() * 0.02;
            var f = 78 + 14 * Math.Sin(2 * Math.PI * 3 * t) + 40 * drift;
            phase = (phase + f / s.Rate) % 1.0;
            var saw = 2 * phase - 1;
            var rough = 0.65 + 0.35 * Math.Sin(2 * Math.PI * 27 * t);
            return lp.Process(saw) * rough * Env.Trapezoid(t, 0.05, 0.25, 0.6);
        });
        Voices.Band(s, n, 0.05, 0.4, t => t < 0.2 ? 400 + 5000 * t : 1400 - 2000 * (t - 0.2), 0.9, t => Env.Bell(t, 0.18, 0.18), 0.8);
        return s;
    }

    // Poof: a soft puff of air closing down, with a few glints as the monster vanishes.
    private static Signal Poof(Noise n)
    {
        var s = new Signal(0.7);
        Voices.Low(s, n, 0.0, 0.6, t => 3200 * Math.Pow(0.1, t / 0.4), t => Env.AD(t, 0.012, 0.11), 1.0);
        Voices.Glide(s, 0.0, 0.25, 160, 90, 0.2, t => Env.AD(t, 0.01, 0.06), 0.5);
        foreach (var at in new[] { 0.07, 0.13, 0.21 })
            Voices.Modes(s, at, new[] { n.Range(2800, 4200) }, new[] { 0.18 }, new[] { 0.03 }, 1.0);
        return s;
    }

    // Bow: the string's low twang (a plucked string bent slightly) and the arrow's short hiss leaving.
    private static Signal BowTwang(Noise n)
    {
        var s = new Signal(0.5);
        Voices.Pluck(s, n, 0.0, 165, 0.45, 1.0, 0.992);
        Voices.Pluck(s, n, 0.0, 331, 0.25, 0.3, 0.985);
        Voices.Band(s, n, 0.01, 0.18, t => 2600 - 6000 * t, 1.4, t => Env.Bell(t, 0.07, 0.07), 0.45);
        return s;
    }

    // Arrow hitting: a muffled thud with a small woody knock.
    private static Signal Thud(Noise n)
    {
        var s = new Signal(0.3);
        Voices.Glide(s, 0.0, 0.25, 230, 90, 0.12, t => Env.AD(t, 0.002, 0.05), 1.0);
        Voices.Low(s, n, 0.0, 0.1, _ => 900, t => Env.AD(t, 0.001, 0.022), 1.0);
        Voices.Tap(s, n, 0.0, 420, 0.5, 0.02);
        return s;
    }

    // Stone dragging: dark grinding noise with the uneven grip of stone on stone, and a low rumble under it.
    private static Signal StoneScrape(Noise n)
    {
        const double length = 0.9;
        var s = new Signal(length + 0.05);
        var grip = 1.0;
        var target = 1.0;
        var i = 0;
        Voices.Band(s, n, 0.0, length, t => 520 + 180 * Math.Sin(2 * Math.PI * 1.3 * t), 0.8, t =>
        {
            if ((i++ % 150) == 0) target = 0.35 + 0.65 * n.Next();
            grip += (target - grip) * 0.01;
            return grip * Env.Trapezoid(t, 0.08, 0.3, length);
        }, 1.0);
        Voices.Low(s, n, 0.0, length, _ => 160, t => Env.Trapezoid(t, 0.1, 0.3, length), 0.6, brown: true);
        return s;
    }

    // Rune: a quick rising arpeggio of shimmering high tones with a breath of air.
    private static Signal RuneShimmer(Noise n)
    {
        var s = new Signal(1.2);
        var notes = new[] { 84.0, 88, 91, 96 };
        for (var k = 0; k < notes.Length; k++)
        {
            var f = Env.Note(notes[k]);
            var at = k * 0.065;
            s.Render(at, 1.0, t =>
            {
                var trem = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 9 * t + k);
                var tone = Math.Sin(2 * Math.PI * f * t) + 0.6 * Math.Sin(2 * Math.PI * f * 1.004 * t);
                return tone * trem * Env.AD(t, 0.012, 0.3) * 0.3;
            });
        }
        Voices.Band(s, n, 0.0, 0.8, _ => 6000, 0.7, t => Env.Bell(t, 0.3, 0.3), 0.15);
        return s;
    }

    // Switch: two small ratchet ticks and then the block's low mechanical clunk.
    private static Signal SwitchClunk(Noise n)
    {
        var s = new Signal(0.5);
        Voices.Band(s, n, 0.0, 0.02, _ => 2600, 3, t => Env.AD(t, 0.0003, 0.004), 0.5);
        Voices.Band(s, n, 0.045, 0.02, _ => 2900, 3, t => Env.AD(t, 0.0003, 0.004), 0.45);
        Voices.Glide(s, 0.09, 0.3, 180, 110, 0.1, t => Env.AD(t, 0.002, 0.06), 1.0);
        Voices.Low(s, n, 0.09, 0.15, _ => 1400, t => Env.AD(t, 0.001, 0.03), 0.9);
        Voices.Modes(s, 0.09, new[] { 820.0, 1290 }, new[] { 0.35, 0.2 }, new[] { 0.05, 0.035 }, 1.0);
        return s;
    }

    // Crack: a quick cluster of dry snaps, the first one with a stony body.
    private static Signal Crack(Noise n)
    {
        var s = new Signal(0.45);
        Voices.Modes(s, 0.0, new[] { 690.0, 1530 }, new[] { 0.5, 0.25 }, new[] { 0.02, 0.012 }, 1.0);
        var at = 0.0;
        for (var k = 0; k < 8; k++)
        {
            var gain = (k == 0 ? 1.0 : n.Range(0.25, 0.7)) * Math.Pow(0.9, k);
            Voices.Band(s, n, at, 0.05, _ => 2500, 0.8, t => Env.AD(t, 0.0003, 0.004 + 0.006 * n.Next()), gain);
            at += n.Range(0.012, 0.045);
        }
        return s;
    }

    // Falling rock: a dark rumble and a handful of rounded impacts fading away, with grit between them.
    private static Signal FallingRock(Noise n)
    {
        const double length = 1.2;
        var s = new Signal(length + 0.05);
        Voices.Low(s, n, 0.0, length, t => 260 - 120 * t, t => Env.AD(t, 0.05, 0.35), 0.8, brown: true);
        var at = 0.02;
        for (var k = 0; k < 5; k++)
        {
            var gain = Math.Pow(0.7, k);
            var f = n.Range(120, 220);
            Voices.Glide(s, at, 0.25, f, f * 0.7, 0.1, t => Env.AD(t, 0.002, 0.05), gain);
            Voices.Low(s, n, at, 0.08, _ => 1800, t => Env.AD(t, 0.001, 0.015), 0.9 * gain);
            at += n.Range(0.09, 0.18);
        }
        for (var k = 0; k < 14; k++)
            Voices.Band(s, n, n.Range(0.05, 0.8), 0.015, _ => 3000, 1.5, t => Env.AD(t, 0.0003, 0.003), n.Range(0.05, 0.15));
        return s;
    }

    // Portal: air rushing up and away, with a rising tone and sparkles scattered through it.
    private static Signal Portal(Noise n)
    {
        const double length = 1.1;
        var s = new Signal(length + 0.05);
        Voices.Band(s, n, 0.0, length, t => t < 0.5 ? 300 * Math.Pow(8.0, t / 0.5) : 2400 * Math.Pow(0.35, (t - 0.5) / 0.6), 2.0,
            t => Env.Bell(t, 0.5, 0.55), 1.0);
        Voices.Glide(s, 0.05, 0.9, 330, 990, 0.8, t => Env.Bell(t, 0.45, 0.45), 0.18);
        for (var k = 0; k < 10; k++)
        {
            var at = n.Range(0.2, 0.85);
            var f = n.Range(2000, 4800);
            Voices.Glide(s, at, 0.2, f, f * 1.12, 0.15, t => Env.AD(t, 0.002, 0.05), n.Range(0.08, 0.16));
        }
        return s;
    }

    // The princess's step: a light footfall on paper — a soft low tap and a short rustle.
    private static Signal Step(Noise n)
    {
        var s = new Signal(0.16);
        Voices.Low(s, n, 0.0, 0.12, _ => 1600, t => Env.AD(t, 0.002, 0.022), 1.0);
        Voices.Glide(s, 0.0, 0.1, 260, 160, 0.06, t => Env.AD(t, 0.002, 0.02), 0.6);
        Voices.Paper(s, n, 0.006, 3000, 0.2, 0.008);
        return s;
    }
}
