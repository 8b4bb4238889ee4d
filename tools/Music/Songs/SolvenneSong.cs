/*
 * Writes one song for voice and band into a Score, from phrases, chord charts and step patterns
 * held as strings. Compose registers the instruments and sections, sets the chords, then goes
 * through the band one instrument group at a time, so the calls for any one bar are spread over
 * the whole method. From bar 54 the key rises from D to E: the chords are transposed once, and
 * melodies that reuse the D major phrases need the same shift. LoopTracks borrows ChorusBody and
 * ChorusChords, so changes to them reach the loops as well.
 */
using Corvane.Tools.Music.Composition;

namespace Corvane.Tools.Music.Songs;

/// <summary>
/// "Solvenne": bright idol pop at 170 BPM in D major, the last chorus a step up in E major.
/// Bars below are counted from 0 (the chart's measure 001 is bar 0). The first sung note is the
/// pickup at bar 1, beat 2.5; the final tutti hit is bar 64 (bar 65 counted from 1, the cue of the
/// finishing expression); the file is 67 bars.
/// </summary>
internal static class SolvenneSong
{
    public const int Bpm = 170;

    // Melody, in D major; one string a phrase, sixteenths after the dot.
    public const string Pickup = "r.10 A4.2 B4.2 C#5.2";
    /// <summary>
    /// Seven bars, not eight: a one-bar ending must follow, and the closing space keeps the two
    /// strings apart when they are joined.
    /// </summary>
    public const string Verse =
        "D5.4 F#5.2 F#5.2 E5.2 D5.2 E5.2 F#5.2 " +
        "E5.4 A4.4 r.4 C#5.2 D5.2 " +
        "D5.2 D5.2 C#5.2 D5.2 F#5.4 D5.2 B4.2 " +
        "C#5.8 r.4 A4.2 C#5.2 " +
        "D5.4 B4.2 D5.2 G5.2 F#5.2 E5.2 D5.2 " +
        "F#5.4 A4.4 r.4 D5.2 E5.2 " +
        "G5.2 F#5.2 E5.2 D5.2 E5.4 G5.4 ";
    /// <summary>
    /// Both verse endings last one bar, so they can be swapped without moving anything after them.
    /// </summary>
    public const string VerseEnd1 = "A5.8 E5.4 r.4";
    public const string VerseEnd2 = "A5.4 G5.2 F#5.2 E5.4 r.4";
    /// <summary>
    /// The last A5 leads into the D6 that opens ChorusBody. All four bars add up to 16, so the
    /// chorus starts on its bar line.
    /// </summary>
    public const string Pre =
        "B4.2 D5.2 E5.2 G5.2 B5.4 G5.2 E5.2 " +
        "C#5.2 E5.2 F#5.2 A5.2 A5.4 E5.4 " +
        "B5.4 A5.2 G5.2 D6.4 B5.4 " +
        "A5.8 B5.2 C#6.2 r.2 A5.2";
    /// <summary>
    /// Six bars, which a two-bar ending completes to eight. The loop in LoopTracks also counts on
    /// exactly six.
    /// </summary>
    public const string ChorusBody =
        "D6.4! B5.2 A5.2 B5.4 D6.4 " +
        "C#6.2 B5.2 A5.4 E5.2 F#5.2 A5.4 " +
        "A5.4 F#5.2 E5.2 F#5.4 A5.2 C#6.2 " +
        "B5.8 r.4 F#5.2 A5.2 " +
        "B5.4! A5.2 G5.2 A5.4 B5.4 " +
        "C#6.4 B5.2 A5.2 E6.4 C#6.4 ";
    /// <summary>
    /// The three endings share their first bar and differ in the second: A5 over an A chord, D6
    /// over a D chord, or D6 held for all 16 sixteenths with no rest after it.
    /// </summary>
    public const string ChorusEndOpen = "D6.6 C#6.2 B5.2 A5.2 F#5.2 A5.2 A5.12 r.4";
    public const string ChorusEndHome = "D6.6 C#6.2 B5.2 A5.2 F#5.2 A5.2 D6.12 r.4";
    public const string ChorusEndFinal = "D6.6 C#6.2 B5.2 A5.2 F#5.2 A5.2 D6.16";
    public const string Bridge =
        "F#5.8 D5.4 E5.4 D5.12 r.4 " +
        "F#5.4 A5.4 D6.4 B5.4 C#6.8 B5.4 A5.4 " +
        "B5.8 F#5.4 A5.4 G5.8 B5.4 D6.4 " +
        "E6.6 D6.2 B5.4 G5.4 A5.16";
    /// <summary>
    /// The D# is written out because it is the third of the B chord in bar 53. Build is therefore
    /// sung without a transpose, although the key changes right after it.
    /// </summary>
    public const string Build = "D6.4 B5.4 C#6.4 E6.4 D#6.8 r.2 B5.2 C#6.2 D#6.2";
    public const string Hook = "D6.4 B5.2 A5.2 B5.4 D6.4 C#6.2 B5.2 A5.4 E6.4 C#6.4";
    /// <summary>
    /// Falls silent for its last 8 sixteenths. In bars 1 and 23 the sung pickup enters after 10
    /// sixteenths, so the hook is over before the voice starts.
    /// </summary>
    public const string HookShort = "D6.4 B5.2 A5.2 B5.4 D6.4 C#6.2 B5.2 A5.4 r.8";

