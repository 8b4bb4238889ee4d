/*
 * Turns vocal phrases, chord charts and drum and rhythm patterns, all written as strings, into the
 * finished Score of one song. Compose creates the Score, wraps it in an Arranger, registers
 * instruments and sections, sets the chords, then writes each part through the Arranger. Parts are
 * placed by absolute bar and may overlap, as a fill does over a groove. Moving a section therefore
 * means changing its section entry, its chords, its vocals and the part calls that name its bars.
 * LoopTracks also uses ChorusA and ChorusB, so an edit to either changes two loops there.
 */
using Corvane.Tools.Music.Composition;

namespace Corvane.Tools.Music.Songs;

/// <summary>
/// "FenrilHeart": dramatic rock with strings at 155 BPM in E minor. Half-time verses, full drive
/// in the choruses, a breakdown before the last chorus. Bars from 0: the sung part ends with
/// bar 49, the final hit is bar 57 (bar 58 counted from 1, the finishing wink follows on its
/// beat 2.5); the file is 59 bars.
/// </summary>
internal static class FenrilHeartSong
{
    public const int Bpm = 155;

    /// <summary>
    /// Each note is a pitch and a length in sixteenths, with r for a rest, so a bar must add up to
    /// 16: the first is 4+2+2+4+2+2. The closing space matters because VerseA is joined directly to
    /// VerseB; without it D#5.2 and E5.4 would run together.
    /// </summary>
    public const string VerseA =
        "r.4 B4.2 E5.2 G5.4 F#5.2 E5.2 " +
        "F#5.6 E5.2 D5.4 r.4 " +
        "E5.2 E5.2 G5.2 E5.2 C5.4 D5.2 E5.2 " +
        "F#5.8 r.4 B4.2 D#5.2 ";
    public const string VerseB =
        "E5.4 G5.4 B5.4 A5.2 G5.2 " +
        "A5.6 G5.2 F#5.4 D5.4 " +
        "E5.2 F#5.2 G5.2 A5.2 C6.4 A5.2 C6.2 " +
        "B5.12 r.4";
    public const string Pre =
        "A5.4 G5.2 E5.2 C5.4 E5.4 " +
        "D5.4 F#5.2 A5.2 B5.4 A5.4 " +
        "G5.4 E5.4 G5.2 A5.2 G5.4 " +
        "A5.6 F#5.2 D5.2 E5.2 F#5.2 A5.2";
    /// <summary>
    /// Four bars, joined to the two of ChorusB and the two of an ending to fill an eight-bar
    /// chorus. Both strings end in a space for that reason.
    /// </summary>
    public const string ChorusA =
        "B5.6! E6.2 D6.2 B5.2 G5.4 " +
        "A5.2 G5.2 E5.4 G5.2 A5.2 C6.4 " +
        "D6.6 B5.2 G5.4 D6.2 C6.2 " +
        "B5.4 A5.4 F#5.4 r.2 B5.2 ";
    public const string ChorusB =
        "E6.6! D6.2 C6.2 B5.2 G5.4 " +
        "A5.4 F#5.2 A5.2 D6.4 C6.2 B5.2 ";
    /// <summary>
    /// Fits the closing B7 and Em of ChorusChords: B, A, F# and D# are the notes of B7, and the D#
    /// then resolves up to E.
    /// </summary>
    public const string ChorusEnd = "B5.4 A5.4 F#5.4 D#5.4 E5.12 r.4";
    /// <summary>
    /// Same length and rhythm as ChorusEnd, so either can follow ChorusB; this one climbs to E6 for
    /// the last chorus.
    /// </summary>
    public const string ChorusEndHigh = "F#5.4 A5.4 B5.4 D#6.4 E6.12 r.4";
    public const string Tag = "r.4 G5.4 A5.4 C6.4 C6.4 B5.4 A5.4 B5.4";
    public const string Bridge = "G5.8 E5.4 B5.4 A5.8 F#5.4 D5.4 F#5.4 A5.4 D6.4 B5.4 B5.12 r.4";
    /// <summary>
    /// Two bars only, so it is sung from bar 38, and its last F#5 and A5 lead up to the B5 that
    /// opens ChorusA at bar 40.
    /// </summary>
    public const string BreakdownVocal = "F#5.8 A5.8 B5.8 r.4 F#5.2 A5.2";

    public const string VerseChords = "Em D C B7 Em D Am B";
    public const string PreChords = "Am7 Bm7 C D";
    public const string ChorusChords = "Em C G D C D B7 Em";