    /// <summary>
    /// Seven chords for an eight-bar chorus. The caller adds the eighth to match the melody's
    /// ending: A after ChorusEndOpen, D after the other two.
    /// </summary>
    public const string ChorusChords = "G A F#m Bm Em7 A D";
    public const string VerseChords = "D A/C# Bm F#m/A G D/F# Em7 A";
    public const string PreChords = "Em7 F#m7 G A";

    // Drum patterns (16 sixteenths a bar).
    private const string FourFloor = "x...x...x...x...";
    private const string BackBeat = "....x.......x...";
    private const string OffHat = "..x...x...x...x.";

    /// <summary>
    /// With vocal false only the Sing calls are skipped. The vocal instruments stay registered, and
    /// the hooks on glockenspiel and brass still play.
    /// </summary>
    public static Score Compose(bool vocal = true)
    {
        var s = new Score("Solvenne", Bpm, 67, loop: false);
        s.AirDb = 2.5;
        var a = new Arranger(s);
        var vox = s.Add(new Instrument("Vocal", 0, 85, 118, 64, 40, 0, IsVocal: true));
        var voxEdge = s.Add(new Instrument("VocalEdge", 1, 80, 58, 64, 30, 0, IsVocal: true));
        var piano = s.Add(new Instrument("Piano", 2, 1, 84, 48, 40, 0));
        var pad = s.Add(new Instrument("Pad", 3, 90, 62, 64, 70, 12));
        var arp = s.Add(new Instrument("Arp", 4, 81, 50, 86, 50, 10));
        var bass = s.Add(new Instrument("Bass", 5, 38, 98, 64, 10, 0, Centred: true));
        var glock = s.Add(new Instrument("Glock", 6, 9, 74, 76, 55, 0));
        var strings = s.Add(new Instrument("Strings", 7, 48, 76, 52, 70, 0));
        var harp = s.Add(new Instrument("Harp", 8, 46, 86, 40, 60, 0));
        var kit = s.Add(new Instrument("Drums", 9, 16, 104, 64, 30, 0, Bank: 128));
        var brass = s.Add(new Instrument("Brass", 10, 62, 66, 80, 40, 0));

        // Form (0-based bars).
        s.AddSection("Intro", SectionKind.Intro, 0, 2);
        s.AddSection("Verse1", SectionKind.Verse, 2, 8);
        s.AddSection("Pre1", SectionKind.PreChorus, 10, 4);
        s.AddSection("Chorus1", SectionKind.Chorus, 14, 8);
        s.AddSection("Interlude", SectionKind.Interlude, 22, 2);
        s.AddSection("Verse2", SectionKind.Verse, 24, 8);
        s.AddSection("Pre2", SectionKind.PreChorus, 32, 4);
        s.AddSection("Chorus2", SectionKind.Chorus, 36, 8);
        s.AddSection("Bridge", SectionKind.Bridge, 44, 8);
        s.AddSection("Build", SectionKind.Build, 52, 2);
        s.AddSection("Chorus3", SectionKind.Chorus, 54, 8);
        s.AddSection("Outro", SectionKind.Outro, 62, 2);
        // 64 + 3 gives the 67 bars passed to the Score, and each section above starts where the
        // one before it ends.
        s.AddSection("Ending", SectionKind.Ending, 64, 3);

        a.Chords(0, "G A");
        a.Chords(2, VerseChords);
        a.Chords(10, PreChords);
        a.Chords(14, ChorusChords + " A");
        a.Chords(22, "G A");
        a.Chords(24, VerseChords);
        a.Chords(32, PreChords);
        a.Chords(36, ChorusChords + " D");
        a.Chords(44, "Bm G D A Bm G Em A");
        // G and A share bar 52 and B fills bar 53. B is the dominant of E, so it prepares the key
        // of the last chorus.
        a.Chords(52, "G,A B");
        // Raised by two semitones, so G A F#m becomes A B G#m. The bass, piano, pads and arps from
        // bar 54 pass no transpose of their own and rely on these chords.
        a.Chords(54, ChorusChords + " D", transpose: 2);
        a.Chords(62, "G A D", transpose: 2);

        // Lead vocal.
        if (vocal)
        {
            // Both voices get the same transpose, and the second one a velocity 20 lower: 110 for
            // the lead gives 90.
            void Sing(int bar, string phrase, int transpose = 0, int vel = 104) =>
                a.Melody(vox, bar, phrase, transpose, vel, doubleWith: voxEdge, doubleVelocity: vel - 20);
            Sing(1, Pickup);
            Sing(2, Verse + VerseEnd1);
            Sing(10, Pre);
            Sing(14, ChorusBody + ChorusEndOpen, vel: 110);
            // The pickup belongs to the verse but is sung in the bar before it, here the last bar
            // of the interlude.
            Sing(23, Pickup);
            Sing(24, Verse + VerseEnd2);
            Sing(32, Pre);
            Sing(36, ChorusBody + ChorusEndHome, vel: 110);
            Sing(44, Bridge, vel: 100);
            Sing(52, Build, vel: 108);
            // The phrase is written in D, so its transpose of 2 must equal the one given to the
            // chords at bar 54.
            Sing(54, ChorusBody + ChorusEndFinal, 2, 112);
        }

        // Hooks on the glockenspiel in the instrumental bars.
        a.Melody(glock, 0, HookShort, velocity: 96, part: Part.Bell, legato: 0.6);
        a.Melody(glock, 22, HookShort, velocity: 96, part: Part.Bell, legato: 0.6);
        a.Melody(glock, 62, Hook, 2, 100, Part.Bell, 0.6);
        // Up 2 for the new key and down 12 for an octave: -10 turns the written D6 into E5, an
        // octave below the glockenspiel's E6.
        a.Melody(brass, 62, Hook, 2 - 12, 92, Part.Brass, 0.8);

        // Sparkles over the choruses: the glock on the offbeat chord tones, high and soft.
        foreach (int c in new[] { 14, 36, 54 })
            a.Arp(glock, c, 8, "......2.......3.", 81, 62, 200, Part.Bell);

        // Drums.
        a.Drums(kit, 0, 1, (49, "X..............."), (36, "X.....x...x....."), (38, "....x.....x.x..."), (46, "..x...x.......x."));
        a.Drums(kit, 1, 1, (36, FourFloor), (38, "....x.......oxxx"), (42, "x.x.x.x.x.x....."));
        foreach (int v in new[] { 2, 24 })
        {
            a.Drums(kit, v, 8, (36, FourFloor), (38, "....o.......o..."), (42, "g.x.g.x.g.x.g.x."));
            a.Drums(kit, v, 1, (49, "x..............."));
            // v + 7 is the last bar of the verse, 9 or 31. The extra snare is added to the groove
            // that already covers that bar.
            a.Drums(kit, v + 7, 1, (38, "............oxox"));
        }
        foreach (int p in new[] { 10, 32 })
        {
            a.Drums(kit, p, 3, (36, FourFloor), (38, BackBeat), (42, "x.x.x.x.x.x.x.x."));
            // The groove covers three bars, so the roll has the fourth, 13 or 35, and builds up to
            // the chorus that starts on the next bar.
            a.Drums(kit, p + 3, 1, (36, FourFloor), (38, "gggooooxxxxXXXXX"), (49, "x..............."));
        }
        foreach (int c in new[] { 14, 36, 54 })
        {
            a.Drums(kit, c, 8, (36, FourFloor), (38, BackBeat), (39, BackBeat), (46, OffHat), (42, "g...g...g...g..."));
            a.Drums(kit, c, 1, (49, "X..............."));
            // An unaccented crash at the fifth bar marks the second half of the eight-bar chorus.
            a.Drums(kit, c + 4, 1, (49, "x..............."));
        }
        // Toms join the second half of the chorus groove as a fill. The same fill closes the
        // bridge at bar 51 and the last chorus at bar 61.
        a.Drums(kit, 21, 1, (50, "........x.x....."), (47, "............x.x."));
        a.Drums(kit, 22, 2, (36, FourFloor), (38, BackBeat), (46, OffHat));
        a.Drums(kit, 22, 1, (49, "X..............."));
        a.Drums(kit, 23, 1, (38, "............oxxx"));
        // Half time: the snare falls only on step 8, the third beat, where the chorus has it on
        // beats two and four.
        a.Drums(kit, 44, 8, (36, "x.........x....."), (38, "........x......."), (51, "o.g.o.g.o.g.o.g."));
        a.Drums(kit, 44, 1, (49, "X..............."));
        a.Drums(kit, 51, 1, (50, "........x.x....."), (47, "............x.x."));
        // Build: stop-time hits, then a snare roll into the key change.
        a.Drums(kit, 52, 1, (36, "X.....X.....X..."), (49, "X.....x.....x..."), (38, "X.....X.....X..."));
        a.Drums(kit, 53, 1, (36, "x...x...x...x..."), (38, "ggggoooxxxxxXXXX"));
        a.Drums(kit, 61, 1, (50, "........x.x....."), (47, "............x.x."));
        a.Drums(kit, 62, 2, (36, FourFloor), (38, BackBeat), (39, BackBeat), (46, OffHat));
        a.Drums(kit, 62, 1, (49, "X..............."));
        a.Drums(kit, 63, 1, (38, "........xxxxXXXX"));
        a.Drums(kit, 64, 1, (49, "X..............."), (57, "X..............."), (36, "X..............."), (38, "X..............."));

        // Bass.
        const string ChorusBass = "R.OR.OR.R.OR.OR.";
        a.Bass(bass, 0, 2, "R.OR.OR.R.OR.OR.");
        a.Bass(bass, 2, 8, "R-.R..R.R-.R..O.");
        a.Bass(bass, 10, 4, "R.R.R.R.R.R.R.R.");
        a.Bass(bass, 14, 8, ChorusBass);
        a.Bass(bass, 22, 2, ChorusBass);
        a.Bass(bass, 24, 8, "R-.R..R.R-.R..O.");
        a.Bass(bass, 32, 4, "R.R.R.R.R.R.R.R.");
        a.Bass(bass, 36, 8, ChorusBass);
        a.Bass(bass, 44, 8, "R-------5-------");
        a.Bass(bass, 52, 1, "R-----R-----R---");
        a.Bass(bass, 53, 1, "R.R.R.R.R.R.R.R.");
        a.Bass(bass, 54, 8, ChorusBass);
        a.Bass(bass, 62, 2, ChorusBass);
        a.Bass(bass, 64, 1, "R---------------");

        // Piano, pad, arp, strings.
        a.Comp(piano, 0, 2, "x-.x-.x-.x-.x-x-", 67, 4, 88);
        a.Comp(piano, 2, 8, "x---..x-..x-x---", 64, 3, 78);
        a.Comp(piano, 10, 4, "x-.x-.x-x-.x-.x-", 66, 4, 82);
        a.Comp(piano, 14, 8, "x-.x-.x-.x-.x-x-", 67, 4, 88);
        a.Comp(piano, 22, 2, "x-.x-.x-.x-.x-x-", 67, 4, 88);
        a.Comp(piano, 24, 8, "x---..x-..x-x---", 64, 3, 78);
        a.Comp(piano, 32, 4, "x-.x-.x-x-.x-.x-", 66, 4, 82);
        a.Comp(piano, 36, 8, "x-.x-.x-.x-.x-x-", 67, 4, 88);
        a.Comp(piano, 44, 8, "x-------x-------", 64, 4, 70);
        // Struck on steps 0 and 8 because the chord changes from G to A in the middle of this bar.
        a.Comp(piano, 52, 1, "X-------X-------", 67, 4, 96);
        a.Comp(piano, 53, 1, "x-------x-------", 67, 4, 86);
        // The register value rises from 67 to 69, the same two semitones as the key. The pad,
        // strings and arp values also go up by 2 from bar 54.
        a.Comp(piano, 54, 8, "x-.x-.x-.x-.x-x-", 69, 4, 90);
        a.Comp(piano, 62, 2, "x-.x-.x-.x-.x-x-", 69, 4, 90);
        a.Comp(piano, 64, 1, "X---------------", 69, 5, 100);

        a.Pad(pad, 6, 4, 62, 3, 60);
        // Twelve bars cover the four of the pre-chorus and the eight of the chorus in one call.
        // The pad then rests through the interlude.
        a.Pad(pad, 10, 12, 64, 4, 70);
        a.Pad(pad, 28, 4, 62, 3, 60);
        a.Pad(pad, 32, 12, 64, 4, 70);
        // Ends with bar 63, because the final chord at bar 64 has its own, louder pad call further
        // down.
        a.Pad(pad, 54, 10, 66, 4, 72);
        // Strings take the place of the pad for the bridge and the build, 8 + 2 bars.
        a.Pad(strings, 44, 10, 67, 4, 80, Part.Strings);
        // One bar longer than the pad, so the strings also sound in the final hit at bar 64.
        a.Pad(strings, 54, 11, 69, 4, 74, Part.Strings);

        a.Arp(arp, 10, 4, "0.1.2.1.0.1.2.3.", 62, 70);
        a.Arp(arp, 14, 8, "0212321202123212", 62, 72);
        a.Arp(arp, 22, 2, "0212321202123212", 62, 72);
        a.Arp(arp, 28, 4, "0.1.2.1.0.1.2.3.", 62, 64);
        a.Arp(arp, 32, 4, "0.1.2.1.0.1.2.3.", 62, 70);
        a.Arp(arp, 36, 8, "0212321202123212", 62, 72);
        // The arp is silent in the first half of the bridge and returns at bar 48 with only one
        // note a beat.
        a.Arp(arp, 48, 4, "0...1...2...1...", 62, 60);
        a.Arp(arp, 54, 10, "0212321202123212", 64, 74);

        // Harp glissandi: into each chorus and into the last chorus after the build.
        int[] dMajor = Arranger.MajorScale(2);
        int[] eMajor = Arranger.MajorScale(4);
        // Starts halfway through the bar and plays eight sixteenths, up to the next bar line.
        // Eight notes up the seven-note scale from D5 reach D6, the note on which the chorus
        // melody begins.
        a.Sweep(harp, Ticks.Bar(13) + 8 * Ticks.PerSixteenth, PitchName.Parse("D5"), 8, +1, Ticks.PerSixteenth, dMajor, 84);
        a.Sweep(harp, Ticks.Bar(35) + 8 * Ticks.PerSixteenth, PitchName.Parse("D5"), 8, +1, Ticks.PerSixteenth, dMajor, 84);
        // Already in the new key: from E5 up to E6, where the transposed chorus melody starts.
        a.Sweep(harp, Ticks.Bar(53) + 8 * Ticks.PerSixteenth, PitchName.Parse("E5"), 8, +1, Ticks.PerSixteenth, eMajor, 88);
        // The one falling run: it leads down from the second chorus into the bridge. Its place in
        // time comes from the tick, not from the order of the calls.
        a.Sweep(harp, Ticks.Bar(43) + 8 * Ticks.PerSixteenth, PitchName.Parse("D6"), 8, -1, Ticks.PerSixteenth, dMajor, 80);

        // Final tutti hit rings out.
        a.Pad(pad, 64, 2, 66, 4, 80);
        // E5 is written at its sounding pitch, so no transpose is passed, unlike the hook at bar
        // 62.
        a.Melody(brass, 64, "E5.24 r.8", velocity: 100, part: Part.Brass);

        // Bar 65 plus two beats is 24 sixteenths after the hit, exactly the written length of the
        // brass E5. If one of the two changes, check the other.
        s.EndMarkerTick = Ticks.Bar(65) + 2 * Ticks.PerBeat;
        return s;
    }
}