    /// <summary>
    /// With vocal false the two vocal instruments are still registered but get no notes, while the
    /// other parts, the sections and the length stay the same.
    /// </summary>
    public static Score Compose(bool vocal = true)
    {
        var s = new Score("FenrilHeart", Bpm, 59, loop: false);
        var a = new Arranger(s);
        // The second argument numbers the channel and differs for each instrument. The drums have
        // 9, the percussion channel of General MIDI when counted from 0, so the choir takes 8 and
        // the timpani 10.
        var vox = s.Add(new Instrument("Vocal", 0, 85, 120, 64, 45, 0, IsVocal: true));
        var voxEdge = s.Add(new Instrument("VocalEdge", 1, 81, 50, 64, 35, 0, IsVocal: true));
        // The two guitars sit at 24 and 104, each 40 away from the centre value 64, so they spread
        // evenly to the left and right.
        var gtrL = s.Add(new Instrument("GuitarL", 2, 30, 80, 24, 25, 0));
        var gtrR = s.Add(new Instrument("GuitarR", 3, 29, 76, 104, 25, 0));
        var strings = s.Add(new Instrument("Strings", 4, 48, 84, 70, 75, 0));
        var tremolo = s.Add(new Instrument("Tremolo", 5, 44, 78, 56, 70, 0));
        var piano = s.Add(new Instrument("Piano", 6, 0, 82, 50, 50, 0));
        var bass = s.Add(new Instrument("Bass", 7, 34, 100, 64, 10, 0, Centred: true));
        var choir = s.Add(new Instrument("Choir", 8, 52, 64, 64, 80, 0));
        var kit = s.Add(new Instrument("Drums", 9, 16, 108, 64, 35, 0, Bank: 128));
        var timpani = s.Add(new Instrument("Timpani", 10, 47, 96, 64, 60, 0));
        var hit = s.Add(new Instrument("OrchHit", 11, 55, 76, 64, 60, 0));
        var lead = s.Add(new Instrument("LeadGuitar", 12, 29, 84, 64, 45, 0, Centred: true));

        // Each section starts where the one before it ends, and the last, 57 + 2, reaches the 59
        // bars given to the Score. Keep this chain closed when a length changes.
        s.AddSection("Intro", SectionKind.Intro, 0, 4);
        s.AddSection("Verse1", SectionKind.Verse, 4, 8);
        s.AddSection("Pre1", SectionKind.PreChorus, 12, 4);
        s.AddSection("Chorus1", SectionKind.Chorus, 16, 8);
        s.AddSection("Verse2", SectionKind.Verse, 24, 4);
        s.AddSection("Pre2", SectionKind.PreChorus, 28, 4);
        s.AddSection("Bridge", SectionKind.Bridge, 32, 4);
        s.AddSection("Breakdown", SectionKind.Breakdown, 36, 4);
        s.AddSection("Chorus2", SectionKind.Chorus, 40, 10);
        s.AddSection("Outro", SectionKind.Outro, 50, 7);
        s.AddSection("Ending", SectionKind.Ending, 57, 2);

        a.Chords(0, "Em C D B7");
        a.Chords(4, VerseChords);
        a.Chords(12, PreChords);
        a.Chords(16, ChorusChords);
        // The second verse is only four bars and sings VerseA alone, so it takes just the first
        // four chords of VerseChords.
        a.Chords(24, "Em D C B7");
        a.Chords(28, PreChords);
        a.Chords(32, "Cmaj7 D Bm7 Em");
        a.Chords(36, "Am Am B B");
        a.Chords(40, ChorusChords);
        // A comma splits a bar between two chords: bar 48 is C, and bar 49 is shared by D and B7.
        a.Chords(48, "C D,B7");
        // Nine chords for bars 50 to 58: B7 falls on bar 56, so the final hit at bar 57 lands on
        // Em.
        a.Chords(50, "Em C G D C D B7 Em Em");

        if (vocal)
        {
            // The second voice doubles the phrase with a velocity 24 lower, so a call with 98
            // gives it 74.
            void Sing(int bar, string phrase, int vel = 104) =>
                a.Melody(vox, bar, phrase, 0, vel, doubleWith: voxEdge, doubleVelocity: vel - 24);
            Sing(4, VerseA + VerseB, 98);
            Sing(12, Pre, 104);
            Sing(16, ChorusA + ChorusB + ChorusEnd, 112);
            Sing(24, VerseA, 100);
            Sing(28, Pre, 106);
            Sing(32, Bridge, 102);
            Sing(38, BreakdownVocal, 106);
            Sing(40, ChorusA + ChorusB + ChorusEndHigh, 114);
            Sing(48, Tag, 110);
        }

        // Intro: piano states the chorus motif over tremolo strings; the band enters at bar 2.
        a.Melody(piano, 0, "B4.6 E5.2 D5.2 B4.2 G4.4 A4.2 G4.2 E4.4 G4.2 A4.2 C5.4", velocity: 92, part: Part.Piano, legato: 1.0);
        a.Pad(tremolo, 0, 4, 64, 3, 84, Part.Strings);
        a.Drums(kit, 1, 1, (49, "............x..."));
        a.Melody(timpani, 1, "r.8 E3.1 E3.1 E3.1 E3.1 E3.1 E3.1 E3.1 E3.1", velocity: 80, part: Part.Timpani, legato: 1.0);
        a.Power(gtrL, 2, 2, "X-------x-.x.x--", 40, 96);
        a.Power(gtrR, 2, 2, "X-------x-.x.x--", 40, 92);
        a.Drums(kit, 2, 2, (36, "x.......x.x....."), (38, "....x.......x..."), (51, "o.g.o.g.o.g.o.g."));
        a.Drums(kit, 2, 1, (49, "X..............."));
        a.Drums(kit, 3, 1, (47, "........x.x....."), (45, "............xx.."), (41, "..............xx"));

        // Verses: half time.
        foreach (var (v, bars) in new[] { (4, 8), (24, 4) })
        {
            // One sixteen-step pattern serves every bar of the verse. The snare, key 38, falls
            // only on step 8, the third beat, which makes the half-time feel.
            a.Drums(kit, v, bars, (36, "x.....x...x....."), (38, "........x......."), (42, "x.x.x.x.x.x.x.x."));
            // The crash needs its own one-bar call, because in the call above it would repeat in
            // every bar.
            a.Drums(kit, v, 1, (49, "x..............."));
            a.Power(gtrL, v, bars, "m.m.m.m.m.m.m.m.", 40, 84);
            a.Power(gtrR, v, bars, "x---------------", 40, 70);
            a.Arp(piano, v, bars, "0.1.2.3.4.3.2.1.", 52, 70, 220, Part.Piano);
            a.Bass(bass, v, bars, "R-----R-R-------", 28, 98);
        }
        // Kept out of the loop because only the longer first verse gets strings, from its fifth
        // bar on.
        a.Pad(strings, 8, 4, 64, 3, 66, Part.Strings);

        // Pre-choruses: straight time, strings rising.
        foreach (int p in new[] { 12, 28 })
        {
            a.Drums(kit, p, 3, (36, "x...x...x...x..."), (38, "....x.......x..."), (46, "..x...x...x...x."));
            // The groove above stops after three bars, which leaves the last bar, 15 or 31, to
            // this snare roll.
            a.Drums(kit, p + 3, 1, (36, "x...x...x...x..."), (38, "gggoooxxxxxxXXXX"));
            a.Drums(kit, p, 1, (49, "x..............."));
            a.Power(gtrL, p, 4, "x-m.x-m.x-m.x-m.", 40, 88);
            a.Power(gtrR, p, 4, "x-m.x-m.x-m.x-m.", 40, 84);
            a.Pad(strings, p, 4, 66, 4, 80, Part.Strings);
            a.Bass(bass, p, 4, "R-R-R-R-R-R-R-R-", 28, 100);
        }

        // Choruses and outro: full drive.
        void Drive(int start, int bars, bool doubleKick)
        {
            a.Drums(kit, start, bars, (36, "x..x..x.x..x..x."), (38, "....x.......x..."), (51, "o.g.o.g.o.g.o.g."));
            // Crashes fall on every second bar counted from start, the first one accented. Seven
            // bars from 50 give 50, 52, 54 and 56.
            for (int b = start; b < start + bars; b += 2) a.Drums(kit, b, 1, (49, b == start ? "X..............." : "x..............."));
            // Adds a kick on every sixteenth for two bars and stops one bar before the end: start
            // 40 with 8 bars covers 45 and 46. With fewer than three bars it would begin ahead of
            // start.
            if (doubleKick) a.Drums(kit, start + bars - 3, 2, (36, "oooooooooooooooo"));
            a.Power(gtrL, start, bars, "X---x-.xx-.x-x-.", 40, 100);
            a.Power(gtrR, start, bars, "X---x-.xx-.x-x-.", 40, 96);
            a.Pad(strings, start, bars, 67, 4, 86, Part.Strings);
            a.Pad(choir, start, bars, 67, 3, 70, Part.Choir);
            a.Bass(bass, start, bars, "R-R-R-R-R-R-R-R-", 28, 104);
        }
        Drive(16, 8, false);
        // Laid over the groove Drive has already written for bar 23; the toms step down from key
        // 47 to 41 into the second verse.
        a.Drums(kit, 23, 1, (47, "........x.x....."), (45, "............xx.."), (41, "..............xx"));
        Drive(40, 8, true);
        // A call of its own for the two tag bars gives bar 48 an accented crash and leaves the
        // double kick at bars 45 and 46.
        Drive(48, 2, false);
        Drive(50, 7, false);
        a.Drums(kit, 56, 1, (38, "........xxxxXXXX"));

        // Bridge: strings and sustained guitar, half time on toms and ride.
        a.Drums(kit, 32, 4, (36, "x.........x....."), (45, "........x......."), (51, "x...x...x...x..."));
        a.Drums(kit, 32, 1, (49, "X..............."));
        a.Power(gtrL, 32, 4, "x---------------", 40, 82);
        a.Pad(strings, 32, 4, 67, 4, 90, Part.Strings);
        a.Arp(piano, 32, 4, "0.1.2.3.4.3.2.1.", 55, 72, 220, Part.Piano);
        a.Bass(bass, 32, 4, "R---------------", 28, 96);

        // Breakdown: the band drops out, timpani and orchestra hits, chugs building up.
        a.Pad(tremolo, 36, 4, 64, 3, 88, Part.Strings);
        // These pitches are written out, so they must be changed along with the chords of bars 36
        // to 39: two bars of A under Am, then two of B under B. Within each pair the strokes get
        // shorter, in the second down to sixteenths.
        a.Melody(timpani, 36, "A2.8 A2.8 A2.8 A2.4 A2.4 B2.8 B2.8 B2.2 B2.2 B2.2 B2.2 B2.1 B2.1 B2.1 B2.1 B2.1 B2.1 B2.1 B2.1",
            velocity: 96, part: Part.Timpani, legato: 1.0);
        a.Melody(hit, 36, "A4.16 A4.16", velocity: 100, part: Part.Hit, legato: 0.5);
        a.Power(gtrL, 36, 2, "m.m.mm.mm.m.mm.m", 40, 84);
        a.Power(gtrL, 38, 2, "m.m.m.m.mmmmmmmm", 40, 90);
        a.Drums(kit, 38, 1, (36, "x...x...x...x..."), (38, "..x...x...x...x."));
        a.Drums(kit, 39, 1, (36, "x...x...x...x..."), (38, "ggggooooxxxxXXXX"));
        // Bass, drums and voice all return at bar 38, halfway through the section.
        a.Bass(bass, 38, 2, "R.R.R.R.R.R.R.R.", 28, 96);

        // Sweeps: string runs at the seams.
        int[] eMinor = Arranger.MinorScale(4);
        // E harmonic minor as pitch classes with C as 0. It has D# (3) where natural minor has D
        // (2), which suits bars 3 and 39 with their B7 and B chords; the runs over D and Em use
        // the natural scale.
        int[] eHarmonic = [4, 6, 7, 9, 11, 0, 3];
        // Begins on the third beat and plays eight sixteenths, so it ends exactly at the next bar
        // line. Eight notes up a seven-note scale from E5 arrive at E6.
        a.Sweep(strings, Ticks.Bar(3) + 8 * Ticks.PerSixteenth, PitchName.Parse("E5"), 8, +1, Ticks.PerSixteenth, eHarmonic, 88);
        a.Sweep(strings, Ticks.Bar(15) + 8 * Ticks.PerSixteenth, PitchName.Parse("D5"), 8, +1, Ticks.PerSixteenth, eMinor, 88);
        a.Sweep(strings, Ticks.Bar(31) + 8 * Ticks.PerSixteenth, PitchName.Parse("D5"), 8, +1, Ticks.PerSixteenth, eMinor, 88);
        a.Sweep(strings, Ticks.Bar(35) + 8 * Ticks.PerSixteenth, PitchName.Parse("E6"), 8, -1, Ticks.PerSixteenth, eMinor, 84);
        a.Sweep(strings, Ticks.Bar(39) + 8 * Ticks.PerSixteenth, PitchName.Parse("B4"), 8, +1, Ticks.PerSixteenth, eHarmonic, 92);

        // Outro: the lead guitar takes the chorus melody.
        a.Melody(lead, 50, ChorusA + ChorusB + "B5.4 A5.4 F#5.4 D#5.4", -12, 104, Part.GuitarLead, 0.95);

        // Final hit.
        a.Drums(kit, 57, 1, (49, "X..............."), (57, "X..............."), (36, "X..............."), (38, "X..............."));
        a.Power(gtrL, 57, 1, "X---------------", 40, 108);
        a.Power(gtrR, 57, 1, "X---------------", 40, 104);
        a.Pad(strings, 57, 1, 64, 4, 96, Part.Strings);
        a.Bass(bass, 57, 1, "R---------------", 28, 108);
        a.Melody(hit, 57, "E5.8 r.8", velocity: 110, part: Part.Hit, legato: 0.5);
        a.Melody(timpani, 57, "E2.8 r.8", velocity: 110, part: Part.Timpani, legato: 1.0);

        // The marker sits one bar after the hit, at the start of the last bar, which has a chord
        // but no notes.
        s.EndMarkerTick = Ticks.Bar(58);
        return s;
    }
}
